using System.Collections;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Stallory.Engine;

namespace Stallory;

/// <summary>
/// One ask for network time: a worker thread sends an SNTP request to a server and waits for its answer,
/// while a step routine on the main thread watches it with a time-out and, when the first server stays
/// silent, asks the next one. Servers are host names or addresses, with ":port" when not 123.
/// </summary>
public sealed class NtpRequest
{
    public const int Port = 123;

    /// <summary>One request to one server; closing it makes sure its worker never publishes a time.</summary>
    sealed class Attempt
    {
        public Socket socket;
        public bool closed;
    }

    readonly string[] NTP_SERVER;
    readonly object gate = new();
    long ntpTicks = DateTime.MinValue.Ticks;
    Thread thread;
    Attempt attempt;
    volatile bool threadRunning;
    int timeout = 3000;
    int retryCount;

    public NtpRequest(IReadOnlyList<string> servers) => NTP_SERVER = servers?.ToArray() ?? Array.Empty<string>();

    /// <summary>The received server time (UTC, no zone mark); the minimum date while none came.</summary>
    public DateTime ntpDateTime => new(Interlocked.Read(ref ntpTicks), DateTimeKind.Unspecified);

    public bool ThreadRunning => threadRunning;

    /// <summary>
    /// Asks the servers in turn; <paramref name="succeeded"/> gets the server time, <paramref name="failed"/>
    /// runs when the last one stayed silent. Does nothing (and returns none) while a request is under way.
    /// </summary>
    public Routine GetNetworkTime(Behaviour host, Action<DateTime> succeeded, Action failed, int timeoutMilliseconds)
    {
        if (threadRunning) return null;
        timeout = timeoutMilliseconds;
        retryCount = 0;
        Interlocked.Exchange(ref ntpTicks, DateTime.MinValue.Ticks);
        _threadStart();
        return host.StartCoroutine(WaitForRequest(host, succeeded ?? (_ => { }), failed ?? ActionExtensions.EmptyAction));
    }

    void _threadStart()
    {
        threadRunning = true;
        var a = new Attempt();
        int server = retryCount;
        lock (gate) attempt = a;
        thread = new Thread(() => NetworkRequest(a, server)) { IsBackground = true, Name = "NTP request" };
        thread.Start();
    }

    void NetworkRequest(Attempt a, int serverIndex)
    {
        Socket socket = null;
        try
        {
            if (serverIndex >= NTP_SERVER.Length) return;
            var (host, port) = SplitServer(NTP_SERVER[serverIndex]);
            // The socket is IPv4: the first IPv4 address of the name is asked.
            var address = Dns.GetHostAddresses(host).FirstOrDefault(ip => ip.AddressFamily == AddressFamily.InterNetwork);
            if (address == null) return;
            socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            lock (gate)
            {
                if (a.closed) return;
                a.socket = socket;
            }
            var server = new IPEndPoint(address, port);
            socket.Connect(server);
            socket.Send(NtpPacket.Request(out ulong origin));
            var buffer = new byte[512];
            while (true)
            {
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                int length = socket.ReceiveFrom(buffer, ref from);
                // Anything that is not the answer to this request is dropped, and the wait goes on.
                if (!NtpPacket.TryReadAnswer(buffer.AsSpan(0, length), from, server, origin, out var time)) continue;
                lock (gate)
                {
                    if (!a.closed) Interlocked.Exchange(ref ntpTicks, time.Ticks);
                }
                return;
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or ArgumentException or FormatException or InvalidOperationException)
        {
            // no name, no route, refused, or closed by the waiting routine: no answer from this server
        }
        finally
        {
            socket?.Dispose();
        }
    }

    /// <summary>"host", "host:port", "[v6]:port".</summary>
    internal static (string host, int port) SplitServer(string server)
    {
        server = server?.Trim() ?? "";
        int colon = server.LastIndexOf(':');
        if (colon > 0 && server.IndexOf(':') == colon && int.TryParse(server[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is > 0 and <= 65535)
            return (server[..colon], port);
        if (server.StartsWith('[') && server.Contains("]:", StringComparison.Ordinal))
        {
            int end = server.IndexOf("]:", StringComparison.Ordinal);
            if (int.TryParse(server[(end + 2)..], NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and <= 65535)
                return (server[1..end], port);
        }
        return (server, Port);
    }

    IEnumerator WaitForRequest(Behaviour host, Action<DateTime> succeeded, Action failed)
    {
        var clock = host.World.Clock;
        double start = clock.RealtimeSeconds;
        bool timedOut = false;
        while (threadRunning && ntpDateTime <= DateTime.MinValue)
        {
            if ((clock.RealtimeSeconds - start) * 1000.0 <= timeout) { yield return null; continue; }
            timedOut = true;
            break;
        }
        CloseRequest();
        threadRunning = false;
        if (!timedOut)
        {
            succeeded(ntpDateTime);
            yield break;
        }
        if (retryCount < NTP_SERVER.Length - 1)
        {
            retryCount++;
            _threadStart();
            yield return WaitForRequest(host, succeeded, failed);
            yield break;
        }
        failed();
    }

    /// <summary>Ends the request under way: its socket is closed and whatever it still receives is dropped.</summary>
    public void CloseRequest()
    {
        Socket socket;
        lock (gate)
        {
            if (attempt == null) return;
            attempt.closed = true;
            socket = attempt.socket;
            attempt = null;
        }
        // The worker, blocked in its receive, ends when its socket closes; one still resolving the name is left to end alone.
        socket?.Dispose();
        thread = null;
    }
}
