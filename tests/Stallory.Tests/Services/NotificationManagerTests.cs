/*
 * Checks the reminders shown while the player is away, without waiting in real time. Player
 * prepares a record and adds the NotificationManager, Pause schedules the reminders, At moves the
 * timers' clock and returns the calls the server got since the last look, and Resume withdraws
 * what was shown. Two clocks are in play: the world's clock dates the record, the manual one
 * drives the timers. NotificationsOffTests covers a machine without a session bus or without a
 * notification server.
 */
using Stallory.Engine;

namespace Stallory.Tests.Services;

/// <summary>
/// xUnit creates a class fixture once and disposes it after the last test of the class, so the
/// tests share one bus and its growing list of calls.
/// </summary>
public sealed class NotificationServerFixture : IDisposable
{
    public NotificationServerOnPrivateBus Bus { get; } = new();
    public void Dispose() => Bus.Dispose();
}

/// <summary>
/// The reminders while away, end to end: the game goes to the background, the in-process timers run on
/// a test clock, and a real notification server on a private session bus receives what is shown.
/// </summary>
[Collection("GameState")]
public sealed class NotificationManagerTests : IClassFixture<NotificationServerFixture>, IDisposable
{
    /// <summary>
    /// Angle brackets and the ampersand have a meaning in notification markup, so the name must
    /// arrive escaped as in NameAsSent.
    /// </summary>
    const string Name = "<b>Bo</b> & Co";
    const string NameAsSent = "&lt;b&gt;Bo&lt;/b&gt; &amp; Co";

    readonly NotificationServerOnPrivateBus bus;
    readonly TestWorld world = new();
    readonly ManualTimeProvider time = new();
    readonly DesktopNotificationService service;
    /// <summary>
    /// Number of server calls already handed out. It starts at the current count because earlier
    /// tests have left calls on the shared bus.
    /// </summary>
    int seen;

    public NotificationManagerTests(NotificationServerFixture fixture)
    {
        bus = fixture.Bus;
        seen = bus.Calls().Count;
        service = new DesktopNotificationService(bus.Address, time);
        NotificationManager.Service = service;
    }

    public void Dispose()
    {
        // The service goes first, while the bus and the world still exist; then the static
        // reference is cleared for the next test.
        service.Dispose();
        NotificationManager.Service = null;
        world.Dispose();
    }

    /// <summary>
    /// A record on <paramref name="level"/> with <paramref name="stock"/> talks, the last one spawned <paramref name="secondsAgo"/>
    /// before the pause. With <paramref name="loopLevel"/> the record plays an endless-loop row added after the shipped ones.
    /// </summary>
    void Player(int level, ProgressInformation progress, int stock, double secondsAgo, bool loopLevel = false)
    {
        var sheets = world.AddSheets();
        if (loopLevel)
        {
            var levels = sheets.GetBaseDataList<LevelData>(Const.LevelDataSheet);
            levels.Add(new LevelData { level = -9, isInfinityLoop = true });
            sheets.SetDataList(Const.LevelDataSheet, levels);
            // The added row is the last one, so its place counted from 1 is the list's count. The
            // level passed in is ignored in this case.
            level = levels.Count;
        }
        var r = GameDataManager.GameData;
        r.playerName = Name;
        r.level = level;
        r.progressInformation = (int)progress;
        r.talkEventCount = stock;
        // Dated by the world's clock, which At does not move.
        r.lastTalkSpawnTime = TimeStamp.FromDateTime(world.Clock.UtcNow.AddSeconds(-secondsAgo));
        // Comes last, when service, sheets and record are in place.
        new GameObject("DontDestroyObject").AddComponent<NotificationManager>();
    }

    /// <summary>The shipped texts of a level's row, as the server receives them.</summary>
    NotificationData Row(int level)
    {
        // Rows are found by level counted from 1. The texts are copied into a new object so the
        // shared sheet keeps its placeholders; the title is taken over unchanged.
        var row = SpreadsheetDataManager.Instance.GetBaseDataList<NotificationData>(Const.NotificationDataSheet)[level - 1];
        string sent(string t) => t.Replace("[PlayerName]", NameAsSent, StringComparison.Ordinal);
        return new NotificationData
        {
            recallTitle = row.recallTitle, recallInterval24Hour = sent(row.recallInterval24Hour),
            recallIntervalOneWeek = sent(row.recallIntervalOneWeek), talkCountMax = sent(row.talkCountMax),
        };
    }

    /// <summary>Moves the timers' clock to <paramref name="seconds"/> after the pause; the calls the server got meanwhile.</summary>
    List<string> At(double seconds)
    {
        // The time is absolute, not a step. Asking for the same time again moves nothing and only
        // collects calls made since.
        time.AdvanceTo(TimeSpan.FromSeconds(seconds));
        // Sending runs in the background in real time, so the list of calls is complete only after
        // this wait.
        Assert.True(service.WhenSent().Wait(10_000), "the notification server did not answer");
        var all = bus.Calls();
        var fresh = all.Skip(seen).ToList();
        seen = all.Count;
        return fresh;
    }

    static string Shown(string title, string text) => $"\"{title}\" \"{text}\"";

    public static TheoryData<string> Cases => new() { "stock 2, 600 s", "stock 0, 1700 s", "full stock", "opening story", "endless loop", "full long ago" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_reminder_arrives_at_its_delay_and_a_return_takes_them_away(string name)
    {
        // Pairs a delay in seconds after the pause with a choice of text. The text itself is
        // looked up later, once Player has set the level.
        var expected = new List<(int delay, Func<NotificationData, string> text)>();
        Func<NotificationData, string> max = d => d.talkCountMax, first = d => d.recallInterval24Hour, later = d => d.recallIntervalOneWeek;
        NotificationData texts;
        switch (name)
        {
            // The delays of the stock notice fit one talk per 1800 s up to a stock of 3, plus 2 s:
            // 1 × 1800 − 600 + 2 = 1202 here, and 3 × 1800 − 1700 + 2 = 3702 in the next case. The
            // other two reminders come 4 and 28 hours after the pause.
            case "stock 2, 600 s": Player(1, ProgressInformation.MiniGame, 2, 600); expected.AddRange([(1202, max), (14400, first), (100800, later)]); break;
            case "stock 0, 1700 s": Player(2, ProgressInformation.MiniGame, 0, 1700); expected.AddRange([(3702, max), (14400, first), (100800, later)]); break;
            // With 3 talks the stock is already full, so no notice about it is due.
            case "full stock": Player(1, ProgressInformation.MiniGame, 3, 600); expected.AddRange([(14400, first), (100800, later)]); break;
            // During the opening story the stock notice is left out although the stock is not
            // full.
            case "opening story": Player(1, ProgressInformation.FirstStory, 1, 600); expected.AddRange([(14400, first), (100800, later)]); break;
            // the stock would have been full long before: the notice is shown at once
            case "full long ago": Player(1, ProgressInformation.MiniGame, 0, 10000); expected.AddRange([(0, max), (14400, first), (100800, later)]); break;
            // An endless-loop level gets the stock notice and the first reminder, but not the
            // later one.
            default: Player(0, ProgressInformation.MiniGame, 2, 600, loopLevel: true); expected.AddRange([(1202, max), (14400, first)]); break;
        }
        texts = name == "endless loop"
            // the sheet has no row for the added loop row: the built-in texts
            ? new NotificationData
            {
                recallTitle = NotificationManager.MESSAGE_TITLE, recallInterval24Hour = NotificationManager.MESSAGE_INTERVAL24HOUR,
                recallIntervalOneWeek = NotificationManager.MESSAGE_INTERVAL1Week, talkCountMax = NotificationManager.MESSAGE_COUNTMAX,
            }
            : Row(GameDataManager.GameData.level);

        world.Host.Pause();
        foreach (var (delay, text) in expected)
        {
            // One second earlier nothing may have arrived, which pins the delay to the second. A
            // delay of 0 has no earlier moment to look at.
            if (delay > 0) Assert.Empty(At(delay - 1));
            var call = Assert.Single(At(delay));
            // The 0 after the application name is the id of a notification to replace, and 0 means
            // a new one, so reminders do not overwrite each other.
            Assert.StartsWith("Notify \"Stallory\" 0 ", call);
            Assert.Contains(Shown(texts.recallTitle, text(texts)), call);
            Assert.Contains("icon_small.png", call);
            Assert.Contains("\"image-path\": ", call);
        }
        // Three days lie beyond the last delay of 100800 s, so a repeated or extra reminder would
        // show up here.
        Assert.Empty(At(3 * 86400));

        world.Host.Resume();
        // The clock stays where it is; this only collects what the return caused, one close call
        // for each reminder shown.
        var closed = At(3 * 86400);
        Assert.Equal(expected.Count, closed.Count(c => c.StartsWith("CloseNotification", StringComparison.Ordinal)));
        Assert.DoesNotContain(closed, c => c.StartsWith("Notify", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_arrives_after_a_return_and_the_next_trip_away_schedules_afresh()
    {
        Player(1, ProgressInformation.MiniGame, 2, 600);
        world.Host.Pause();
        // 1000 s is short of the 1202 s at which the first reminder is due, so the return has to
        // cancel timers that are still running.
        Assert.Empty(At(1000));
        world.Host.Resume();
        Assert.Empty(At(3 * 86400));

        world.Host.Pause();
        // The second pause happens at three days on the timers' clock, and the delay counts from
        // there. By the world's clock the last talk is still 600 s old, so it is 1202 s again.
        var call = Assert.Single(At(3 * 86400 + 1202));
        Assert.Contains(Shown(Row(1).recallTitle, Row(1).talkCountMax), call);
    }

    [Fact]
    public void The_icons_are_files_of_the_content()
    {
        // The constants hold bare names; folder and extension are added here.
        foreach (var icon in new[] { NotificationManager.SmallIcon, NotificationManager.LargeIcon })
            Assert.True(File.Exists(Path.Combine(TestWorld.BuiltContent, NotificationManager.IconFolder, icon + ".png")), icon);
    }
}

/// <summary>Where nothing can show notifications the game says so once in its log and plays on.</summary>
[Collection("GameState")]
public sealed class NotificationsOffTests : IDisposable
{
    public void Dispose() => NotificationManager.Service = null;

    static void WaitSent(DesktopNotificationService service) => Assert.True(service.WhenSent().Wait(10_000), "the service did not settle");

    [Theory]
    [InlineData("no bus", "there is no D-Bus session bus")]
    [InlineData("no server", "no notification server answers")]
    public void The_reminders_are_off_with_one_info_line(string where, string why)
    {
        // Without a server the private bus accepts the connection but nobody answers on it. In the
        // other case there is no bus, and the service gets an address it cannot connect to.
        using var bus = where == "no server" ? new NotificationServerOnPrivateBus(withServer: false) : null;
        using var world = new TestWorld();
        var time = new ManualTimeProvider();
        // Disposed in reverse order of declaration: the service before the world and the bus it
        // uses.
        using var service = new DesktopNotificationService(bus?.Address ?? "disabled:", time);
        NotificationManager.Service = service;
        world.AddSheets();
        GameDataManager.GameData.progressInformation = (int)ProgressInformation.MiniGame;
        GameDataManager.GameData.talkEventCount = 0;
        new GameObject("DontDestroyObject").AddComponent<NotificationManager>();

        world.Host.Pause();
        // Three days make several reminders due at once, so a message per failed reminder would
        // break the check for a single line.
        time.AdvanceTo(TimeSpan.FromDays(3));
        WaitSent(service);
        world.Host.Resume();
        world.Host.StepFrames(2);

        Assert.Single(world.LogLines(LogLevel.Info), l => l.StartsWith("Desktop notifications are off", StringComparison.Ordinal) && l.Contains(why));
        Assert.Empty(world.LogLines(LogLevel.Warning));
        Assert.Empty(world.LogLines(LogLevel.Error));
    }
}
