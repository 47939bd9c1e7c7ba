using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The tutorial balloon of the first levels: once the main game enables it, it shows the level's tutorial lines
/// one after the other. A tap completes a line that is still typing, else shows the next; the tap after the last
/// line closes the balloon and hands control back to the main game.
/// </summary>
public class Tutorial : Behaviour
{
    /// <summary>The tutorial balloon, with a "Close" animation.</summary>
    public GameObject balloonObject;
    public Image characterImage;
    /// <summary>The balloon's typewriter text (found inside <see cref="balloonObject"/>).</summary>
    public TextWithCaptionSpeedParent currentText;
    public int currentLine;
    public bool isEnd;
    public List<TutorialData> tutorialDataList = new();

    protected override void Awake()
    {
        if (balloonObject != null) balloonObject.FindChildrensComponent<TextWithCaptionSpeedParent>(t => currentText = t);
    }

    protected override void Start()
    {
        balloonObject.SetActive(true);
        int level = GameDataManager.GetLevelDatas()[GameDataManager.GameData.level - 1].level;
        tutorialDataList = SpreadsheetDataManager.Instance.GetBaseDataList<TutorialData>(Const.TutorialDataSheet).FindAll(row => row.level == level);
        if (tutorialDataList.Count == 0)
        {
            // A level without lines has nothing to teach: the tutorial ends at once.
            Log.Warning($"No tutorial lines for level {level}.");
            End();
            return;
        }
        SetNextLine();
    }

    /// <summary>Types the next line and shows its character picture, if it names one.</summary>
    public void SetNextLine()
    {
        var row = tutorialDataList[currentLine];
        currentText.BeginChangingCaption(GameDataManager.ReplaceText(row.text), row.intervalForCharacterDisplay);
        if (!string.IsNullOrEmpty(row.characterSpriteName) && characterImage != null)
            AssetBundleManager.Instance?.LoadAsset(ThinkManager.BalloonCharacterSpritesGroup,
                loader => characterImage.Sprite = loader.LoadAsset<Sprite>(row.characterSpriteName));
        currentLine += 1;
    }

    protected override void Update()
    {
        if (isEnd || !(Input.GetMouseButtonUp(0) || Input.GetActionDown(InputAction.Submit))) return;
        if (currentText.IsChangingCaption) currentText.ImmidiateEnd();
        else if (currentLine < tutorialDataList.Count) SetNextLine();
        else End();
    }

    void End()
    {
        isEnd = true;
        var animator = balloonObject.GetComponent<Animator>();
        if (animator != null) animator.SetTrigger("Close");
        MainGameLink.Game?.EndTutorial();
    }
}
