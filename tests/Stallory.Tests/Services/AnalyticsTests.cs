/*
 * Checks the game's analytics from the static AnalyticsManager down to the event log and its
 * upload over HTTP. The constructor installs fresh settings before each test, a test then reports
 * events, and Logged reads the file back as pairs of event name and parameter JSON. Recorder and
 * Failing stand in for the default service where a test needs the raw parameters or an exception.
 * Service and settings are static, so Dispose puts the shared log back before it disposes the
 * world.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Stallory.Tests.Services;

/// <summary>
/// xUnit never runs tests of one collection in parallel; they would otherwise overwrite each
/// other's static service, settings and current world.
/// </summary>
[Collection("GameState")]
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// The version comes back in the Initialize event as "Ver 1.2.0", so the first row of Events
    /// depends on it.
    /// </summary>
    readonly TestWorld world = new(version: "1.2.0");

    public AnalyticsTests() => UseEndpoint("");

    public void Dispose()
    {
        AnalyticsManager.Service = LocalAnalyticsLog.Shared;
        world.Dispose();
    }

    /// <summary>
    /// Reloads the built settings file and changes only the endpoint, so nothing set by an earlier
    /// test survives. Tests that upload call it before they report an event.
    /// </summary>
    static void UseEndpoint(string endpoint)
    {
        var settings = ProductSettings.LoadFile(Path.Combine(TestWorld.BuiltContent, "settings.json"), _ => null);
        settings.AnalyticsEndpoint = endpoint;
        ProductSettings.Use(settings);
    }

    string LogFile => Path.Combine(world.DataPath, LocalAnalyticsLog.FileName);

    /// <summary>Each line of the event log as (event, parameters as compact JSON).</summary>
    List<(string name, string parameters)> Logged() => File.ReadAllLines(LogFile).Select(line =>
    {
        // The document is disposed on return, so both values leave as strings. The raw text keeps
        // the written order and escapes, which lets a plain comparison check the parameter order
        // too.
        using var doc = JsonDocument.Parse(line);
        return (doc.RootElement.GetProperty("event").GetString(), doc.RootElement.GetProperty("parameters").GetRawText());
    }).ToList();

    public static TheoryData<Action, string, string> Events => new()
    {
        { AnalyticsManager.Initialize, "Initialize", """{"Version":"Ver 1.2.0"}""" },
        { () => AnalyticsManager.BeginLevel(new GameData { level = 4 }), "BeginLevel", """{"Level":4}""" },
        { () => AnalyticsManager.TalkRecovery(3), "TalkRecovery", """{"Level":3}""" },
        { () => AnalyticsManager.Talk(5, TalkResultState.Excellent, true), "Talk", """{"Level":5,"Result":"Excellent","IsRollback":true}""" },
        { () => AnalyticsManager.UseSpecialCarrot(2), "UseSpecialCarrot", """{"Level":2}""" },
        { () => AnalyticsManager.Review(true), "Review", """{"Transition":true}""" },
        { () => AnalyticsManager.AppliStore(6, "Moon \"Pony\""), "AppliStore", """{"Level":6,"AppliName":"Moon \u0022Pony\u0022"}""" },
        { () => AnalyticsManager.Share(1), "Share", """{"Level":1}""" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_is_one_line_with_its_parameters_in_order(Action report, string name, string parameters)
    {
        report();
        Assert.Equal(new[] { (name, parameters) }, Logged());
        using var doc = JsonDocument.Parse(File.ReadAllLines(LogFile)[0]);
        // An exact time can be expected because the world's clock stands at a fixed start, not at
        // the machine's time.
        Assert.Equal("2026-01-01T12:00:00.000Z", doc.RootElement.GetProperty("time").GetString());
    }

    sealed class Recorder : IAnalyticsService
    {
        /// <summary>
        /// Holds the dictionary it was given, not a copy, so a later change by the caller would
        /// show here.
        /// </summary>
        public readonly List<(string name, IReadOnlyDictionary<string, object> parameters)> Seen = new();
        public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => Seen.Add((eventName, parameters));
    }

    [Fact]
    public void An_event_never_carries_the_previous_events_values()
    {
        AnalyticsManager.Talk(5, TalkResultState.Bad, false);
        AnalyticsManager.Review(false);
        AnalyticsManager.AppliStore(2, "BarnBand");
        AnalyticsManager.Share(2);
        Assert.Equal(new[]
        {
            ("Talk", """{"Level":5,"Result":"Bad","IsRollback":false}"""),
            ("Review", """{"Transition":false}"""),
            ("AppliStore", """{"Level":2,"AppliName":"BarnBand"}"""),
            ("Share", """{"Level":2}"""),
        }, Logged());

        var recorder = new Recorder();
        AnalyticsManager.Service = recorder;
        AnalyticsManager.Talk(1, TalkResultState.Good, true);
        // Copied before the next event is reported, so the key order is judged as Talk delivered
        // it.
        var talk = recorder.Seen[0].parameters.ToArray();
        AnalyticsManager.Review(true);
        Assert.Equal(new[] { "Level", "Result", "IsRollback" }, talk.Select(p => p.Key));
        Assert.Equal(new KeyValuePair<string, object>[] { new("Transition", true) }, recorder.Seen[1].parameters.ToArray());
    }

    [Fact]
    public void A_service_that_fails_leaves_the_game_untouched()
    {
        AnalyticsManager.Service = new Failing();
        // An exception passing through Share would end the test here; it has to become a warning
        // with the event's name and the exception's message.
        AnalyticsManager.Share(1);
        Assert.Contains(world.LogLines(Stallory.Engine.LogLevel.Warning), l => l.Contains("\"Share\"") && l.Contains("offline"));
    }

    sealed class Failing : IAnalyticsService
    {
        public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => throw new HttpRequestException("offline");
    }

    static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The probe stops again so that a test can
        // listen there, or find nobody listening.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    // The game's thread never waits for an upload; the test awaits the background task to be sure it ran.
    [Fact]
    public async Task With_an_endpoint_the_lines_are_posted_in_the_background()
    {
        int port = FreePort();
        using var server = new HttpListener();
        server.Prefixes.Add($"http://127.0.0.1:{port}/events/");
        server.Start();
        // Takes a single request and reads its body to the end before answering 204. It runs as
        // its own task because the test reports the event meanwhile.
        var received = Task.Run(async () =>
        {
            var context = await server.GetContextAsync();
            using var reader = new StreamReader(context.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            var result = (context.Request.HttpMethod, context.Request.ContentType, body);
            context.Response.StatusCode = 204;
            context.Response.Close();
            return result;
        });
        UseEndpoint($"http://127.0.0.1:{port}/events/");

        AnalyticsManager.BeginLevel(new GameData { level = 2 });
        var (method, type, body) = await received.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(("POST", "application/x-ndjson; charset=utf-8"), (method, type));
        // The body equals the whole file because only one event was logged.
        Assert.Equal(File.ReadAllText(LogFile), body);
        // Having the body is not enough: the counters are read only after the answer has come back
        // and the uploader is idle.
        await LocalAnalyticsLog.Shared.Uploader.IdleAsync().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal((1, 0), (LocalAnalyticsLog.Shared.Uploader.SentBatches, LocalAnalyticsLog.Shared.Uploader.FailedBatches));
    }

    [Fact]
    public async Task An_endpoint_that_is_down_or_not_http_keeps_the_events_on_this_machine()
    {
        // Nothing listens on this port, so the batch fails, while its event stays in the log.
        UseEndpoint($"http://127.0.0.1:{FreePort()}/");
        AnalyticsManager.Share(3);
        var uploader = LocalAnalyticsLog.Shared.Uploader;
        await uploader.IdleAsync().WaitAsync(TimeSpan.FromSeconds(20));
        world.World.MakeCurrent(); // the test goes on on another thread: the game's calls need their world
        Assert.Equal((0, 1), (uploader.SentBatches, uploader.FailedBatches));

        UseEndpoint("file:///etc/passwd");
        AnalyticsManager.Share(4);
        Assert.Null(LocalAnalyticsLog.Shared.Uploader);
        Assert.Contains(world.LogLines(Stallory.Engine.LogLevel.Warning), l => l.Contains("not an http or https address"));
        // Both Share calls are in the file, the failed upload and the refused address
        // notwithstanding.
        Assert.Equal(2, Logged().Count);
    }
}
