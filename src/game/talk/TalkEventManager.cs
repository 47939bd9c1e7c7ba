using System.Collections;
using System.Globalization;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The talk stock of the "Main" scene: up to <see cref="Const.TalkStockLimitCount"/> talks, one coming back every
/// <see cref="Const.TalkEventInterval"/> seconds counted from the record's <c>lastTalkSpawnTime</c> (also while the
/// app is away), shown on the talk button as a number and a countdown to the next talk. With an empty stock a
/// rewarded video can be offered for one more talk, at most once per <see cref="Const.MovieAdPlayInterval"/> seconds
/// of one run of the app. Times are read from the device's local clock.
/// </summary>
public class TalkEventManager : SingletonComponent<TalkEventManager>
{
    public const string AdPlayConfirmScene = "AdPlayConfirm";

    /// <summary>The talk button's controller: int "Count", triggers "AddCount", "Open", "Close".</summary>
    public Animator talkButtonAnimator;
    public Button talkButton;
    /// <summary>The offer to watch a video for one talk.</summary>
    public RectTransform playAdObject;
    public Button playAdButton;
    /// <summary>The countdown display.</summary>
    public GameObject timerObject;
    public Text timerText;
    /// <summary>The number of talks: the first "TalkCount" below the talk button (found when created).</summary>
    public Text talkCountText;
    /// <summary>The current level has talks.</summary>
    public bool existsTalkData;
    public Routine coroutine;

    string shownTimerText;
    long shownTimerSeconds = -1;
    Language shownTimerLanguage;

    static GameData Record => GameDataManager.GameData;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        if (talkButton != null)
            talkButton.FindChildrensByName("TalkCount", found => talkCountText = found.GetComponent<Text>());
        var ads = AdManager.Instance;
        if (ads != null) ads.setMovieRewardCallback(GameObject);
    }

    protected override void Start()
    {
        var record = Record;
        var levels = GameDataManager.GetLevelDatas();
        bool infinityLoop = record.level >= 1 && record.level <= levels.Count && levels[record.level - 1].isInfinityLoop;
        existsTalkData = infinityLoop || SpreadsheetDataManager.Instance.GetStageDataList<TalkData>(record.level, Const.TalkDataSheet).Count > 0;
        ImmediateUpdate();
    }

    /// <summary>Adds the talks that came back while away, shows the stock and restarts the refill.</summary>
    public void ImmediateUpdate()
    {
        var record = Record;
        double away = TimeStamp.SecondsSince(record.lastTalkSpawnTime);
        long intervals = (long)Math.Truncate(away / Const.TalkEventInterval);
        record.talkEventCount = (int)Math.Clamp(record.talkEventCount + intervals, int.MinValue, int.MaxValue);
        if (intervals < 0)
        {
            // The clock was set back behind the running refill period: the lost intervals are taken once, and the
            // period moves with the clock so that the next update does not take them again.
            record.lastTalkSpawnTime = TimeStamp.FromDateTime(TimeStamp.ToLocalTime(record.lastTalkSpawnTime).AddSeconds(intervals * (double)Const.TalkEventInterval));
        }
        if (record.talkEventCount >= Const.TalkStockLimitCount)
        {
            record.talkEventCount = Const.TalkStockLimitCount;
            ShowTimer(0f);
            timerObject.SetActive(false);
        }
        ShowCount();
        this.SafeStopRoutine(coroutine);
        coroutine = StartCoroutine(Refill());
        talkButtonAnimator.SetInteger("Count", record.talkEventCount);
        updateMovieAd(record);
    }

    IEnumerator Refill()
    {
        while (true)
        {
            var game = MainGameLink.Game;
            if ((game != null && game.IsOutro) || Record.talkEventCount >= Const.TalkStockLimitCount) yield break;
            double away = TimeStamp.SecondsSince(Record.lastTalkSpawnTime);
            float timer = 0f;
            float seconds = (float)(Const.TalkEventInterval - away + 1);
            while (timer < seconds)
            {
                yield return null;
                timer += Time.DeltaTime;
                ShowTimer(seconds - timer);
            }
            if (CheckTalk()) TalkEvent();
            else yield return null; // run out but refused (full gauge, no talks): ask again next frame
        }
    }

    /// <summary>Whether a talk may be added now: stock below the limit, talks in the level, gauge not full, and a whole interval passed.</summary>
    public bool CheckTalk()
    {
        var record = Record;
        if (record.talkEventCount >= Const.TalkStockLimitCount || !existsTalkData) return false;
        var game = MainGameLink.Game;
        if (game == null || game.IsGaugeMax) return false;
        return TimeStamp.SecondsSince(record.lastTalkSpawnTime) > Const.TalkEventInterval;
    }

    /// <summary>Adds one talk; its refill period starts now.</summary>
    public void TalkEvent()
    {
        var record = Record;
        record.talkEventCount += 1;
        record.lastTalkSpawnTime = TimeStamp.Now();
        talkButtonAnimator.SetInteger("Count", record.talkEventCount);
        talkButtonAnimator.SetTrigger("AddCount");
        playAdObject.GameObject.SetActive(false);
        talkButton.Interactable = true;   // a talk to begin again (the button was switched off at 0)
        ShowCount();
        if (record.talkEventCount >= Const.TalkStockLimitCount) timerObject.SetActive(false);
        playAdButton.Interactable = CheckReadyMovieAd(record);
    }

    /// <summary>Whether to offer the video: no talk left, a video ready, and none watched in the last ten minutes of this run.</summary>
    public bool CheckReadyMovieAd(GameData record)
    {
        if (record.talkEventCount > 0) return false;
        var ads = AdManager.Instance;
        if (ads == null || !ads.isReadyMovieAd()) return false;
        long lastPlayed = LocalCacheManager.Load(Const.PlayedMovieAdLastTimeTag, TimeStamp.Never);
        return TimeStamp.SecondsSince(lastPlayed) > Const.MovieAdPlayInterval;
    }

    /// <summary>Shows or hides the video offer and, while the main game takes input, sets what the buttons allow.</summary>
    public void updateMovieAd(GameData record)
    {
        bool offer = CheckReadyMovieAd(record);
        playAdObject.GameObject.SetActive(offer);
        playAdButton.OnClick.RemoveAllListeners();
        playAdButton.OnClick.AddListener(OpenAdPlayConfirm);
        var game = MainGameLink.Game;
        if (game != null && game.IsInputEnabled)
        {
            talkButton.Interactable = record.talkEventCount > 0;
            playAdButton.Interactable = offer;
        }
    }

    void OpenAdPlayConfirm() => SceneManager.LoadScene(AdPlayConfirmScene, LoadSceneMode.Additive);

    /// <summary>The main game begins or resumes: the talk button comes in.</summary>
    public void EnabledButton()
    {
        talkButtonAnimator.Enabled = true;
        talkButtonAnimator.SetTrigger("Open");
    }

    /// <summary>The gauge is full or the outro runs: the talk button goes.</summary>
    public void DisabledButton()
    {
        if (!talkButton.Interactable) return;
        talkButtonAnimator.SetTrigger("Close");
        talkButton.Interactable = false;
    }

    /// <summary>The advertising service's news: a video has become ready.</summary>
    public void MovieRewardCallback(AdManager.RAD_MovieStatus status)
    {
        if (status == AdManager.RAD_MovieStatus.PrepareSuccess) updateMovieAd(Record);
    }

    void ShowCount()
    {
        if (talkCountText != null) talkCountText.Value = Record.talkEventCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The countdown text, formatted only when its whole seconds change or another text was put there.</summary>
    void ShowTimer(float seconds)
    {
        if (timerText == null) return;
        seconds = MathF.Max(0f, seconds);
        long whole = (long)(Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero) / 1000.0);
        var language = GameLanguage.Current;
        if (whole == shownTimerSeconds && language == shownTimerLanguage && ReferenceEquals(timerText.Value, shownTimerText)) return;
        shownTimerSeconds = whole;
        shownTimerLanguage = language;
        shownTimerText = seconds.ToTimeStringIn(language, false);
        timerText.Value = shownTimerText;
    }
}
