using System.Collections;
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

        var shown = TakeBalloon();
        var balloon = shown.Balloon;
        balloon.SetActive(true);
        if (balloon.Transform.Parent != canvas.Transform) balloon.Transform.SetParent(canvas.Transform, false);
        else balloon.Transform.SetAsLastSibling(); // on top, as a new balloon would be
        balloon.Transform.LocalScale = System.Numerics.Vector3.One;

        float openTime = closeTime;
        var text = shown.Text;
        if (text != null)
        {
            text.BeginTyping(ThoughtText(thinkData), thinkData.intervalForCharacterDisplay);
            openTime += text.TimeUnitlDisplay;
        }
        else Log.Error($"The thought balloon \"{balloonPrefab.Name}\" has no typewriter text.");

        if (!string.IsNullOrEmpty(thinkData.characterSpriteName)) ShowFace(shown, thinkData.characterSpriteName);

        closings.Add((shown, Time.TimeSinceStart + openTime, Time.FrameCount));
    }

    // ---- balloons kept for the next thought ----

    // Every balloon built so far; one whose closing animation has hidden it is shown again for the next thought.
    readonly List<BalloonPose> balloons = new();
    // Balloons open, with the time they close at and the frame they opened in.
    readonly List<(BalloonPose balloon, float at, int frame)> closings = new();
    // The texts of thoughts once names are put in, by thought.
    readonly Dictionary<ThinkData, (string source, string player, string text)> texts = new();
    Routine closer;

    BalloonPose TakeBalloon()
    {
        for (int i = 0; i < balloons.Count; i++)
        {
            var kept = balloons[i];
            if (!kept.Balloon) { balloons.RemoveAt(i--); continue; } // a balloon that removes itself is built anew
            if (kept.Balloon.ActiveSelf || IsClosing(kept)) continue;
            kept.Restore();
            if (kept.Animator != null && kept.Animator.Controller != null) kept.Animator.Play(kept.Animator.Controller.EntryState.Name);
            if (kept.Text != null) kept.Text.MaxVisibleCharacters = 0; // nothing of the last thought shows before the typing
            return kept;
        }
        return BuildBalloon();
    }

    // apart from TakeBalloon: the finds' callbacks would make their captures on every call of it
    BalloonPose BuildBalloon()
    {
        var balloon = GameObject.Instantiate(balloonPrefab);
        TextWithCaptionSpeedParent text = null;
        balloon.FindChildrensComponent<TextWithCaptionSpeedParent>(t => text = t);
        GameObject face = null;
        balloon.FindChildrensByName(CharacterImageName, g => face = g);
        var pose = new BalloonPose(balloon, text, face != null ? face.GetComponent<Image>() : null);
        // kept as it is while hidden: it starts again from its first state when shown again
        if (pose.Animator != null) pose.Animator.KeepStateOnDisable = true;
        balloons.Add(pose);
        return pose;
    }

    // The faces loaded so far, by name and language.
    readonly Dictionary<(string name, Language language), Sprite> faces = new();

    /// <summary>As <see cref="LoadCharacterSprite"/>, each face loaded once.</summary>
    void ShowFace(BalloonPose shown, string spriteName)
    {
        var image = shown.Face;
        if (image == null || AssetBundleManager.Instance == null) return;
        var key = (spriteName, GameLanguage.Current);
        if (!faces.TryGetValue(key, out var sprite))
        {
            sprite = LoadFace(spriteName);
            if (sprite != null) faces[key] = sprite; // a missing face is asked for (and told of) again
        }
        image.Sprite = sprite;
    }

    // apart from ShowFace: the loader's callback would make its capture on every call of it
    static Sprite LoadFace(string spriteName)
    {
        Sprite sprite = null;
        AssetBundleManager.Instance.LoadAsset(BalloonCharacterSpritesGroup, loader => sprite = loader.LoadAsset<Sprite>(spriteName));
        return sprite;
    }

    bool IsClosing(BalloonPose balloon)
    {
        for (int i = 0; i < closings.Count; i++) if (closings[i].balloon == balloon) return true;
        return false;
    }

    string ThoughtText(ThinkData thinkData)
    {
        string player = GameDataManager.PlayerName;
        if (texts.TryGetValue(thinkData, out var known) && ReferenceEquals(known.source, thinkData.text) && known.player == player) return known.text;
        var text = GameDataManager.ReplaceText(thinkData.text);
        texts[thinkData] = (thinkData.text, player, text);
        return text;
    }

    protected override void OnEnable() => closer = StartCoroutine(CloseWhenDue());

    // The balloons open when the object was hidden are dropped with it, as their timers were.
    protected override void OnDisable()
    {
        closings.Clear();
        closer = null;
    }

    /// <summary>Closes each balloon when its time comes (checked at the routines' point of the frame) and opens the next thought waiting.</summary>
    IEnumerator CloseWhenDue()
    {
        while (true)
        {
            yield return null;
            for (int i = 0; i < closings.Count; i++)
            {
                var (balloon, at, frame) = closings[i];
                if (frame == Time.FrameCount || Time.TimeSinceStart < at) continue;
                closings.RemoveAt(i--);
                isShowing = false;
                var animator = balloon.Balloon ? balloon.Animator : null;
                if (animator != null) animator.SetTrigger("Close");
                if (thinkDataQueue.Count > 0)
                {
                    var (next, data) = thinkDataQueue.Dequeue();
                    Instantiate(next, data);
                }
            }
        }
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
