using System.Collections;
using System.Globalization;
using System.Numerics;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The feeding game of a level (scene "Main"). It loads the level's carrots and background, runs the
/// <see cref="GameState"/>s from Horace's walk in to the outro, spawns carrots and keeps the eating queue,
/// turns every bite into gauge points by Horace's mood, runs the fever of a golden carrot, ends the game at
/// the full gauge and hands over to the scenario, sends the player to a talk, and writes the state of play
/// into the game record when the app is paused and when the scene closes. It can be resumed where it was.
/// </summary>
public partial class GameManager : SingletonComponent<GameManager>, IMainGame
{
    // ---- names ----
    public const string MainScene = "Main", SerifScene = "Serif", TalkScene = "Talk", AlbamScene = "Albam", PresentScene = "Present";
    public const string SpecialCarrotUseConfirmScene = "SpecialCarrotUseConfirm", ShareScene = "Share";
    public const string RaceBGM = "Sounds/BGM/Race", LiveBGM = "Sounds/BGM/Live", StoryBGM = "Sounds/BGM/Story1";
    public const string GameStartSE = "Sounds/SE/se_game_start", ItemTouchSE = "Sounds/SE/se_game_itemTouch", ItemGetSE = "Sounds/SE/se_game_itemGet";
    public const string MissionClearSE = "Sounds/SE/se_game_missonClear", FeverStartSE = "Sounds/SE/se_game_feverSt";
    public const string FeverLoopSE = "Sounds/SE/se_game_feverContinu";
    public const string HorseItemsGroup = "HorseItems", BackgroundsGroup = "Backgrounds", SerifCharactersGroup = "SerifCharacters";
    public const string SpecialCarrotPrefabName = "Carrots_sp";
    /// <summary>Seconds between two handed-out carrots.</summary>
    public const float GiveInterval = 0.03f;
    public const float FadeSeconds = 0.5f;
    /// <summary>The level of the trainer horse who throws stones.</summary>
    public const int TrainerHorseLevel = 9;

    // ---- scene references ----
    /// <summary>The gain popup: a label whose first child text shows "h{0}pt" and whose child "boost" shows the bonus rate.</summary>
    public Template addPointPrefab;
    /// <summary>The tutorial balloon (enabled while the tutorial runs; its last line calls <see cref="EndTutorial"/>).</summary>
    public Tutorial tutorial;
    /// <summary>The main canvas: triggers "IntroFirst", "IntroSecond", "BeginTalk", "Outro", bool "Fever"; parent of gain popups.</summary>
    public Animator canvasAnimator;
    /// <summary>The footer menu bar (bool "Open", trigger "FastOpen"); its object carries an input group.</summary>
    public Animator footerAnimator;
    /// <summary>Where carrots appear; its parent must span the screen.</summary>
    public RectTransform horseItemSpawnRect;
    public HorseGauge horseGauge;
    public HorseTension horseTension;
    public Horse horse;
    public SpriteRenderer backgroundSpriteRenderer;
    /// <summary>Its parent's controller has the bool "SharedToday".</summary>
    public Button shareButton;
    /// <summary>Holds the button that leaves the endless loop.</summary>
    public GameObject endInfinityLoop;
    public Text shareText;
    /// <summary>Parent of the level's share figure.</summary>
    public Transform shareCharacterAnchor;
    public List<GameObject> screenshotDisabledObjects = new();
    public List<CanvasGroup> screenshotDisabledAlphaObjects = new();
    public List<GameObject> screenshotEnabledObjects = new();
    public ScrollBackGround scrollBackGround;
    /// <summary>The second horse of level 9 (trigger "ThrowStone").</summary>
    public Animator trainerHorseAnimator;
    public GameObject horseshoeIcon;
    /// <summary>The golden-carrot button: a count text and a button among its children.</summary>
    public GameObject specialCarrot;
    /// <summary>The scene's switch for buttons and controls (carrot taps and brushing read raw touches).</summary>
    public EventSystem eventSystem;

    // ---- runtime ----
    GameState state = GameState.Intro;
    readonly Queue<HorseItem> touchedHorseItemsQueue = new();
    internal int horseItemCount;
    Routine coroutine;
    LevelData levelData;
    float feverTimer = float.MaxValue;
    bool isTouchingUI;
    bool isScrollingBackGround;
    readonly List<HorseItemInfo> horseItemPrefabList = new();
    HorseItemInfo specialCarrotInfo;
    HorseItemParameter horseItemParameter = new();
    bool isPause;
    bool registered;
    /// <summary>The scene began a level afresh (its record was reset when the scene was created).</summary>
    bool isFreshLevel;
    bool started; // Start ran to its end
    /// <summary>The calls into sound, fades, the talk stock, thoughts, screenshots and analytics.</summary>
    internal MainGameServices services = new();

    public GameState GameState => state;
    public int TouchedHorseItemCount => touchedHorseItemsQueue.Count;
    public int HorseItemCount => horseItemCount;
    public bool IsFever => feverTimer < horseItemParameter.feverTime;
    public bool IsTouchingUI => isTouchingUI;
    public bool IsScrollingBackGround => isScrollingBackGround;
    public LevelData LevelData => levelData;

    // What the talk stock, the tutorial and the main-screen widgets ask of the feeding game.
    public bool IsOutro => state == GameState.Outro;
    public bool IsGaugeMax => horseGauge != null && horseGauge.IsMax;
    public bool IsInputEnabled => eventSystem != null && eventSystem.Enabled;

    static GameData Record => GameDataManager.GameData;

    // ---- creation and start ----

    protected override void Awake()
    {
        if (CheckInstance()) return;
        registered = true;
        horseItemParameter = ParameterManager.Instance.horseItemParameter;
        // The record is made ready for a fresh level before any component of the scene starts and reads it.
        isFreshLevel = Record.progressInformation < (int)ProgressInformation.MiniGame;
        if (isFreshLevel) ResetRecordForFreshLevel();
        if (GameDataManager.IsOpendAlbam)
        {
            // Back from an album replay: the album opens again over the feeding game.
            if (footerAnimator != null)
            {
                footerAnimator.SetBool("Open", true);
                footerAnimator.SetTrigger("FastOpen");
            }
            SceneManager.LoadScene(AlbamScene, LoadSceneMode.Additive);
            isTouchingUI = true;
        }
    }

    protected override void Start()
    {
        StartGame();
        started = true;
    }

    void StartGame()
    {
        var data = Record;
        PlayMusic(data.level);
        DataManager.Save(Const.LastOpenSceneTag, MainScene);
        UpdateSpecialCarrotButton();
        var levels = GameDataManager.GetLevelDatas();
        levelData = levels[data.level - 1];
        if (endInfinityLoop != null) endInfinityLoop.SetActive(levelData.isInfinityLoop && levels.Skip(data.level - 1).Any(l => !l.isInfinityLoop));
        LoadHorseItems(levels, data);
        var parameters = ParameterManager.Instance;
        isScrollingBackGround = parameters.CheckScrollingBackGround(data.level);
        LoadBackground();

        float m = levelData.isInfinityLoop ? GetGaugeMagnification(data.infinityLoopCount) : 1f;
        int countMax = (int)(m * parameters.GetGaugeParameter(data.level).maxGaugeCount);
        horseGauge.Initialize(data.gaugeCount, countMax);

        if (isFreshLevel)
        {
            horseTension.Initialize(data.tensionValue);
            // Off screen: on the left on a race course (he runs right), on the right otherwise.
            horse.Transform.Position = new Vector3(isScrollingBackGround ? -10f : 10f, 1f, 0f);
            BeginIntro();
        }
        else
        {
            bool full = horseGauge.IsMax;
            horseTension.Initialize(data.tensionValue);
            if (full) horse.BeginOutro();
            else
            {
                InterruptioningSpawn(false);
                services.EnableTalkButton();
                BeginMain();
            }
        }

        InitializeShareButton();
        if (data.level == TrainerHorseLevel && trainerHorseAnimator != null) trainerHorseAnimator.GameObject.SetActive(true);
        if (shareText != null) shareText.Value = levelData.shareText;
        if (shareCharacterAnchor != null && !string.IsNullOrEmpty(levelData.shareCharacterPrefabName))
            AssetBundleManager.Instance.LoadAsset(SerifCharactersGroup, loader =>
            {
                var figure = loader.LoadAsset<Template>(levelData.shareCharacterPrefabName);
                if (figure != null) GameObject.Instantiate(figure, shareCharacterAnchor);
            });
    }

    /// <summary>
    /// A level begins: a full talk stock whose refill counts from now, the first tension, no thought shown yet, an
    /// empty talk history and a fresh video spacing (not saved here; the next save takes it along).
    /// </summary>
    static void ResetRecordForFreshLevel()
    {
        var data = Record;
        long now = TimeStamp.Now();
        data.lastPlayTime = now;
        data.tensionValue = Const.FirstTensionValue;
        data.talkEventCount = Const.TalkStockLimitCount;
        data.lastTalkSpawnTime = now;
        data.usedThinkDataIndex = -1;
        GameDataManager.TalkCountData.Clear();
        LocalCacheManager.Remove(Const.PlayedMovieAdLastTimeTag);
    }

    /// <summary>Race levels (6, 10) and the concert (7) have their own music; after a scenario other levels keep its music.</summary>
    void PlayMusic(int level)
    {
        bool afterScenario = DataManager.Load(Const.LastOpenSceneTag, "") == SerifScene;
        string music = level is 6 or 10 ? RaceBGM : level == 7 ? LiveBGM : afterScenario ? null : StoryBGM;
        if (music != null) services.PlayBGM(music);
    }

    void LoadHorseItems(List<LevelData> levels, GameData data)
    {
        horseItemPrefabList.Clear();
        AssetBundleManager.Instance.LoadAsset(HorseItemsGroup, loader =>
        {
            void Add(LevelData row)
            {
                var template = loader.LoadAsset<Template>(row.horseItemPrefabName);
                if (template != null) { horseItemPrefabList.Add(new HorseItemInfo(row.level, template)); return; }
                Debug.LogError($"The carrot \"{row.horseItemPrefabName}\" of level {row.level} is not in the content; the first level's carrot grows instead.");
                var first = levels.Count > 0 ? loader.LoadAsset<Template>(levels[0].horseItemPrefabName) : null;
                if (first != null) horseItemPrefabList.Add(new HorseItemInfo(row.level, first));
            }
            if (levelData.isInfinityLoop)
            {
                var usable = levels.Where(l => l.isUsableInfinityLoop).ToList();
                for (int i = 0; i <= data.infinityLoopItemLevel && i < usable.Count; i++) Add(usable[i]);
            }
            else Add(levelData);
            specialCarrotInfo = new HorseItemInfo(levelData.level, loader.LoadAsset<Template>(SpecialCarrotPrefabName));
        });
    }

    void LoadBackground()
    {
        AssetBundleManager.Instance.LoadAsset(BackgroundsGroup, loader =>
        {
            if (backgroundSpriteRenderer != null) backgroundSpriteRenderer.Sprite = loader.LoadAsset<Sprite>(levelData.backgroundName);
            if (!isScrollingBackGround || scrollBackGround == null) return;
            scrollBackGround.Initialize(loader.LoadAsset<Sprite>(GoalBackgroundName(levelData.backgroundName)));
            if (DataManager.Load(Const.ScrollableBackgroundTag, true)) scrollBackGround.BeginScroll();
        });
    }

    /// <summary>The goal tile of a race background: "_g" after the name, before a "_Dither" ending (bg05 → bg05_g, bg05_Dither → bg05_g_Dither).</summary>
    public static string GoalBackgroundName(string backgroundName)
    {
        string baseName = backgroundName.Replace("_Dither", "", StringComparison.Ordinal);
        return baseName.Length == 0 ? backgroundName : backgroundName.Replace(baseName, baseName + "_g", StringComparison.Ordinal);
    }

    /// <summary>The endless loop's gauge factor for its pass n: 1 below 1, else n²/50 + n/10 + 1.</summary>
    public float GetGaugeMagnification(int loopCount)
    {
        if (loopCount < 1) return 1f;
        float tenth = loopCount / 10f;
        return (float)((double)loopCount * loopCount / 50.0 + tenth + 1.0);
    }

    // ---- intro, tutorial, main ----

    void BeginIntro()
    {
        if (state != GameState.Intro) return;
        canvasAnimator?.SetTrigger("IntroFirst");
        horse.IntroWalk(() =>
        {
            services.EnableTalkButton();
            canvasAnimator?.SetTrigger("IntroSecond");
        });
    }

    /// <summary>The end of the canvas's intro animation.</summary>
    public void EndIntro()
    {
        services.PlaySE(GameStartSE);
        if (levelData.level is 1 or 2 or -1)
        {
            BeginTutorial();
            return;
        }
        Record.progressInformation = (int)ProgressInformation.MiniGame;
        GameDataManager.SaveGameData();
        BeginMain();
    }

    void BeginTutorial()
    {
        state = GameState.Tutorial;
        if (tutorial != null) tutorial.Enabled = true;
        SetButtons(false);
    }

    /// <summary>The tutorial's last line was read: the present (levels 2 and the loop) or the starter carrots (level 1), then play.</summary>
    public void EndTutorial()
    {
        if (tutorial != null) tutorial.Enabled = false;
        var data = Record;
        data.progressInformation = (int)ProgressInformation.MiniGame;
        GameDataManager.SaveGameData();
        if (levelData.level is 2 or -1 && data.level <= 12) SceneManager.LoadScene(PresentScene, LoadSceneMode.Additive);
        else if (levelData.level == 1) RandomPopHorseItemGive(Math.Max(0, Const.FirstStageHorseItemNum - horseItemCount));
        BeginMain();
    }

    void BeginMain()
    {
        SetButtons(true);
        state = GameState.Main;
        if (horseItemCount < horseItemParameter.limitCount) RandomPopHorseItem();
        horse.BeginMain();
        horseTension.BeginTensionDown();
    }

    void SetButtons(bool on)
    {
        if (eventSystem != null) eventSystem.Enabled = on;
    }

    // ---- fever ----

    /// <summary>Horace ate a golden carrot: ten seconds of fever with fast spawning and top points.</summary>
    public void BeginFerver()
    {
        feverTimer = 0f;
        services.PlaySE(FeverStartSE);
        services.PlaySELoop(FeverLoopSE);
        canvasAnimator?.SetBool("Fever", true);
        horse.IsFever = true;
        FeverRandomPopHorseItem();
        SetButtons(false);
        isTouchingUI = false;
    }

    protected override void Update()
    {
        float feverTime = horseItemParameter.feverTime;
        if (feverTimer >= feverTime) return;
        feverTimer += Time.DeltaTime;
        if (feverTimer >= feverTime) EndFever();
    }

    void EndFever()
    {
        if (state <= GameState.Main) SetButtons(true);
        horse.IsFever = false;
        canvasAnimator?.SetBool("Fever", false);
        services.StopSELoop(FeverLoopSE);
        if (coroutine != null)
        {
            this.SafeStopRoutine(coroutine);
            coroutine = null;
            RandomPopHorseItem();
        }
    }

    // ---- points ----

    /// <summary>The base points of a carrot by mood (a fever carrot earns the top amount) and the boosted points the gauge gets.</summary>
    public Tuple<int, int> CaluclateAddCount(HorseTensionState gaugeState, bool isFeverItem)
    {
        var row = ParameterManager.Instance.GetGaugeParameter(Record.level);
        int baseCount = row.addGaugeCountEachTension[isFeverItem ? (int)HorseTensionState.VeryGood : (int)gaugeState];
        int boosted = (int)MathF.Round(baseCount * Const.AddGaugeBonusRate, MidpointRounding.ToEven);
        return Tuple.Create(baseCount, boosted);
    }

    /// <summary>A bite: points by mood, the popup at Horace, one point of tension less for an ordinary carrot, and the full gauge.</summary>
    public void AddGauge(bool isFeverItem)
    {
        var pair = CaluclateAddCount(horseTension.State, isFeverItem || IsFever);
        horseGauge.AddCount(pair.Item2);
        ShowAddPoint(pair.Item1);
        if (!IsFever && !isFeverItem)
            horseTension.AddTensionValue(ParameterManager.Instance.usedHorseItemTensionDownPercentage, false);
        if (horseGauge.IsMax) GaugeMax();
        else services.CheckThink(horseGauge.Percentage);
    }

    void ShowAddPoint(int baseCount)
    {
        if (addPointPrefab == null || canvasAnimator == null) return;
        var popup = GameObject.Instantiate(addPointPrefab);
        popup.Transform.SetParent(canvasAnimator.Transform, false);
        // The canvas draws over the screen: Horace's place in the world, seen through the camera.
        var cam = World.MainCamera;
        var at = horse.Transform.Position;
        popup.Transform.Position = cam != null ? cam.WorldToScreenPoint(at) with { Z = 0 } : at;
        popup.FindChildrensComponent<Text>(t => t.Value = string.Format(CultureInfo.InvariantCulture, "h{0}pt", baseCount));
        popup.FindChildByName("boost", boost =>
        {
            boost.SetActive(true);
            boost.FindChildrensComponent<Text>(t => t.Value = Const.AddGaugeBonusRate.ToString(CultureInfo.CurrentCulture));
        });
    }

    /// <summary>Whether the carrots waiting in the queue will fill the gauge, eaten in order at the mood each will meet.</summary>
    public bool CheckFutureGaugeOver()
    {
        long total = horseGauge.Count;
        float t = horseTension.TensionValue;
        float down = ParameterManager.Instance.usedHorseItemTensionDownPercentage;
        foreach (var item in touchedHorseItemsQueue)
        {
            if (item is SpecialCarrot) continue; // it starts the fever and adds no points
            total += CaluclateAddCount(HorseTension.GetState(t), item.IsFeverItem).Item2;
            if (!item.IsFeverItem) t += down;
        }
        return total >= horseGauge.CountMax;
    }

    // ---- the end ----

    void GaugeMax()
    {
        state = GameState.GaugeMax;
        services.DisableTalkButton();
        foreach (var item in World.FindAll<HorseItem>())
            if (item.State != HorseItemState.DisAppear) item.DisAppear();
    }

    /// <summary>The outro of the feeding game (after Horace's closing sequence, or leaving the endless loop).</summary>
    public void BeginOutro()
    {
        state = GameState.Outro;
        services.DisableTalkButton();
        SetButtons(false);
        canvasAnimator?.SetBool("Fever", false);
        canvasAnimator?.SetTrigger("Outro");
    }

    /// <summary>The end of the outro: to white, and on to the scenario with the gauge emptied for the next level.</summary>
    public void NextStory()
    {
        services.FadeOut(FadeSeconds, () =>
        {
            horseGauge.ImmidiateUpdateGauge(0);
            SceneManager.LoadScene(SerifScene);
            LocalCacheManager.Save(Const.MainToSerifTag, true);
        }, Color.White);
    }

    /// <summary>Leaves the endless loop now: the outro, and the next-level sequence learns of the escape.</summary>
    public void OnEndInfinityLoop()
    {
        LocalCacheManager.Save(Const.InfinityLoopEmergencyEscapeTag, true);
        BeginOutro();
    }

    /// <summary>The talk button: a fade, then the talk scene (once, however often it is pressed).</summary>
    public void BeginTalk()
    {
        canvasAnimator?.SetTrigger("BeginTalk");
        if (state == GameState.Transitioning) return;
        state = GameState.Transitioning;
        var data = Record;
        if (data.talkEventCount >= Const.TalkStockLimitCount) data.lastTalkSpawnTime = TimeStamp.Now();
        services.FadeOut(FadeSeconds, () => SceneManager.LoadScene(TalkScene));
    }

    // ---- pause, resume, close ----

    /// <summary>Writes the state of play into the record and saves it.</summary>
    public void Interruption()
    {
        // A start cut short by an error left the record half set up: saving it would overwrite the real progress.
        if (!started)
        {
            Debug.LogWarning("The feeding game did not finish its start; the record is not saved over.");
            return;
        }
        var data = Record;
        data.lastPlayTime = TimeStamp.Now();
        data.horseItemCount = horseItemCount;
        data.gaugeCount = horseGauge.Count;
        data.tensionValue = horseTension.TensionValue;
        GameDataManager.SaveGameData();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!registered) return;
        if (paused)
        {
            Interruption();
            isPause = true;
        }
        else if (isPause)
        {
            InterruptioningSpawn(true);
            services.UpdateTalkStock();
            isPause = false;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!registered) return;
        if (LocalCacheManager.Load(Const.InfinityLoopEmergencyEscapeTag, false))
        {
            LocalCacheManager.Remove(Const.InfinityLoopEmergencyEscapeTag);
            DataManager.Save(Const.InfinityLoopEmergencyEscapeTag, true);
        }
        Interruption();
    }

    // ---- the golden carrot ----

    /// <summary>Shows the horseshoe, and the golden-carrot button with its count while one is owned.</summary>
    public void UpdateSpecialCarrotButton()
    {
        if (horseshoeIcon != null) horseshoeIcon.SetActive(true);
        if (specialCarrot == null) return;
        int count = Record.specialCarrotOwnCount;
        specialCarrot.SetActive(count > 0);
        specialCarrot.FindChildrensComponent<Text>(t => t.Value = count.ToString(CultureInfo.InvariantCulture));
        specialCarrot.FindChildComponent<Button>(button =>
        {
            button.OnClick.RemoveAllListeners();
            if (count > 0) button.OnClick.AddListener(() => SceneManager.LoadScene(SpecialCarrotUseConfirmScene, LoadSceneMode.Additive));
        });
    }

    /// <summary>Throws a golden carrot in (after the player confirmed); eating it starts the fever.</summary>
    public void UseSpecialCarrot()
    {
        var data = Record;
        if (data.specialCarrotOwnCount <= 0) return; // a second confirmation must not throw one that is not owned
        SetButtons(false);
        var thrown = InstantiateHorseItem(specialCarrotInfo, horseItemSpawnRect.AnchoredPosition, false);
        thrown.GetComponent<Animator>()?.SetTrigger("Throw");
        data.specialCarrotOwnCount -= 1;
        GameDataManager.SaveGameData();
        services.ReportUseSpecialCarrot(data.level);
        UpdateSpecialCarrotButton();
    }

    // ---- sharing ----

    /// <summary>Shows the share overlay; its animation then calls <see cref="CaptureScreenshot"/>.</summary>
    public void Share()
    {
        SetFooterInteractable(false);
        foreach (var obj in screenshotEnabledObjects) obj.SetActive(true);
    }

    public void CaptureScreenshot()
    {
        if (shareButton != null) shareButton.Interactable = false;
        services.CaptureScreenShot(() =>
        {
            services.DestroyTouchEffects();
            foreach (var obj in screenshotDisabledObjects)
            {
                if (obj.GetComponent<ResumeAnimator>() != null)
                    foreach (var resume in obj.GetComponentsInChildren<ResumeAnimator>(true)) resume.SaveAnimatorState();
                obj.SetActive(false);
            }
            foreach (var group in screenshotDisabledAlphaObjects) group.Alpha = 0f;
        }, () =>
        {
            // The overlay was there for the picture only: the screen goes back to the game.
            foreach (var obj in screenshotEnabledObjects) obj.SetActive(false);
            foreach (var group in screenshotDisabledAlphaObjects) group.Alpha = 1f;
            foreach (var obj in screenshotDisabledObjects)
            {
                obj.SetActive(true);
                obj.GetComponent<Animator>()?.SetTrigger("FastOpen");
            }
        }, () =>
        {
            SetFooterInteractable(true);
            SceneManager.LoadScene(ShareScene, LoadSceneMode.Additive);
            if (shareButton != null) shareButton.Interactable = true;
        });
    }

    void SetFooterInteractable(bool on)
    {
        var group = footerAnimator != null ? footerAnimator.GetComponent<CanvasGroup>() : null;
        if (group != null) group.Interactable = on;
    }

    /// <summary>"SharedToday" on the share button's controller.</summary>
    public void InitializeShareButton()
    {
        var animator = shareButton != null ? shareButton.Transform.Parent?.GameObject.GetComponent<Animator>() : null;
        animator?.SetBool("SharedToday", GameDataManager.IsSharedToday);
    }

    /// <summary>
    /// Opens an overlay on top of the feeding game (album, settings …). From this moment taps on the field are the
    /// overlay's (the press that opened it must not feed Horace); the overlay hands them back when it closes.
    /// </summary>
    public void TransitionTo(string sceneName)
    {
        TouchingUI(true);
        SceneManager.LoadScene(sceneName, LoadSceneMode.Additive);
    }

    /// <summary>An overlay is in use: carrots and Horace ignore taps.</summary>
    public void TouchingUI(bool touching) => isTouchingUI = touching;

    // ---- carrots ----

    /// <summary>One carrot of a random kind at a random spot of the spawn area.</summary>
    public GameObject InstantiateHorseItem(bool grantAppear)
    {
        var r = horseItemSpawnRect.Rect;
        var a = horseItemSpawnRect.AnchoredPosition;
        var random = World.Random;
        var p = a + new Vector2(r.XMin + (float)random.NextDouble() * r.Width, r.YMin + (float)random.NextDouble() * r.Height);
        if (horseItemPrefabList.Count == 0) return null;   // no carrot in the content at all (logged when the level began)
        var kind = horseItemPrefabList[random.Next(horseItemPrefabList.Count)];
        return InstantiateHorseItem(kind, p, grantAppear);
    }

    /// <summary>One carrot of a kind at a point of the spawn area (canvas units from the centre of its parent).</summary>
    public GameObject InstantiateHorseItem(HorseItemInfo horseItemInfo, Vector2 position, bool grantAppear)
    {
        var obj = GameObject.Instantiate(horseItemInfo.prefab);
        var item = obj.GetComponent<HorseItem>();
        item.Initialize(horseItemInfo.level);
        if (grantAppear) item.GrantAppear();
        var parentSize = horseItemSpawnRect.Parent is RectTransform parent ? parent.Rect.Size : Vector2.One;
        var v = new Vector2(position.X / parentSize.X + 0.5f, position.Y / parentSize.Y + 0.5f);
        var s = new Vector2(v.X * Screen.Width, v.Y * Screen.Height);
        var w = World.MainCamera.ScreenToWorldPoint(new Vector3(s, 0));
        // Lower on the screen is nearer: drawn in front.
        obj.Transform.Position = new Vector3(w.X, w.Y, s.Y * 0.001f + 0.2f);
        horseItemCount += 1;
        return obj;
    }

    /// <summary>Spawns one carrot every spawn interval while fewer than the limit live.</summary>
    public void RandomPopHorseItem() => coroutine = StartCoroutine(PopRoutine(horseItemParameter.spawnInterval, false));

    /// <summary>Spawns at the fever pace instead.</summary>
    public void FeverRandomPopHorseItem()
    {
        this.SafeStopRoutine(coroutine);
        coroutine = StartCoroutine(PopRoutine(horseItemParameter.feverSpawnInterval, false));
    }

    /// <summary>Hands out carrots with the arrival animation, 0.03 s apart (the first on the next frame).</summary>
    public void RandomPopHorseItemGive(int count)
    {
        for (int i = 0; i < count; i++) StartCoroutine(PopRoutine(i * GiveInterval, true));
    }

    IEnumerator PopRoutine(float interval, bool grantAppear)
    {
        var wait = new WaitForSeconds(interval); // one wait for every spawn of this routine
        while (true)
        {
            yield return wait;
            if (state >= GameState.GaugeMax)
            {
                if (!grantAppear) coroutine = null;
                yield break;
            }
            InstantiateHorseItem(grantAppear);
            if (grantAppear) yield break; // hand-outs are never held and never repeat
            if (horseItemCount >= horseItemParameter.limitCount)
            {
                coroutine = null;
                yield break;
            }
        }
    }

    /// <summary>
    /// Carrots for the time away (one per catch-up interval), plus, at scene start, those alive when the game
    /// was left; or, after a rewarded video, a full field of them. Never past the limit.
    /// </summary>
    public void InterruptioningSpawn(bool isPause)
    {
        int limit = horseItemParameter.limitCount;
        int existing = World.FindAll<HorseItem>().Count;
        if (existing >= limit) return;
        double elapsed = TimeStamp.SecondsSince(Record.lastPlayTime);
        // Whole intervals away, saturated: a stamp of "never" or centuries back fills the field, it does not overflow.
        long n = (long)Math.Clamp(Math.Truncate(elapsed / horseItemParameter.interruptioningSpawnInterval), int.MinValue, int.MaxValue);
        if (!isPause) n += Record.horseItemCount;
        int count = (int)Math.Min(n, limit - existing);
        if (LocalCacheManager.Exists(Const.AdPlayConfirmAddItemTag))
        {
            int given = LocalCacheManager.Load<int>(Const.AdPlayConfirmAddItemTag);
            RandomPopHorseItemGive(given);
            for (int i = 0; i < limit - given; i++) InstantiateHorseItem(false);
            LocalCacheManager.Remove(Const.AdPlayConfirmAddItemTag);
            return;
        }
        for (int i = 0; i < count; i++) InstantiateHorseItem(false);
    }

    // ---- the eating queue ----

    /// <summary>A touched carrot joins the back of the queue; the forecast may block the buttons.</summary>
    public void AddStackHorseItem(HorseItem horseItem)
    {
        touchedHorseItemsQueue.Enqueue(horseItem);
        HandOverOrSkip();
        // From the states in which play goes on (not the outro of a loop left early).
        if (state is GameState.Main or GameState.GaugeMaxWait or GameState.Transitioning && CheckFutureGaugeOver())
        {
            state = GameState.GaugeMaxWait;
            SetButtons(false);
        }
        if (trainerHorseAnimator != null && trainerHorseAnimator.GameObject.ActiveInHierarchy) trainerHorseAnimator.SetTrigger("ThrowStone");
    }

    /// <summary>A golden carrot at the end of its throw jumps the queue.</summary>
    public void AddStackSpecialCarrot(HorseItem horseItem)
    {
        touchedHorseItemsQueue.EnqueueEnd(horseItem);
        HandOverOrSkip();
    }

    void HandOverOrSkip()
    {
        if (touchedHorseItemsQueue.Count == 1 && !horse.DoingAction) DecueueHorseItem();
        else horse.EatSkip();
    }

    /// <summary>Gives the front carrot to Horace.</summary>
    public void DecueueHorseItem()
    {
        var item = touchedHorseItemsQueue.Dequeue();
        horse.SetHorseItem(item, () =>
        {
            horseItemCount -= 1;
            if (coroutine == null)
            {
                if (IsFever) FeverRandomPopHorseItem();
                else RandomPopHorseItem();
            }
            NextItem();
        });
    }

    /// <summary>The next carrot, if one is queued.</summary>
    public bool FindEatHorseItem()
    {
        if (touchedHorseItemsQueue.Count == 0) return false;
        DecueueHorseItem();
        return true;
    }

    /// <summary>The next carrot, or back to idling.</summary>
    public void NextItem()
    {
        if (!FindEatHorseItem()) horse.Grazing();
    }
}
