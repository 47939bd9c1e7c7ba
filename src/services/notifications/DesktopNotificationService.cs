namespace Stallory;

/// <summary>
/// Local notifications on the desktop: each one waits on an in-process timer (so it fires while the game
/// sits in the background, frames or not) and is then shown by the desktop's notification server with
/// the app's name and icon. Cancelling drops the timers still waiting and takes away what was shown; a
/// notification whose server answer arrives after the cancel is taken away as soon as its id is known.
/// The timers live as long as the process: what is waiting when the app quits is not shown.
/// </summary>
public sealed class DesktopNotificationService : ILocalNotificationService, IDisposable
{
    public const string AppName = "Stallory";

    readonly Func<Action<string>, FreedesktopNotifications> open;
    readonly TimeProvider time;
    readonly object gate = new();
    readonly List<ITimer> waiting = new();
    readonly List<uint> shown = new();
    readonly List<Task> inFlight = new();
    FreedesktopNotifications server;
    int generation;

    /// <param name="address">The D-Bus address of the session bus (the environment's when none).</param>
    /// <param name="time">Where the timers come from (the system's when none).</param>
    public DesktopNotificationService(string address = null, TimeProvider time = null)
    {
        open = info => new FreedesktopNotifications(address, info);
        this.time = time ?? TimeProvider.System;
    }

    /// <summary>The server connection is opened on the first channel registration; later ones change nothing.</summary>
    public void RegisterChannel(NotificationChannel channel, Action<string> info)
    {
        lock (gate) server ??= open(info);
    }

    public void Schedule(LocalNotification n)
    {
        ArgumentNullException.ThrowIfNull(n);
        lock (gate)
        {
            if (server == null) return;
            int ticket = generation;
            var delay = n.Delay > TimeSpan.Zero ? n.Delay : TimeSpan.Zero;
            ITimer timer = null;
            timer = time.CreateTimer(_ => Fire(n, ticket, timer), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            waiting.Add(timer);
            timer.Change(delay, Timeout.InfiniteTimeSpan);
        }
    }

    void Fire(LocalNotification n, int ticket, ITimer timer)
    {
        FreedesktopNotifications s;
        lock (gate)
        {
            if (ticket != generation || !waiting.Remove(timer)) return;
            s = server;
        }
        timer.Dispose();
        Track(Show(s, n, ticket));
    }

    async Task Show(FreedesktopNotifications s, LocalNotification n, int ticket)
    {
        var id = await s.NotifyAsync(AppName, n.Title, n.Text, n.SmallIcon, n.LargeIcon).ConfigureAwait(false);
        if (id is not uint shownId) return;
        bool cancelled;
        lock (gate)
        {
            cancelled = ticket != generation;
            if (!cancelled) shown.Add(shownId);
        }
        if (cancelled) await s.CloseAsync(shownId).ConfigureAwait(false);
    }

    public void CancelAll()
    {
        ITimer[] timers;
        uint[] ids;
        FreedesktopNotifications s;
        lock (gate)
        {
            generation++;
            timers = waiting.ToArray();
            waiting.Clear();
            ids = shown.ToArray();
            shown.Clear();
            s = server;
        }
        foreach (var t in timers) t.Dispose();
        foreach (var id in ids) Track(s.CloseAsync(id));
    }

    void Track(Task task)
    {
        lock (gate)
        {
            inFlight.RemoveAll(t => t.IsCompleted);
            inFlight.Add(task);
        }
    }

    /// <summary>Completes once everything handed to the server so far has been answered.</summary>
    public Task WhenSent()
    {
        lock (gate) return Task.WhenAll(inFlight.ToArray());
    }

    public void Dispose()
    {
        CancelAll();
        lock (gate) { server?.Dispose(); server = null; }
    }
}
