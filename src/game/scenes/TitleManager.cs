using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The title screen, the first scene of the app. Its animation starts when the scene starts; the first
/// release of the pointer is taken (once only): a player with a saved game goes straight into the title's
/// "Transition" animation, a new player gets the name input over the title first. At the end of "Transition"
/// (<see cref="OnTransition"/>) the game resumes the scene last opened, or begins level 1.
/// </summary>
public class TitleManager : SingletonComponent<TitleManager>
{
    public const string SceneName = "Title";
    public const string NameInputScene = "NameInput";
    public const string StoryScene = "Story", IntroScene = "Intro";
    public const float FadeOutSeconds = 0.5f;

    /// <summary>The scenes a game may be resumed in (each stores its name under "LastOpenScene" when it begins).</summary>
    public static readonly IReadOnlyList<string> ResumableScenes = new[] { "Intro", "Main", "Serif", "Story", "NextInfo" };

    /// <summary>The title canvas: bool "IsAndroid", trigger "Transition".</summary>
    public Animator canvasAnimator;
    /// <summary>The tap has been taken.</summary>
    public bool isEnd;

    bool isLeaving;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        if (canvasAnimator != null) canvasAnimator.SetBool("IsAndroid", true);
        AnalyticsManager.Initialize();
    }

    protected override void Start()
    {
        // No splash screen to wait for on the desktop: the title animation starts with the scene.
        if (canvasAnimator != null) canvasAnimator.Enabled = true;
    }

    protected override void Update()
    {
        if (isEnd || !Tapped) return;
        // A tap inside the name input is the dialog's own (it may be open over the title without this tap).
        if (SceneManager.IsLoaded(NameInputScene)) return;
        isEnd = true;
        if (GameDataManager.ExistsGameData()) BeginTransition();
        else SceneManager.LoadScene(NameInputScene, LoadSceneMode.Additive);
    }

    // A click, or Space or Enter for a player at the keyboard.
    bool Tapped => Input.GetMouseButtonUp(0) || Input.GetActionDown(InputAction.Submit);

    /// <summary>Plays the title's "Transition" animation, whose end calls <see cref="OnTransition"/>.</summary>
    public void BeginTransition()
    {
        isEnd = true;
        if (canvasAnimator != null) canvasAnimator.SetTrigger("Transition");
        else OnTransition();
    }

    /// <summary>Animation event at the end of "Transition": fades out (to white for a story) and loads the next scene.</summary>
    public void OnTransition()
    {
        if (isLeaving) return;
        isLeaving = true;
        var next = NextScene();
        var color = next.Contains(StoryScene, StringComparison.Ordinal) ? Color.White : Color.Black;
        if (FadeManager.ExistsInstance) FadeManager.Instance.FadeOut(FadeOutSeconds, () => SceneManager.LoadScene(next), color);
        else SceneManager.LoadScene(next);
    }

    /// <summary>
    /// The scene last opened; without one (or with a name no scene answers to) the level's beginning: its story
    /// when the level opens with it, else its title card.
    /// </summary>
    public string NextScene()
    {
        var last = DataManager.Load(Const.LastOpenSceneTag, "");
        if (!string.IsNullOrEmpty(last))
        {
            if (SceneManager.Exists(last)) return last;
            Debug.LogWarning($"The save names \"{last}\" as the scene last opened, which does not exist; the level starts from its beginning.");
        }
        return GameDataManager.GetLevelData() is { storyFirst: true } ? StoryScene : IntroScene;
    }
}
