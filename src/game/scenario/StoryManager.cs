using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The story scene: an illustrated narration played line by line from the level's story sheet. Each line may
/// name its speaker, change the background (crossfaded), lay a cut over the scene or take every cut away
/// ("Destroy"), move the camera and play a sound. The first tap plays the second line at once; after that a
/// tap completes a line still typing, or plays the next one. Auto mode plays the next line a moment after the
/// current one has finished typing. After the last line the screen fades to black and the level goes on.
/// </summary>
public class StoryManager : SingletonComponent<StoryManager>
{
    public const string SceneName = "Story";
    public const string IntroScene = "Intro", SerifScene = "Serif";
    public const string BackgroundsGroup = "Backgrounds", CutsGroup = "Cuts";
    public const string StoryBGM = "Sounds/BGM/Story1", LiveBGM = "Sounds/BGM/Live", CutBGM = "Sounds/BGM/Cut";
    /// <summary>A cut name containing this word takes every cut away.</summary>
    public const string DestroyWord = "Destroy";
    public const float CrossfadeSeconds = 0.5f, FadeOutSeconds = 0.5f;

    // ---- scene content ----
    /// <summary>The text window.</summary>
    public RectTransform window;
    public Button autoButton;
    public Text nameText;
    public TextWithCaptionSpeedParent currentText;
    public CustomFadeMaterial backgroundImage;
    /// <summary>Parent of the cuts.</summary>
    public RectTransform canvas;
    public Animator cameraAnimator;
    /// <summary>The "next" indicator, shown when a line is complete; trigger "Appear".</summary>
    public Animator nextEffectAnimator;
    /// <summary>The text window; bool "ShowName".</summary>
    public Animator descriptionWindowAnimator;
    /// <summary>The scene's switch for interface input, turned off while the story ends.</summary>
    public EventSystem eventSystem;

    // ---- tuning and state ----
    /// <summary>Seconds auto mode waits on a complete line before going on.</summary>
    public float autoScrollWaitTime = 2f;
    public bool isAutoScroll;
    public Routine autoCoroutine;
    /// <summary>Index of the next line to play.</summary>
    public int currentLine;
    /// <summary>The player has started the story with the first tap.</summary>
    public bool isBegin;
    public readonly List<GameObject> cutTransformList = new();
    public bool isEnd;
    public List<StoryData> storyDataList = new();

    /// <summary>The scene <see cref="EndStory"/> loads (set when the story ends).</summary>
    public string NextScene { get; private set; }

    protected override void Awake()
    {
        if (CheckInstance()) return;
        if (autoButton != null) autoButton.OnClick.AddListener(ToggleAuto);
    }

    protected override void Start()
    {
        var progress = GameDataManager.ProgressInformation;
        var sound = SoundManager.Instance;
        // Back from a scenario the music of the scenario goes on.
        if (sound != null && !DataManager.Load(Const.LastOpenSceneTag, "").Contains(SerifScene, StringComparison.Ordinal))
        {
            string bgm = progress == ProgressInformation.ThirdScenario ? CutBGM
                : GameDataManager.GetLevelData()?.level == 7 ? LiveBGM : StoryBGM;
            sound.PlayBGM(bgm, 1f, true);
        }
        DataManager.Save(Const.LastOpenSceneTag, SceneName);

        if (progress != ProgressInformation.FirstStory && progress != ProgressInformation.SecondStory)
        {
            GameDataManager.UpdateProgressInformation(progress == ProgressInformation.SecondScenario
                ? ProgressInformation.SecondStory : ProgressInformation.FirstStory);
            GameDataManager.SaveGameData();
        }

        storyDataList = SpreadsheetDataManager.Instance.GetStageDataList<StoryData>(GameDataManager.GetLevel(), GameDataManager.GetSheetName()) ?? new();
        if (nextEffectAnimator != null) nextEffectAnimator.GameObject.SetActive(false);
        currentText.onEndChangingCaption.AddListener(OnEndText);
        if (storyDataList.Count == 0)
        {
            // A story without lines has nothing to show: the level goes on at once.
            Log.Warning($"The story sheet \"{GameDataManager.GetSheetName()}\" of level {GameDataManager.GetLevel()} has no lines.");
            EndStory();
            return;
        }
        SetNextLine();
    }

    /// <summary>The end of a line's typing: the "next" indicator appears, and auto mode starts its wait.</summary>
    void OnEndText()
    {
        if (isEnd) return;
        if (nextEffectAnimator != null)
        {
            nextEffectAnimator.GameObject.SetActive(true);
            nextEffectAnimator.SetTrigger("Appear");
        }
        if (isAutoScroll) StartAutoWait();
    }

    /// <summary>Plays the line at <see cref="currentLine"/> and moves on to the next index.</summary>
    public void SetNextLine()
    {
        var d = storyDataList[currentLine];
        if (d.characterId >= 0)
        {
            var character = GameDataManager.GetCharacterData(d.characterId);
            if (character != null) nameText.Value = character.Name;
            else Log.Warning($"Story line {currentLine + 1} names character {d.characterId}, who is not in the character sheet.");
            descriptionWindowAnimator?.SetBool("ShowName", true);
        }
        else descriptionWindowAnimator?.SetBool("ShowName", false);

        if (d.fontSize > 0) currentText.FontSize = d.fontSize;

        bool typing = !string.IsNullOrEmpty(d.text);
        if (typing) currentText.BeginChangingCaption(GameDataManager.ReplaceText(d.text), d.intervalForCharacterDisplay);

        if (!string.IsNullOrEmpty(d.backgroundName))
        {
            bool first = currentLine == 0;
            AssetBundleManager.Instance?.LoadAsset(BackgroundsGroup, loader =>
            {
                var sprite = loader.LoadAsset<Sprite>(d.backgroundName);
                if (first) backgroundImage.Change(sprite);
                else backgroundImage.Change(sprite, CrossfadeSeconds);
            });
        }

        if (!string.IsNullOrEmpty(d.cameraAnimation)) cameraAnimator?.SetTrigger(d.cameraAnimation);

        if (!string.IsNullOrEmpty(d.cutPrefabName))
        {
            if (d.cutPrefabName.Contains(DestroyWord, StringComparison.Ordinal)) DestroyCuts();
            else AddCut(d.cutPrefabName);
        }

        if (!string.IsNullOrEmpty(d.seName)) SoundManager.Instance?.PlaySE(string.Format(SoundManager.SEFolder + "{0}", d.seName), 0, 1f, 1f);

        currentLine += 1;

        // A line without text leaves the last one on screen, complete: it can be tapped past (or waited past) at once.
        if (!typing && !currentText.IsChangingCaption) OnEndText();
    }

    /// <summary>Every cut shown plays its leaving animation ("Destroy"), which removes it.</summary>
    void DestroyCuts()
    {
        foreach (var cut in cutTransformList)
        {
            if (cut == null) continue;
            var animator = cut.GetComponent<Animator>();
            if (animator != null) animator.SetTrigger(DestroyWord);
            else GameObject.Destroy(cut);
        }
        cutTransformList.Clear();
    }

    void AddCut(string name)
    {
        SoundManager.Instance?.PlayBGM(CutBGM, 1f, true);
        AssetBundleManager.Instance?.LoadAsset(CutsGroup, loader =>
        {
            var template = loader.LoadAsset<Template>(name);
            if (template == null) return;
            var cut = GameObject.Instantiate(template, canvas);
            cut.Transform.LocalScale = Vector3.One;
            if (cut.Transform is RectTransform rt) rt.AnchoredPosition = Vector2.Zero;
            cutTransformList.Add(cut);
        });
    }

    protected override void Update()
    {
        if (isEnd) return;
        bool released = Input.GetMouseButtonUp(0);
        bool key = Input.GetActionDown(InputAction.Submit);
        if (!isBegin)
        {
            if (!released && !key && !isAutoScroll) return;
            isBegin = true;
            if (nextEffectAnimator != null) nextEffectAnimator.GameObject.SetActive(false);
            // The first tap never completes the first line: it plays the second (a one-line story ends here).
            if (currentLine < storyDataList.Count) SetNextLine();
            else EndStory();
            return;
        }
        // A tap on the interface (the auto button) does not advance the story.
        bool tap = key || released && !World.UI.IsPointerOverUI(0);
        if (!tap) return;
        if (currentText.IsChangingCaption) currentText.ImmidiateEnd();
        else
        {
            StopAutoWait();
            OnTappedInCaseCompleteDisplayText();
        }
    }

    /// <summary>On a complete line: the next line, or the end of the story after the last.</summary>
    public void OnTappedInCaseCompleteDisplayText()
    {
        if (isEnd) return;
        if (currentLine >= storyDataList.Count)
        {
            EndStory();
            return;
        }
        if (nextEffectAnimator != null) nextEffectAnimator.GameObject.SetActive(false);
        SetNextLine();
    }

    /// <summary>After <paramref name="waitTime"/> seconds goes on, if <paramref name="line"/> is still the next line then.</summary>
    public Routine AutoScrollWait(int line, float waitTime) => this.CallWaitForSeconds(waitTime, () =>
    {
        if (currentLine == line) OnTappedInCaseCompleteDisplayText();
    });

    void StartAutoWait()
    {
        StopAutoWait();
        autoCoroutine = AutoScrollWait(currentLine, autoScrollWaitTime);
    }

    void StopAutoWait()
    {
        this.SafeStopRoutine(autoCoroutine);
        autoCoroutine = null;
    }

    /// <summary>The auto button: auto mode on (the button lit, the wait begins on a complete line) or off (dimmed).</summary>
    public void ToggleAuto()
    {
        isAutoScroll = !isAutoScroll;
        var image = autoButton != null ? autoButton.TargetGraphic as Image ?? autoButton.GetComponent<Image>() : null;
        if (isAutoScroll)
        {
            if (image != null) image.Color = autoButton.Colors.Normal;
            if (!currentText.IsChangingCaption && !isEnd) StartAutoWait();
        }
        else
        {
            StopAutoWait();
            if (image != null) image.Color = autoButton.Colors.Disabled;
        }
    }

    /// <summary>Input off, a fade to black, then the scene that follows this story.</summary>
    public void EndStory()
    {
        if (isEnd) return;
        isEnd = true;
        StopAutoWait();
        if (eventSystem != null) eventSystem.Enabled = false;
        NextScene = NextSceneOf(GameDataManager.ProgressInformation);
        string next = NextScene;
        var fade = FadeManager.Instance;
        if (fade != null) fade.FadeOut(FadeOutSeconds, () => SceneManager.LoadScene(next), Color.Black);
        else SceneManager.LoadScene(next);
    }

    /// <summary>
    /// The closing story leads to the closing scenario; the opening story of a level that opens with its story
    /// leads to the level's title card (outside an album replay), any other opening story to the first scenario.
    /// </summary>
    public static string NextSceneOf(ProgressInformation step)
    {
        if (step == ProgressInformation.SecondStory) return SerifScene;
        return GameDataManager.GetLevelData() is { storyFirst: true } && !GameDataManager.IsOpendAlbam ? IntroScene : SerifScene;
    }
}
