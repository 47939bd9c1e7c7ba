using System.Globalization;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// "Intro", the level's title card: the level's title plate and episode badge from the group
/// "TitleSprites/{level}", the opening jingle, and once the card's animation says so a tap skips it. The card
/// goes on (once only) to the level's opening story, or to its first scenario when the story came first.
/// </summary>
public class IntroManager : Behaviour
{
    public const string SceneName = "Intro";
    public const string TitleSpritesGroup = "TitleSprites/{0}";
    public const string TitleSprite = "Title", NumberingSprite = "Nunbering";
    public const string OpeningSE = "Sounds/SE/se_game_openning";
    public const string StoryScene = "Story", SerifScene = "Serif";
    public const float FadeOutSeconds = 0.5f;

    public Image titleImage;
    public Image numberingImage;
    public bool isSkippable;
    public bool isTransitioning;

    protected override void Awake()
    {
        DataManager.Save(Const.LastOpenSceneTag, SceneName);
        // This save also keeps what the step to the next level changed.
        GameDataManager.SaveGameData();
    }

    protected override void Start()
    {
        int level = Math.Max(0, GameDataManager.GetLevelData()?.level ?? 0);
        var group = string.Format(CultureInfo.InvariantCulture, TitleSpritesGroup, level);
        AssetBundleManager.Instance?.LoadAsset(group, loader =>
        {
            if (titleImage != null) titleImage.Sprite = loader.LoadAsset<Sprite>(TitleSprite);
            if (numberingImage != null) numberingImage.Sprite = loader.LoadAsset<Sprite>(NumberingSprite);
        });
        var sound = SoundManager.Instance;
        if (sound != null)
        {
            sound.StopBGM();
            sound.PlaySE(OpeningSE);
        }
    }

    protected override void Update()
    {
        // A click, or Space or Enter at the keyboard.
        if (!isSkippable || !(Input.GetMouseButtonUp(0) || Input.GetActionDown(InputAction.Submit))) return;
        isSkippable = false;
        OnChangeScene();
    }

    /// <summary>Animation event: from here a tap skips the card.</summary>
    public void OnSkippable() => isSkippable = true;

    /// <summary>Animation event at the card's end (and the skip): fades out and loads the level's next scene, once.</summary>
    public void OnChangeScene()
    {
        if (isTransitioning) return;
        isTransitioning = true;
        isSkippable = false;
        var next = GameDataManager.GetLevelData() is { storyFirst: true } ? SerifScene : StoryScene;
        var color = next == StoryScene ? Color.White : Color.Black;
        if (FadeManager.ExistsInstance) FadeManager.Instance.FadeOut(FadeOutSeconds, () => SceneManager.LoadScene(next), color);
        else SceneManager.LoadScene(next);
    }
}
