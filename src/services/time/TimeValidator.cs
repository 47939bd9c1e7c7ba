using System.Collections;
using System.Net.NetworkInformation;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Checks the device clock against network time when it is created and each time the app comes back:
/// three tries (3, 15 and 75 s per server), then the outcome, which every waiting caller hears once.
/// Differences up to <see cref="boundaryMinutes"/> pass; a clock further ahead fails as
/// <see cref="TimeValidationResult.HardwareTimeShiftLater"/>, one further behind as
/// <see cref="TimeValidationResult.HardwareTimeShiftFaster"/>.
/// </summary>
public class TimeValidator : SingletonComponent<TimeValidator>
{
    public const int Tries = 3;
    public const int FirstTimeoutMilliseconds = 3000;
    public const int TimeoutGrowth = 5;

    /// <summary>Largest accepted difference between device and network time, in minutes.</summary>
    public float boundaryMinutes = 5f;

    TimeValidateState state = TimeValidateState.Requesting;
    readonly List<Action<TimeValidationResult>> callbackList = new();
    TimeValidationResult result = TimeValidationResult.Success;
    Routine routine;
    NtpRequest request;

    /// <summary>Whether the machine has a network connection (tests put their own answer here).</summary>
    internal static Func<bool> IsNetworkAvailable { get; set; } = NetworkInterface.GetIsNetworkAvailable;

    /// <summary>The servers asked, in order (the product settings' unless set).</summary>
    internal string[] servers;

    public TimeValidateState State => state;
    public TimeValidationResult Result => result;

    protected override void Awake()
    {
        if (CheckInstance()) return;
        BeginTimeValidation();
    }

    /// <summary>Answers <paramref name="callback"/> at once when the outcome is known; else queues it and returns its handle.</summary>
    public TimeValidateCoroutine TimeValidation(Action<TimeValidationResult> callback)
    {
        callback ??= _ => { };
        if (state != TimeValidateState.Requesting)
        {
            callback(result);
            return null;
        }
        callbackList.Add(callback);
        return new TimeValidateCoroutine(() => callbackList.Remove(callback));
    }

    public Routine BeginTimeValidation()
    {
        if (!IsNetworkAvailable())
        {
            result = TimeValidationResult.OffLine;
            state = TimeValidateState.Failed;
            return null;
        }
        servers ??= ConfiguredServers();
        routine = StartCoroutine(Validate());
        return routine;
    }

    string[] ConfiguredServers()
    {
        try { return ProductSettings.Current.NtpServers; }
        catch (InvalidDataException e)
        {
            Log.Warning($"The clock is not checked against network time: {e.Message}");
            return Array.Empty<string>();
        }
    }

    IEnumerator Validate()
    {
        int triesLeft = Tries;
        int timeout = FirstTimeoutMilliseconds;
        bool answered = false;
        while (!answered && triesLeft > 0)
        {
            request = new NtpRequest(servers);
            var wait = request.GetNetworkTime(this, time => { answered = true; Evaluate(time); }, ActionExtensions.EmptyAction, timeout);
            if (wait != null) yield return wait;
            triesLeft--;
            timeout *= TimeoutGrowth;
        }
        request = null;
        if (answered) yield break;
        result = TimeValidationResult.TimeOut;
        state = TimeValidateState.Failed;
        AnswerCallers();
    }

    void Evaluate(DateTime networkUtc)
    {
        var deviceUtc = World.Clock.UtcNow;
        var difference = deviceUtc - DateTime.SpecifyKind(networkUtc, DateTimeKind.Utc);
        if (Math.Abs(difference.TotalMinutes) <= boundaryMinutes)
        {
            state = TimeValidateState.Succeeded;
            result = TimeValidationResult.Success;
        }
        else
        {
            state = TimeValidateState.Failed;
            result = difference > TimeSpan.Zero ? TimeValidationResult.HardwareTimeShiftLater : TimeValidationResult.HardwareTimeShiftFaster;
        }
        AnswerCallers();
    }

    void AnswerCallers()
    {
        var callers = callbackList.ToArray();
        callbackList.Clear();
        foreach (var c in callers) c(result);
    }

    void SafeStopRoutine()
    {
        StopCoroutine(routine);
        routine = null;
        request?.CloseRequest();
        request = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SafeStopRoutine();
            state = TimeValidateState.Requesting;
        }
        else BeginTimeValidation();
    }

    protected override void OnApplicationQuit() => SafeStopRoutine();

    protected override void OnDestroy()
    {
        SafeStopRoutine();
        base.OnDestroy();
    }
}
