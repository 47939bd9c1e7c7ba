using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The horse's thoughts in the main game: while the gauge fills, each thought of the level's "ThinkData" sheet
/// whose threshold the gauge has passed pops up once in a thought balloon, one balloon at a time, the rest
/// waiting in a queue. The record keeps the last thought actually shown, so a reload or a restart does not
/// show it again.
/// </summary>
public class ThinkManager : SingletonComponent<ThinkManager>
{
    public const string BalloonCharacterSpritesGroup = "BalloonCharacterSprites";
    public const string CharacterImageName = "CharacterImage";

    /// <summary>Seconds a balloon stays open after its text has been typed.</summary>
    public float closeTime = 1f;
    /// <summary>The thought balloon: a typewriter text, an optional "CharacterImage" and a "Close" animation.</summary>
    public Template balloonPrefab;
    /// <summary>Parent of the balloons.</summary>
    public Canvas canvas;

    public List<ThinkData> thinkDataList = new();
    public readonly Queue<(int index, ThinkData data)> thinkDataQueue = new();
    public bool isShowing;
    /// <summary>Index of the last thought triggered.</summary>
    public int usedThinkDataIndex = -1;

    protected override void Awake() => CheckInstance();

    protected override void Start()
    {
        var record = GameDataManager.GameData;
        thinkDataList = SpreadsheetDataManager.Instance.GetStageDataList<ThinkData>(record.level, Const.ThinkDataSheet);
        usedThinkDataIndex = record.usedThinkDataIndex;
    }

    /// <summary>Triggers every thought after the last one triggered whose threshold <paramref name="percentage"/> has reached, in row order.</summary>
    public void CheckThink(float percentage)
    {
        for (int i = usedThinkDataIndex + 1; i < thinkDataList.Count; i++)
        {
            if (percentage < thinkDataList[i].percentage) continue;
            usedThinkDataIndex = i;
            if (thinkDataQueue.Count > 0 || isShowing) thinkDataQueue.Enqueue((i, thinkDataList[i]));
            else Instantiate(i, thinkDataList[i]);
        }
    }

    /// <summary>Opens one thought balloon; it closes <see cref="closeTime"/> after its text has been typed.</summary>
    public void Instantiate(int index, ThinkData thinkData)
    {
        isShowing = true;
        GameDataManager.GameData.usedThinkDataIndex = index;

        var balloon = GameObject.Instantiate(balloonPrefab);
        balloon.SetActive(true);
        balloon.Transform.SetParent(canvas.Transform, false);
        balloon.Transform.LocalScale = System.Numerics.Vector3.One;

        float openTime = closeTime;
        TextWithCaptionSpeedParent text = null;
        if (balloon.FindChildrensComponent<TextWithCaptionSpeedParent>(t => text = t))
        {
            text.BeginChangingCaption(GameDataManager.ReplaceText(thinkData.text), thinkData.intervalForCharacterDisplay);
            openTime += text.TimeUnitlDisplay;
        }
        else Log.Error($"The thought balloon \"{balloonPrefab.Name}\" has no typewriter text.");

        if (!string.IsNullOrEmpty(thinkData.characterSpriteName))
            LoadCharacterSprite(balloon, thinkData.characterSpriteName);

        this.CallWaitForSeconds(openTime, () =>
        {
            isShowing = false;
            var animator = balloon ? balloon.GetComponent<Animator>() : null;
            if (animator != null) animator.SetTrigger("Close");
            if (thinkDataQueue.Count > 0)
            {
                var (next, data) = thinkDataQueue.Dequeue();
                Instantiate(next, data);
            }
        });
    }

    /// <summary>Puts a picture of the "BalloonCharacterSprites" group into the balloon's "CharacterImage".</summary>
    internal static void LoadCharacterSprite(GameObject balloon, string spriteName)
    {
        GameObject target = null;
        if (!balloon.FindChildrensByName(CharacterImageName, g => target = g)) return;
        var image = target.GetComponent<Image>();
        if (image == null) return;
        AssetBundleManager.Instance?.LoadAsset(BalloonCharacterSpritesGroup, loader => image.Sprite = loader.LoadAsset<Sprite>(spriteName));
    }
}
