using System.Collections.Concurrent;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Reminders while the app is away: going to the background schedules "come back" after 4 hours and
/// after 28 hours (not in the endless loop) and, once talks are part of the game and the stock is not
/// full, a notice for the moment the stock is full again; coming back cancels them all. The texts come
/// from the level's row of "NotificationData", else from the built-in ones; placeholders are replaced
/// when a notification is scheduled.
/// </summary>
public class NotificationManager : SingletonComponent<NotificationManager>
{
    public const string ChannelId = "velto-tavrin-notification";
    public const string MESSAGE_TITLE = "Quillo";
    public const string MESSAGE_INTERVAL24HOUR = "Where did you go?";
    public const string MESSAGE_INTERVAL1Week = "Come visit, ok?";
    public const string MESSAGE_COUNTMAX = "You have full talks again. Wanna talk?";

    public const int RecallDelaySeconds = 14400;
    public const int RecallLaterDelaySeconds = 100800;
    public const string SmallIcon = "icon_small";
    public const string LargeIcon = "icon_large";
    /// <summary>Folder of the icon files in the content.</summary>
    public const string IconFolder = "Icons";

    public enum NotificationType
    {
        Recall1 = 1,
        Recall2 = 2,
        Recall3 = 3,
        Recall7 = 4,
        MaxTalkCount = 5,
    }

    static readonly NotificationChannel Channel = new(ChannelId, "VELTO Tavrin Channel", "high", "VELTO Tavrin Channel notifications");

    static ILocalNotificationService service;

    /// <summary>The notification service of the process (the desktop's notification server unless another was put here).</summary>
    internal static ILocalNotificationService Service
    {
        get => service ??= new DesktopNotificationService();
        set => service = value;
    }

    /// <summary>Set while the app is in the background with notifications scheduled.</summary>
    public bool isPause;

    readonly ConcurrentQueue<string> notices = new();

    protected override void Awake()
    {
        if (CheckInstance()) return;
        Service.RegisterChannel(Channel, notices.Enqueue);
    }

    protected override void Update()
    {
        // What the service tells from its own threads reaches the log on this one.
        while (notices.TryDequeue(out var line)) Log.Info(line);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            isPause = true;
            var record = GameDataManager.GameData;
            var row = LoadRow(record.LevelIndex);
            AddReCall(row, record.LevelIndex);
            AddMaxTalkCount(row, record);
        }
        else if (isPause)
        {
            CancelAllNotifications();
            isPause = false;
        }
    }

    /// <summary>The level's row of the sheet; the built-in texts when the sheet or the row is missing.</summary>
    static NotificationData LoadRow(int levelIndex)
    {
        try
        {
            var sheets = SpreadsheetDataManager.Instance;
            if (sheets != null && sheets.LoadAndCache<NotificationData>(Const.NotificationDataSheet))
            {
                var rows = sheets.GetBaseDataList<NotificationData>(Const.NotificationDataSheet);
                if (levelIndex >= 0 && levelIndex < rows.Count) return rows[levelIndex];
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning($"The notification texts cannot be read ({e.Message}); the built-in ones are used.");
        }
        return new NotificationData
        {
            recallTitle = MESSAGE_TITLE,
            recallInterval24Hour = MESSAGE_INTERVAL24HOUR,
            recallIntervalOneWeek = MESSAGE_INTERVAL1Week,
            talkCountMax = MESSAGE_COUNTMAX,
        };
    }

    public void AddReCall(NotificationData data, int levelIndex)
    {
        AddLocalPush(RecallDelaySeconds, data.recallTitle, data.recallInterval24Hour, NotificationType.Recall1);
        var levels = SpreadsheetDataManager.ExistsInstance ? GameDataManager.GetLevelDatas() : new List<LevelData>();
        bool loop = levelIndex >= 0 && levelIndex < levels.Count && levels[levelIndex].isInfinityLoop;
        if (!loop) AddLocalPush(RecallLaterDelaySeconds, data.recallTitle, data.recallIntervalOneWeek, NotificationType.Recall7);
    }

    public void AddMaxTalkCount(NotificationData data, GameData record)
    {
        // Before the first main game talks are not part of the game.
        if (record.ProgressInformation != ProgressInformation.MiniGame && !GameDataManager.IsOpendAlbam) return;
        if (record.talkEventCount >= Const.TalkStockLimitCount) return;
        AddLocalPush(FullStockDelay(record.talkEventCount, record.lastTalkSpawnTime), data.recallTitle, data.talkCountMax, NotificationType.MaxTalkCount);
    }

    /// <summary>
    /// Seconds until the last missing talk is back: the next one, then one interval for each further
    /// missing talk, plus 2 seconds (in single precision, as the refill counts).
    /// </summary>
    public static int FullStockDelay(int talkEventCount, long lastTalkSpawnTime)
    {
        float interval = Const.TalkEventInterval;
        int limit = Const.TalkStockLimitCount;
        float elapsed = (float)TimeStamp.SecondsSince(lastTalkSpawnTime);
        float delay = interval - elapsed + 1f + interval * (limit - talkEventCount - 1);
        return (int)delay + 1;
    }

    public void AddLocalPush(int triggerInSeconds, string title, string text, NotificationType type) =>
        SendLocalNotification(triggerInSeconds, title, GameDataManager.ReplaceText(text), (int)type);

    /// <summary>Schedules one notification on the channel; <paramref name="id"/> is not used (the service gives ids).</summary>
    public void SendLocalNotification(int triggerInSeconds, string title, string message, int id)
    {
        var icons = Resources.ContentRoot ?? AppContext.BaseDirectory;
        Service.Schedule(new LocalNotification(title, message,
            Path.Combine(icons, IconFolder, SmallIcon + ".png"), Path.Combine(icons, IconFolder, LargeIcon + ".png"),
            TimeSpan.FromSeconds(triggerInSeconds), ChannelId));
    }

    public void CancelAllNotifications() => Service.CancelAll();
}
