using System.Globalization;
using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The preview of the next level, between opening and closing curtains: Grandpa Tobias talks through the
/// level's notices, one per tap, each with a line and maybe a picture on the screen (the pictures take turns in
/// two slots, so one can fade over the other); then the screen shows the level's closing words, the view zooms
/// back out and the curtains close. Then the record goes on to the next level (or the next pass of the endless
/// loop) and that level's story or title card follows; after the very first level the review request comes first.
/// </summary>
public class NextInfoManager : SingletonComponent<NextInfoManager>, INextInfo
{
    public const string SceneName = "NextInfo";
    public const string StoryScene = "Story", IntroScene = "Intro", MainScene = "Main", ReviewRequestScene = "ReviewRequest";
    public const string BGM = "Sounds/BGM/NextInfo";
    public const string AssetBundleNameFormat = "NextInfoSprites/{0}";
    /// <summary>Seconds of the zoom out before the ad screen (or the closing curtains).</summary>
    public const float ZoomOutSeconds = 0.5f;
    /// <summary>Seconds of the fade into the next level.</summary>
    public const float FadeSeconds = 1.5f;

    // ---- scene content ----

    public Animator cameraAnimator;
    public Animator canvasAnimator;
    public Animator screenAnimator;
    public Animator ownerAnimator;
    public Text ownerText;
    public Text closingWordsText;
    /// <summary>The two picture slots of the screen, used in turn.</summary>
    public Image[] noticeImages = new Image[2];
    public Image nativeAdImage;
    public Text nativeAdText;
    /// <summary>Whether the ad screen is shown after the closing words.</summary>
    public bool enabledNativeAd;

    // ---- runtime ----

    public string assetBundleName;
    public NextInfoState state = NextInfoState.Opening;
    public int dataIndex;
    public List<NextInfoData> nextInfoDataList = new();
    /// <summary>The app was closed on this scene and restarted on it.</summary>
    public bool islastScene;
    /// <summary>A screen animation is running: taps wait for it.</summary>
    public bool isScreenChangeing = true;
    public List<Animator> curtainAnimators = new();

    bool isClosed, isLeaving;

    /// <summary>The scene <see cref="NextScene"/> chose (none before).</summary>
    public string NextSceneName { get; private set; }
    public NextInfoState State => state;

    /// <summary>The stage waits for a tap to go on.</summary>
    public bool IsWaitingForTap => !isScreenChangeing && state is NextInfoState.Opening or NextInfoState.Image1 or NextInfoState.Image2
        or NextInfoState.ClosingWords or NextInfoState.EndAd;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        islastScene = (DataManager.Load(Const.LastOpenSceneTag, "") ?? "").Contains(SceneName, StringComparison.Ordinal);
        DataManager.Save(Const.LastOpenSceneTag, SceneName);
        GameDataManager.UpdateProgressInformation(ProgressInformation.NextInfo);
        GameDataManager.SaveGameData();
    }

    protected override void Start()
    {
        var level = GameDataManager.GetLevelData();
        assetBundleName = string.Format(CultureInfo.InvariantCulture, AssetBundleNameFormat, PictureGroupNumber(level?.level ?? 1));
        SoundManager.Instance?.PlayBGM(BGM, 1f, true);
        nextInfoDataList = SpreadsheetDataManager.Instance?.GetStageDataList<NextInfoData>(GameDataManager.GetLevel(), Const.NextInfoDataSheet)
            ?? new List<NextInfoData>();
    }

    /// <summary>
    /// The number of a level's picture group: its own number from 1 on; 10 for 0 and −1; for the endless loop's
    /// −2 and below, 0 or −1 by evenness.
    /// </summary>
    public static int PictureGroupNumber(int v) => v >= 1 ? v : v >= -1 ? 10 : -(Math.Abs(v) % 2);

    // ---- the curtains ----

    public void OnAddCurtain(NextInfoCurtain curtain)
    {
        var animator = curtain.Animator;
        if (animator != null && !curtainAnimators.Contains(animator)) curtainAnimators.Add(animator);
    }

    /// <summary>The driving curtain hangs on the other side: mirrored about the middle of the stage.</summary>
    public void OnInitializeCurtain(NextInfoCurtain curtain)
    {
        var t = curtain.Transform;
        if (t is RectTransform rt)
        {
            var p = rt.AnchoredPosition;
            rt.AnchoredPosition = new Vector2(-p.X, p.Y);
        }
        else
        {
            var p = t.Position;
            t.Position = new Vector3(-p.X, p.Y, p.Z);
        }
        var s = t.LocalScale;
        t.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    /// <summary>The curtains are open: the screen powers on and the presenter walks on.</summary>
    public void OnOpenedCurtain()
    {
        if (screenAnimator != null) screenAnimator.Enabled = true;
        if (ownerAnimator != null) ownerAnimator.Enabled = true;
    }

    /// <summary>Screen animations, at the end of the opening or of a picture change: taps are taken again.</summary>
    public void OnChangedScreen() => isScreenChangeing = false;

    // ---- taps ----

    protected override void Update()
    {
        if (isScreenChangeing || !Tapped()) return;
        switch (state)
        {
            case NextInfoState.Opening: ShowFirstNotice(); break;
            case NextInfoState.Image1:
            case NextInfoState.Image2: ShowNextNotice(); break;
            case NextInfoState.ClosingWords:
                state = NextInfoState.WaitingAd;
                cameraAnimator?.SetTrigger("ZoomOut");
                canvasAnimator?.SetTrigger("ZoomOut");
                ownerAnimator?.SetTrigger("ZoomOut");
                this.CallWaitForSeconds(ZoomOutSeconds, BeginAd);
                break;
            case NextInfoState.EndAd: BeginEnding(); break;
        }
    }

    /// <summary>A tap released this frame; Space and Enter count as one.</summary>
    bool Tapped() => Input.GetPointerUp(0) || Input.GetActionDown(InputAction.Submit);

    void ShowFirstNotice()
    {
        // A level without notices goes straight to its closing words.
        if (nextInfoDataList.Count == 0) { BeginClosingWords(); return; }
        var d = nextInfoDataList[dataIndex];
        isScreenChangeing = true;
        screenAnimator?.SetTrigger("ViewImage");
        ownerAnimator?.SetTrigger("Talk");
        SetOwnerText(d);
        if (!string.IsNullOrEmpty(d.spriteName)) LoadPicture(d.spriteName, noticeImages[0]);
        state = NextInfoState.Image1;
        dataIndex += 1;
    }

    void ShowNextNotice()
    {
        if (dataIndex >= nextInfoDataList.Count) { BeginClosingWords(); return; }
        var d = nextInfoDataList[dataIndex];
        ownerAnimator?.SetTrigger("Talk");
        SetOwnerText(d);
        if (!string.IsNullOrEmpty(d.spriteName))
        {
            // The new picture goes into the slot not on the screen, and fades in over the shown one.
            bool fromFirst = state == NextInfoState.Image1;
            isScreenChangeing = true;
            screenAnimator?.SetTrigger(fromFirst ? "ChangeImage1" : "ChangeImage2");
            LoadPicture(d.spriteName, noticeImages[fromFirst ? 1 : 0]);
            state = fromFirst ? NextInfoState.Image2 : NextInfoState.Image1;
        }
        dataIndex += 1;
    }

    void SetOwnerText(NextInfoData d)
    {
        if (ownerText != null) ownerText.Value = GameDataManager.ReplaceText(d.text ?? "");
    }

    void LoadPicture(string spriteName, Image slot)
    {
        if (slot == null) return;
        AssetBundleManager.Instance?.LoadAsset(assetBundleName, loader =>
        {
            var sprite = loader.LoadAsset<Sprite>(spriteName);
            if (sprite != null) slot.Sprite = sprite;
        });
    }

    // ---- the closing words, the ad screen and the end ----

    public void BeginClosingWords()
    {
        state = NextInfoState.ClosingWords;
        if (cameraAnimator != null) cameraAnimator.Enabled = true;
        if (canvasAnimator != null) canvasAnimator.Enabled = true;
        ownerAnimator?.SetTrigger("ZoomIn");
        screenAnimator?.SetTrigger("ZoomIn");
        if (closingWordsText != null) closingWordsText.Value = GameDataManager.GetLevelData()?.closingWords ?? "";
    }

    public void BeginAd()
    {
        if (!enabledNativeAd) { BeginEnding(); return; }
        canvasAnimator?.SetTrigger("BeginAd");
        screenAnimator?.SetTrigger("ChangeAd");
        ownerAnimator?.SetTrigger("BeginDance");
        // The ad screen plays the rewarded video when one is ready; the game's time stands still meanwhile, so
        // the screen's animation (which ends the ad step) goes on once the video has closed.
        var ads = AdManager.ExistsInstance ? AdManager.Instance : null;
        if (ads != null && ads.isReadyMovieAd()) ads.playMovieAd();
    }

    /// <summary>The ad screen's animation, at its end: a tap now ends the scene.</summary>
    public void EndAd()
    {
        if (state == NextInfoState.WaitingAd) state = NextInfoState.EndAd;
    }

    public void BeginEnding()
    {
        foreach (var curtain in curtainAnimators) curtain?.SetTrigger("Close");
        state = NextInfoState.Ending;
    }

    /// <summary>The curtains have closed: the review request after the very first level, else the next level.</summary>
    public void OnNextScene()
    {
        if (isClosed) return;
        isClosed = true;
        if (GameDataManager.GameData.level == 1 && !GameDataManager.IsOpendAlbam && !islastScene)
            SceneManager.LoadScene(ReviewRequestScene, LoadSceneMode.Additive); // it calls NextScene when it closes
        else NextScene();
    }

    /// <summary>Advances the record to the next level (or loop pass) and fades into that level's first scene.</summary>
    public void NextScene()
    {
        if (isLeaving) return;
        isLeaving = true;
        string next;
        if (GameDataManager.IsOpendAlbam) next = MainScene;
        else
        {
            var data = GameDataManager.GameData;
            AnalyticsManager.BeginLevel(data);
            var rows = GameDataManager.GetLevelDatas();
            AdvanceLevel(data, rows, DataManager.Load(Const.InfinityLoopEmergencyEscapeTag, false), out bool resetEscape);
            if (resetEscape) DataManager.Save(Const.InfinityLoopEmergencyEscapeTag, false);
            next = rows[data.LevelIndex].storyFirst ? StoryScene : IntroScene;
        }
        NextSceneName = next;
        var color = next == StoryScene ? Color.White : Color.Black;
        var fade = FadeManager.ExistsInstance ? FadeManager.Instance : null;
        if (fade == null) SceneManager.LoadScene(next);
        else fade.FadeOut(FadeSeconds, () => SceneManager.LoadScene(next), color);
    }

    /// <summary>
    /// The level after the current one: the next ordinary row, skipping endless-loop rows; where only loop rows
    /// follow, the next loop row; the last row stays. A loop pass that stays in the loop counts one pass more and
    /// raises the carrot's item level; leaving the loop, or the emergency escape, starts the count at 1 again.
    /// </summary>
    /// <param name="resetEscape">The emergency escape was taken (or the loop left) and its flag goes back to false.</param>
    public static void AdvanceLevel(GameData data, IReadOnlyList<LevelData> rows, bool emergencyEscape, out bool resetEscape)
    {
        resetEscape = false;
        int index = data.LevelIndex;
        bool wasLoop = rows[index].isInfinityLoop;
        if (index < rows.Count - 1)
        {
            int j = index + 1;
            while (rows[j].isInfinityLoop && j + 1 < rows.Count) j++;
            data.level = rows[j].isInfinityLoop ? data.level + 1 : j + 1;
        }
        if (!wasLoop) return;
        if (!rows[data.LevelIndex].isInfinityLoop || emergencyEscape)
        {
            resetEscape = true;
            data.infinityLoopCount = 1;
        }
        else
        {
            data.infinityLoopCount += 1;
            int usable = rows.Count(r => r.isUsableInfinityLoop);
            // No usable row at all leaves the item level at the first one rather than below it.
            data.infinityLoopItemLevel = Math.Max(0, Math.Min(data.infinityLoopItemLevel + 1, usable - 1));
        }
    }
}
