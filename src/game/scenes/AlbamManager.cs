using System.Globalization;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The album ("Albam"), opened over the feeding game: a book with one entry per level reached, a detail page per
/// level (title, explanation, page number and, once the level is cleared, its photo, which enlarges on a tap),
/// page turning that wraps round, and the replay of a level's stories and scenarios. Back from a replay the book
/// opens at once on the replayed page. The close control and the back key play the closing animation, whose end
/// unloads the scene.
/// </summary>
public class AlbamManager : SingletonComponent<AlbamManager>
{
    public const string SceneName = "Albam";
    public const string StoryScene = "Story";
    public const string CutsGroup = "Cuts";
    public const string TitleSpritesGroup = "TitleSprites/{0}";
    public const float FadeSeconds = 0.5f;

    // ---- scene references ----
    /// <summary>End of the album's own closing animation.</summary>
    public FadeEventReceiver fadeEventReceiver;
    /// <summary>The list the entries go into.</summary>
    public RectTransform content;
    /// <summary>One entry: a button with the images "storyTitle" and "storyNum" among its direct children.</summary>
    public Template nodePrefab;
    /// <summary>Triggers "CutBloom", "Bloom_none".</summary>
    public Animator cameraAnimator;
    /// <summary>Triggers "FastOpen", "OpenDetail", "ChangeDetail", "Close"; bool "OpendCut".</summary>
    public Animator canvasAnimator;
    /// <summary>Trigger "FastOpen".</summary>
    public Animator bookHundleAnimator, bookCoverAnimator;
    /// <summary>Bool "EnabledGloss"; its first direct child with a button is the photo button.</summary>
    public Animator photoMaskAnimator;
    public Text detailTitleText, detailExplanationText, pageText;
    public Image photoImage;
    /// <summary>Controls that stop answering once the album closes or a replay begins.</summary>
    public List<Selectable> controls = new();

    // ---- runtime ----
    public Button photoButton;
    public LevelData opendLevelData;
    public int changeDetailValue;
    public List<LevelData> levelDataList = new();
    public int opendAlbamLevel;
    /// <summary>Closing or leaving for a replay: nothing more is taken.</summary>
    bool isLeaving;
    bool registered;

    /// <summary>The photo of the shown page may be enlarged (its level is cleared).</summary>
    public bool IsPhotoCleared => photoButton != null && photoButton.Interactable;
    public bool IsLeaving => isLeaving;

    static GameData Record => GameDataManager.GameData;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        registered = true;
        if (photoMaskAnimator != null)
            foreach (var child in photoMaskAnimator.Transform.Children)
            {
                var button = child.GameObject.GetComponent<Button>();
                if (button == null) continue;
                photoButton = button;
                break;
            }
        if (fadeEventReceiver != null) fadeEventReceiver.FadeOutCallback = AfterClose;
        if (GameDataManager.IsOpendAlbam)
        {
            // Back from a replay: that level's page opens again, and the replay is over.
            var replayed = GameDataManager.GetLevelData();
            opendAlbamLevel = replayed?.level ?? 0;
            GameDataManager.ResetAlbam();
        }
    }

    protected override void Start()
    {
        if (!registered) return;
        // Carrots and Horace below the book ignore taps while it is open.
        if (GameManager.ExistsInstance) GameManager.Instance.TouchingUI(true);
        var levels = GameDataManager.GetLevelDatas();
        levelDataList = levels.Take(Math.Clamp(Record.level, 0, levels.Count)).Where(l => !l.isInfinityLoop).ToList();

        if (opendAlbamLevel > 0)
        {
            // A row whose number is not its place in the book finds its page by number.
            var page = levelDataList.Find(l => l.level == opendAlbamLevel);
            if (page != null)
            {
                InitializeDetail(page);
                foreach (var a in new[] { canvasAnimator, bookHundleAnimator, bookCoverAnimator }) a?.SetTrigger("FastOpen");
            }
        }

        for (int i = 1; i <= levelDataList.Count; i++)
        {
            var row = levelDataList[i - 1];
            var node = GameObject.Instantiate(nodePrefab, content);
            var t = node.Transform;
            t.LocalPosition = new System.Numerics.Vector3(t.LocalPosition.X, t.LocalPosition.Y, 0);
            t.LocalScale = System.Numerics.Vector3.One;
            var button = node.GetComponent<Button>();
            button?.OnClick.AddListener(() => OpenDetail(row));
            if (button != null) controls.Add(button);
            var group = string.Format(CultureInfo.InvariantCulture, TitleSpritesGroup, i);
            AssetBundleManager.Instance?.LoadAsset(group, loader =>
            {
                SetSprite(t, "storyTitle", loader.LoadAsset<Sprite>("Title"));
                SetSprite(t, "storyNum", loader.LoadAsset<Sprite>("Nunbering"));
            });
        }
        SetOpenPhotoButton();
    }

    protected override void Update()
    {
        if (!registered) return;
        if (Input.BackPressed) Close();
    }

    static void SetSprite(Transform node, string child, Sprite sprite)
    {
        var image = node.Find(child)?.GameObject.GetComponent<Image>();
        if (image != null) image.Sprite = sprite;
    }

    /// <summary>An entry was clicked: its page opens with the page-turn animation.</summary>
    void OpenDetail(LevelData row)
    {
        if (isLeaving) return;
        opendLevelData = row;
        canvasAnimator?.SetTrigger("OpenDetail");
    }

    /// <summary>The page-turn buttons: −1 back, +1 forward.</summary>
    public void ChangeDetail(int value)
    {
        if (isLeaving) return;
        changeDetailValue = value;
        canvasAnimator?.SetTrigger("ChangeDetail");
    }

    /// <summary>The page animations, when the page content changes: the page <see cref="changeDetailValue"/> steps on.</summary>
    public void OnChangeDetail()
    {
        int n = Math.Min(levelDataList.Count, Record.level);
        if (n <= 0 || opendLevelData == null) return;
        // The page's place in the book; wraps past either end.
        int at = Math.Max(0, levelDataList.IndexOf(opendLevelData));
        int index = ((n + at + changeDetailValue) % n + n) % n;
        changeDetailValue = 0;
        InitializeDetail(levelDataList[index]);
    }

    /// <summary>Fills the detail page with <paramref name="levelData"/>.</summary>
    public void InitializeDetail(LevelData levelData)
    {
        opendLevelData = levelData;
        if (detailTitleText != null) detailTitleText.Value = levelData.title;
        if (detailExplanationText != null) detailExplanationText.Value = GameDataManager.ReplaceText(levelData.explanation);
        if (pageText != null)
            pageText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", levelData.level, Math.Min(Record.level, levelDataList.Count));

        bool cleared = IsCleared(levelData);
        this.CallWaitForOneFrame(() => photoMaskAnimator?.SetBool("EnabledGloss", cleared));
        Sprite photo = null;
        if (cleared) AssetBundleManager.Instance?.LoadAsset(CutsGroup, loader => photo = loader.LoadAsset<Sprite>(levelData.photoName));
        if (photoImage != null)
        {
            photoImage.Sprite = photo;
            photoImage.Enabled = photo != null;
        }
        if (photoButton != null) photoButton.Interactable = cleared;
    }

    /// <summary>Levels before the current one are cleared; the current one and any after it only once all are.</summary>
    public static bool IsCleared(LevelData levelData)
    {
        var levels = GameDataManager.GetLevelDatas();
        var current = levels[Math.Clamp(Record.level, 1, levels.Count) - 1];
        if (levelData.level >= current.level && current.level > 0) return Record.isAllCreared;
        return true;
    }

    /// <summary>The photo button enlarges the photo, and then shrinks it.</summary>
    public void SetOpenPhotoButton()
    {
        if (photoButton == null) return;
        photoButton.OnClick.RemoveAllListeners();
        photoButton.OnClick.AddListener(() =>
        {
            canvasAnimator?.SetBool("OpendCut", true);
            cameraAnimator?.SetTrigger("CutBloom");
            SetClosePhotoButton();
        });
    }

    public void SetClosePhotoButton()
    {
        if (photoButton == null) return;
        photoButton.OnClick.RemoveAllListeners();
        photoButton.OnClick.AddListener(() =>
        {
            canvasAnimator?.SetBool("OpendCut", false);
            cameraAnimator?.SetTrigger("Bloom_none");
            SetOpenPhotoButton();
        });
    }

    /// <summary>The replay button: the shown level's stories and scenarios play again, from its opening story.</summary>
    public void BeginTransition()
    {
        if (isLeaving || opendLevelData == null) return;
        Leave();
        GameDataManager.OpenAlbam(ProgressInformation.FirstStory, opendLevelData.level);
        if (FadeManager.ExistsInstance) FadeManager.Instance.FadeOut(FadeSeconds, () => SceneManager.LoadScene(StoryScene), Color.White);
        else SceneManager.LoadScene(StoryScene);
    }

    /// <summary>The close control and the back key: the book closes, and its closing animation unloads the scene.</summary>
    public void Close()
    {
        if (isLeaving) return;
        Leave();
        if (canvasAnimator != null) canvasAnimator.SetTrigger("Close");
        else AfterClose();
    }

    void Leave()
    {
        isLeaving = true;
        foreach (var c in controls) if (c != null) c.Interactable = false;
        if (photoButton != null) photoButton.Interactable = false;
    }

    void AfterClose()
    {
        if (GameManager.ExistsInstance) GameManager.Instance.TouchingUI(false);
        SceneManager.UnloadScene(SceneName);
    }
}
