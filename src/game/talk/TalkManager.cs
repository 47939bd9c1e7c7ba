using System.Collections;
using System.Globalization;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The talk: Horace comes in, asks a question of the level's talk list, three answers slide in in an order
/// fixed by the talk, and the player picks one. He reacts, replies, a production plays for the result and his
/// mood moves by the result's step. Then back to the feeding game, or after a bad answer (with a video ready)
/// the time machine is offered, whose finished video asks the same question again at no cost.
/// The talk is taken from the stock when the answer is given, so leaving afterwards does not refund it.
/// </summary>
public class TalkManager : SingletonComponent<TalkManager>
{
    public const string TalkScene = "Talk", MainScene = "Main", TimeMachineDialogScene = "TimeMachineDialog";
    public const string HorseGroup = "TalkHorse", HorseTemplate = "Horse", BackgroundsGroup = "Backgrounds";
    public const string Music = "Sounds/BGM/Talk";
    public const string BadSE = "Sounds/SE/se_talk_bad", GoodSE = "Sounds/SE/se_talk_good", ExcellentSE = "Sounds/SE/se_talk_ex";
    public const string TensionUpSE = "Sounds/SE/se_talk_htUp", TensionDownSE = "Sounds/SE/se_talk_htDown";
    public const float FadeSeconds = 0.5f;
    public const float AnswersFirstWait = 0.5f, AnswersEachWait = 0.2f;
    public const float AnswerWait = 0.25f, ProductionWait = 0.75f, RewardWait = 0.75f;
    public const float TimeMachineWait = 2f, SkippableWait = 3f;

    public SpriteRenderer backgroundSpriteRenderer;
    /// <summary>The mood meter of the talk (no horse of the feeding game behind it).</summary>
    public HorseTension horseTension;
    /// <summary>Hidden until Horace has come in.</summary>
    public RectTransform talkWindow;
    /// <summary>Horace is attached under it.</summary>
    public RectTransform horsePosition;
    /// <summary>The result production: int "ChoosedState"; its animation calls <see cref="GetReward"/>.</summary>
    public Animator productionAnimator;
    /// <summary>The heart with the mood change (triggers "Add", "Remove"); its object starts hidden.</summary>
    public Animator addHeartAnimator;
    /// <summary>The talk window's background: int "ChoosedState".</summary>
    public Animator talkBackAnimator;
    public Text addHeartText;
    /// <summary>The question, then the reply, typed out.</summary>
    public TextWithCaptionSpeedParent questionText;
    /// <summary>Three buttons, each with a text among its children; each one's grandparent starts hidden and is shown to slide it in.</summary>
    public Button[] answerButtons = Array.Empty<Button>();
    public Animator horseAnimator;
    public TalkData talkData;
    public int talkDataIndex;
    public LevelData levelData;
    public TalkResultState choosedState;
    public bool isRollbacked;
    public float tensionValueBeforeChange;
    public bool isSkippable;
    public Routine coroutine;
    public float intervalForCharacterDisplay = 0.03f;

    bool isLeaving;
    bool isAnswered;
    int[] buttonOfResult = Array.Empty<int>();

    static GameData Record => GameDataManager.GameData;

    /// <summary>The button each result's answer is on (by <see cref="TalkResultState"/>).</summary>
    public IReadOnlyList<int> ButtonOfResult => buttonOfResult;

    /// <summary>The answers are out and waiting for a choice.</summary>
    public bool IsWaitingForAnswer { get; private set; }

    protected override void Awake()
    {
        if (CheckInstance()) return;
        AssetBundleManager.Instance.LoadAsset(HorseGroup, loader =>
        {
            var horse = GameObject.Instantiate(loader.LoadAsset<Template>(HorseTemplate), horsePosition);
            horseAnimator = horse.GetComponent<Animator>();
            horse.GetComponent<AnimationEventReceiver>().onEvent1.AddListener(EndAppear);
        });
        horseAnimator.SetTrigger("TalkAppear");
    }

    protected override void Start()
    {
        Sound?.PlayBGM(Music, 1f, true);
        var record = Record;
        var rows = GameDataManager.GetLevelDatas();
        levelData = rows[record.LevelIndex];

        var sheets = SpreadsheetDataManager.Instance;
        var list = TalkDeck.BuildTalkList(rows, levelData, record.level, record.infinityLoopItemLevel,
            stage => sheets.GetStageDataList<TalkData>(stage, Const.TalkDataSheet));
        if (list.Count == 0)
        {
            // A level without talks has nothing to ask: straight back (the screen is still covered by the fade-in),
            // and the stock is untouched.
            Log.Warning($"Level {record.level} has no talks; back to the feeding game.");
            isLeaving = true;
            SceneManager.LoadScene(MainScene);
            return;
        }
        ChooseTalk(list);
        PlaceAnswers();

        AssetBundleManager.Instance.LoadAsset(BackgroundsGroup, loader =>
            backgroundSpriteRenderer.Sprite = loader.LoadAsset<Sprite>(levelData.backgroundName));

        horseTension.Initialize(record.tensionValue);
        horseTension.BeginTensionDown();
        questionText.onEndChangingCaption.AddListener(() =>
        {
            questionText.onEndChangingCaption.RemoveAllListeners();
            StartCoroutine(AppearAnswerButtons());
        });
    }

    void ChooseTalk(List<TalkData> list)
    {
        var history = GameDataManager.TalkCountData;
        var whole = new List<TalkData>(list);
        if (LocalCacheManager.Exists(Const.RollbackTalkDataIndexTag))
        {
            int kept = LocalCacheManager.Load<int>(Const.RollbackTalkDataIndexTag);
            LocalCacheManager.Remove(Const.RollbackTalkDataIndexTag);
            if (TalkDeck.Reproduce(list, history, kept))
            {
                talkDataIndex = kept;
                isRollbacked = true;
                talkData = list[talkDataIndex];
                return;
            }
            // The list changed since the first try: an ordinary deal rather than a question that does not exist.
            Log.Warning("The talk of the second try is no longer in the list; a new talk is dealt.");
            list.Clear();
            list.AddRange(whole);
        }
        talkDataIndex = TalkDeck.Deal(list, history, World.Random.Next);
        talkData = list[talkDataIndex];
    }

    void PlaceAnswers()
    {
        buttonOfResult = TalkDeck.Layout(talkDataIndex, answerButtons.Length);
        for (int i = 0; i < buttonOfResult.Length; i++)
        {
            var state = (TalkResultState)i;
            var button = answerButtons[buttonOfResult[i]];
            var label = button.GetComponentInChildren<Text>(true);
            if (label != null) label.Value = GameDataManager.ReplaceText(talkData.GetAnswer(state));
            button.OnClick.AddListener(() => OnAnswerClicked(button, state));
        }
    }

    void OnAnswerClicked(Button clicked, TalkResultState state)
    {
        foreach (var b in answerButtons)
        {
            if (b != clicked) b.Interactable = false;
            b.OnClick.RemoveAllListeners();
        }
        isAnswered = true;
        IsWaitingForAnswer = false;
        StartCoroutine(Answer(state));
    }

    // ---- the talk's steps ----

    /// <summary>Horace has come in (his first animation event): the talk window opens.</summary>
    public void EndAppear() => talkWindow.GameObject.SetActive(true);

    /// <summary>The talk window has opened (its animation event): the question is typed.</summary>
    public void AppearAnswers()
    {
        if (talkData == null) return; // no talk to ask: the scene is already on its way back
        questionText.BeginChangingCaption(GameDataManager.ReplaceText(talkData.question), intervalForCharacterDisplay);
    }

    IEnumerator AppearAnswerButtons()
    {
        yield return new WaitForSeconds(AnswersFirstWait);
        foreach (var button in answerButtons)
        {
            button.Transform.Parent.Parent.GameObject.SetActive(true);
            yield return new WaitForSeconds(AnswersEachWait);
        }
        IsWaitingForAnswer = !isAnswered; // a quick player may have tapped the first answer while the others came
    }

    /// <summary>The player's answer: Horace reacts, the stock and the mood are booked at once, the reply is typed.</summary>
    public IEnumerator Answer(TalkResultState state)
    {
        choosedState = state;
        yield return new WaitForSeconds(AnswerWait);
        foreach (var b in answerButtons) b.OnClick.RemoveAllListeners();
        horseAnimator.SetTrigger(state switch
        {
            TalkResultState.Excellent => "Glad",
            TalkResultState.Good => "Troubl",
            _ => "Tired",
        });
        horseTension.IsDownableTension = false;
        var record = Record;
        AnalyticsManager.Talk(record.level, state, isRollbacked);
        // The meter is clamped when it next reads the record.
        record.tensionValue += GetTalkReward(state);
        if (!isRollbacked) record.talkEventCount -= 1;
        GameDataManager.SaveGameData();
        questionText.BeginChangingCaption(GameDataManager.ReplaceText(talkData.GetChoosed(state)), intervalForCharacterDisplay,
            () => StartCoroutine(RewardProduction()));
    }

    /// <summary>The reply has been typed: the production of the result plays, and calls <see cref="GetReward"/>.</summary>
    public IEnumerator RewardProduction()
    {
        yield return new WaitForSeconds(ProductionWait);
        productionAnimator.SetInteger("ChoosedState", (int)choosedState);
        talkBackAnimator.SetInteger("ChoosedState", (int)choosedState);
        Sound?.PlaySE(choosedState switch
        {
            TalkResultState.Excellent => ExcellentSE,
            TalkResultState.Good => GoodSE,
            _ => BadSE,
        }, 0, 1f, 1f);
    }

    /// <summary>The production's animation event: the reward.</summary>
    public void GetReward() => coroutine = StartCoroutine(Reward());

    IEnumerator Reward()
    {
        yield return new WaitForSeconds(RewardWait);
        tensionValueBeforeChange = horseTension.TensionValue;
        float r = GetTalkReward(choosedState);
        horseTension.AddTensionValueAnimation(r);
        Sound?.PlaySE(r > 0 ? TensionUpSE : TensionDownSE);
        addHeartAnimator.GameObject.SetActive(true);
        string percent = ((int)(r * 100f + FloatExtentions.Epsilon)).ToString(CultureInfo.InvariantCulture) + "%";
        if (r > 0)
        {
            addHeartAnimator.SetTrigger("Add");
            addHeartText.Value = "+" + percent;
        }
        else
        {
            addHeartAnimator.SetTrigger("Remove");
            addHeartText.Value = percent;
        }

        if (choosedState == TalkResultState.Bad && !isRollbacked && AdManager.ExistsInstance && AdManager.Instance.isReadyMovieAd())
        {
            yield return new WaitForSeconds(TimeMachineWait);
            SceneManager.LoadScene(TimeMachineDialogScene, LoadSceneMode.Additive);
            yield break;
        }
        isSkippable = true;
        yield return new WaitForSeconds(SkippableWait);
        isSkippable = false;
        TransitionToMain();
    }

    public static float GetTalkReward(TalkResultState state) => Const.AddTensionValue[(int)state];

    protected override void Update()
    {
        // After the reward a tap (or the back key) cuts the wait short.
        if (isSkippable && (Input.GetMouseButtonUp(0) || Input.GetActionDown(InputAction.Submit) || Input.BackPressed))
        {
            isSkippable = false;
            this.SafeStopRoutine(coroutine);
            TransitionToMain();
            return;
        }
        if (IsWaitingForAnswer) AnswerByKey();
    }

    /// <summary>The keys 1, 2 and 3 press the answer buttons in their order on the screen.</summary>
    void AnswerByKey()
    {
        int key = Input.GetKeyDown(KeyCode.Alpha1) ? 0 : Input.GetKeyDown(KeyCode.Alpha2) ? 1 : Input.GetKeyDown(KeyCode.Alpha3) ? 2 : -1;
        if (key < 0 || key >= answerButtons.Length) return;
        var button = answerButtons[key];
        if (button.IsActiveAndEnabled && button.IsInteractable()) button.OnClick.Invoke();
    }

    /// <summary>Back to the feeding game: a fade, then "Main" in place of the talk.</summary>
    public void TransitionToMain()
    {
        if (isLeaving) return;
        isLeaving = true;
        FadeOut(() => SceneManager.LoadScene(MainScene));
    }

    /// <summary>
    /// After a finished time-machine video: the mood goes back to what it was before the reward, the record
    /// keeps it, and the talk scene is loaded again to ask the same question (its start finds the kept index).
    /// </summary>
    public void Rollback()
    {
        if (isLeaving) return;
        isLeaving = true;
        FadeOut(() =>
        {
            if (tensionValueBeforeChange > 0) horseTension.AddTensionValue(tensionValueBeforeChange - horseTension.TensionValue, false);
            var record = Record;
            record.tensionValue = horseTension.TensionValue;
            GameDataManager.SaveGameData();
            LocalCacheManager.Save(Const.RollbackTalkDataIndexTag, talkDataIndex);
            SceneManager.LoadScene(TalkScene);
        });
    }

    void FadeOut(Action then)
    {
        if (FadeManager.ExistsInstance) FadeManager.Instance.FadeOut(FadeSeconds, then);
        else then();
    }

    static SoundManager Sound => SoundManager.ExistsInstance ? SoundManager.Instance : null;
}
