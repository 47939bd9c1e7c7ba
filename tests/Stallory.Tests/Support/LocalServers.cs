/*
 * Runs real system daemons for tests: a D-Bus session bus, with or without a mock notification
 * server, and an NTP server on loopback. Both classes own their child processes and a temporary
 * folder that holds the log or the configuration. The constructors return only once the service
 * has answered, so a test can use the address at once. Dispose ends the processes before it
 * disposes the folder they use.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Tmds.DBus.Protocol;

namespace Stallory.Tests;

/// <summary>
/// A private D-Bus session bus (dbus-daemon) with Debian's python3-dbusmock notification server on it,
/// whose call log the test reads. Both stop with <see cref="Dispose"/>.
/// </summary>
public sealed class NotificationServerOnPrivateBus : IDisposable
{
    readonly TempDir dir = new();
    readonly Process daemon;
    /// <summary>
    /// Stays null when the bus runs alone, or when the bus gave no address; Dispose skips it then.
    /// </summary>
    Process mock;

    public string Address { get; }
    public string LogFile => dir.File("notifications.log");

    /// <param name="withServer">false: the bus alone, no notification server on it.</param>
    public NotificationServerOnPrivateBus(bool withServer = true)
    {
        var psi = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // With --nofork the daemon remains the process started here, so killing that process ends
        // the bus.
        foreach (var a in new[] { "--session", "--nofork", "--print-address" }) psi.ArgumentList.Add(a);
        daemon = Process.Start(psi) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // Read asynchronously so that the wait can end after 10 s. The line is null if the daemon
        // closes its output without printing, which counts as no address.
        var line = daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(10_000) || string.IsNullOrWhiteSpace(line.Result)) { Dispose(); throw new TimeoutException("dbus-daemon printed no address"); }
        Address = line.Result.Trim();
        if (withServer) StartServer();
    }

    void StartServer()
    {
        // Debian's module: the python on PATH may be another one.
        var psi = new ProcessStartInfo("/usr/bin/python3") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-m", "dbusmock", "--session", "-t", "notification_daemon", "-l", LogFile }) psi.ArgumentList.Add(a);
        psi.Environment["DBUS_SESSION_BUS_ADDRESS"] = Address;
        mock = Process.Start(psi) ?? throw new InvalidOperationException("dbusmock did not start");
        // The empty handlers keep both pipes drained; a full pipe would block the server in the
        // middle of a write.
        mock.OutputDataReceived += (_, _) => { };
        mock.ErrorDataReceived += (_, _) => { };
        mock.BeginOutputReadLine();
        mock.BeginErrorReadLine();
        using var probe = new DBusConnection(Address);
        probe.ConnectAsync().AsTask().Wait(10_000);
        var until = DateTime.UtcNow.AddSeconds(15);
        // A running process does not yet own its bus name, so the bus itself is asked every 50 ms,
        // for up to 15 s.
        while (!probe.ListServicesAsync().Result.Contains("org.freedesktop.Notifications"))
        {
            if (mock.HasExited || DateTime.UtcNow > until) throw new TimeoutException("the notification server did not come up on the private bus");
            Thread.Sleep(50);
        }
    }

    /// <summary>The calls the server has logged so far (one line each: method and arguments).</summary>
    public IReadOnlyList<string> Calls() =>
        File.Exists(LogFile)
            ? File.ReadAllLines(LogFile).Select(l => l[(l.IndexOf(' ') + 1)..]).Where(l => !l.StartsWith("GetCapabilities", StringComparison.Ordinal)).ToList()
            : Array.Empty<string>();

    public void Dispose()
    {
        // The server goes before the bus it is connected to.
        foreach (var p in new[] { mock, daemon })
        {
            if (p == null) continue;
            try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } } catch (InvalidOperationException) { }
            p.Dispose();
        }
        dir.Dispose();
    }
}

/// <summary>
/// chronyd serving this machine's clock on 127.0.0.1:12300 (it never sets the clock: -x); on another free
/// port when a test run beside this one holds that one.
/// </summary>
public sealed class LoopbackChrony : IDisposable
{
    public const int PreferredPort = 12300;
    readonly TempDir dir = new();
    readonly Process chronyd;

    public int Port { get; }
    public string Server => $"127.0.0.1:{Port}";

    /// <summary>
    /// Probes with UDP, as NTP uses it. If 12300 can be bound it is returned; otherwise binding
    /// port 0 lets the system choose one. The socket closes on return, leaving the port for chronyd
    /// to bind.
    /// </summary>
    static int FreePort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try { probe.Bind(new IPEndPoint(IPAddress.Loopback, PreferredPort)); }
        catch (SocketException) { probe.Bind(new IPEndPoint(IPAddress.Loopback, 0)); }
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    public LoopbackChrony()
    {
        Port = FreePort();
        var conf = dir.File("chrony.conf");
        // "local stratum 1" lets chronyd answer without any upstream source, "cmdport 0" turns its
        // command port off, and the pid file in the own folder keeps parallel instances apart.
        File.WriteAllText(conf, $"port {Port}\nbindaddress 127.0.0.1\nallow 127.0.0.1\nlocal stratum 1\ncmdport 0\npidfile {dir.File("chronyd.pid")}\n");
        var psi = new ProcessStartInfo("chronyd") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-x", "-d", "-f", conf }) psi.ArgumentList.Add(a);
        chronyd = Process.Start(psi) ?? throw new InvalidOperationException("chronyd did not start");
        chronyd.OutputDataReceived += (_, _) => { };
        chronyd.ErrorDataReceived += (_, _) => { };
        chronyd.BeginOutputReadLine();
        chronyd.BeginErrorReadLine();
        WaitUntilServing();
    }

    void WaitUntilServing()
    {
        // A receive without a reply throws SocketException after 200 ms, as a refused port can
        // too; both lead to another try. Fifty tries of 200 ms plus a 100 ms pause make about 15 s
        // at most.
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveTimeout = 200 };
        s.Connect(new IPEndPoint(IPAddress.Loopback, Port));
        var buffer = new byte[512];
        for (int i = 0; i < 50; i++)
        {
            if (chronyd.HasExited) break;
            try
            {
                s.Send(NtpPacket.Request(out _));
                if (s.Receive(buffer) >= NtpPacket.Size) return;
            }
            catch (SocketException) { Thread.Sleep(100); }
        }
        // The constructor is about to fail, so the caller gets no object to dispose.
        Dispose();
        throw new TimeoutException("chronyd does not serve time on 127.0.0.1:" + Port);
    }

    public void Dispose()
    {
        try { if (!chronyd.HasExited) { chronyd.Kill(); chronyd.WaitForExit(5000); } } catch (InvalidOperationException) { }
        chronyd.Dispose();
        dir.Dispose();
    }
}
