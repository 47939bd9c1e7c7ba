/*
 * Exercises TimeValidator, and the NtpRequest and NtpPacket code below it, over UDP on loopback.
 * Validator() installs a server list and adds the component, which starts a check by itself;
 * callers of TimeValidation then join that check or get its finished result. RunUntil moves the
 * host's clock until the outcome is known. The server helpers each run a background thread that
 * blocks on a socket, share their request counters with the test thread through atomic operations,
 * and end when Dispose closes the socket.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Stallory.Engine;

namespace Stallory.Tests.Services;

/// <summary>
/// The clock check against real servers on this machine: chronyd on loopback, silent sockets and a small
/// fake server that answers with broken packets. The waiting routine runs on the headless host's clock
/// while the sockets work in real time, so the frames are interleaved with short real waits.
/// </summary>
[Collection("GameState")]
public sealed class TimeValidatorTests : IDisposable
{
    readonly TestWorld world = new();
    /// <summary>
    /// Initialised before the constructor replaces the static hook, so it holds the value that
    /// Dispose must put back for later tests.
    /// </summary>
    readonly Func<bool> network = TimeValidator.IsNetworkAvailable;

    /// <summary>
    /// The tests need loopback alone, so the answer is forced to true and does not depend on the
    /// machine's network.
    /// </summary>
    public TimeValidatorTests() => TimeValidator.IsNetworkAvailable = () => true;

    public void Dispose()
    {
        TimeValidator.IsNetworkAvailable = network;
        world.Dispose();
    }

    TimeValidator Validator(params string[] servers)
    {
        // The order matters: the settings must hold the servers before the component is added,
        // because the check begins on its creation.
        world.World.MakeCurrent();
        ProductSettings.Use(new ProductSettings { NtpServers = servers });
        return new GameObject("DontDestroyObject").AddComponent<TimeValidator>();
    }

    /// <summary>Runs frames of <paramref name="frame"/> seconds, each after a short real wait, until the condition holds.</summary>
    void RunUntil(Func<bool> done, float frame = 0.005f, int maxFrames = 3000, int realWaitMs = 1)
    {
        // The condition is tested before each frame and once more after the loop, so success on
        // the last frame still counts. The defaults allow 3000 frames of 0.005 s, which is 15 s on
        // the host's clock.
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            // Gives the socket threads real time to work before the frame looks at their result. A
            // larger frame with the same wait makes time-outs come sooner in real time.
            Thread.Sleep(realWaitMs);
            world.Host.Step(frame);
        }
        Assert.True(done(), "the validation did not end");
    }

    /// <summary>
    /// The cases at 299 s and 301 s enclose the limit of five minutes, with a second on either side
    /// for the time the check itself takes. A device that is ahead gives Later, one that is behind
    /// gives Faster.
    /// </summary>
    [Theory]
    [InlineData(0, TimeValidationResult.Success)]
    [InlineData(4 * 60 + 59, TimeValidationResult.Success)]
    [InlineData(5 * 60 + 1, TimeValidationResult.HardwareTimeShiftLater)]
    [InlineData(-6 * 60, TimeValidationResult.HardwareTimeShiftFaster)]
    public void The_device_clock_is_compared_with_chrony(int deviceAheadSeconds, TimeValidationResult expected)
    {
        using var chrony = new LoopbackChrony();
        // Only the test world's clock is shifted; the machine's own time, which chronyd serves,
        // stays as it is.
        world.Clock.UtcNow = DateTime.UtcNow.AddSeconds(deviceAheadSeconds);
        var validator = Validator(chrony.Server, chrony.Server);
        var heard = new List<TimeValidationResult>();
        validator.TimeValidation(heard.Add);
        // A second caller joins the same check and leaves by stopping its coroutine. It must not
        // be called back, and the first caller must still get its answer.
        var removed = validator.TimeValidation(r => throw new InvalidOperationException("a caller that left was called"));
        removed.StopCoroutine();

        RunUntil(() => validator.State != TimeValidateState.Requesting);

        Assert.Equal(expected, validator.Result);
        Assert.Equal(new[] { expected }, heard);
        TimeValidationResult? late = null;
        // After the check has ended there is nothing to wait for: the callback runs inside the
        // call, before any frame, and no coroutine is returned.
        Assert.Null(validator.TimeValidation(r => late = r));
        Assert.Equal(expected, late);
        world.Host.StepFrames(5);
        Assert.Single(heard);
    }

    [Fact]
    public void A_background_period_stops_the_check_and_the_return_checks_again()
    {
        using var chrony = new LoopbackChrony();
        using var silent = new SilentServer();
        world.Clock.UtcNow = DateTime.UtcNow;
        var validator = Validator(silent.Server, silent.Server);
        var heard = new List<TimeValidationResult>();
        validator.TimeValidation(heard.Add);
        // Waits until a request has really arrived, so the pause hits a check in progress. The
        // tiny frames keep the host's clock from running far towards the first time-out.
        RunUntil(() => silent.Requests > 0, frame: 0.001f);

        world.Host.Pause();
        Assert.Equal(TimeValidateState.Requesting, validator.State);
        // 300 frames of 1 s exceed the 186 s after which silent servers would give a time-out.
        world.Host.StepFrames(300, 1f); // far past every time-out: the stopped check never ends
        Assert.Empty(heard);

        // Swapped during the pause, so Success can only come from a check started on the return.
        // The callback registered before the pause must be kept and called once.
        validator.servers = new[] { chrony.Server, chrony.Server };
        world.Host.Resume();
        RunUntil(() => validator.State != TimeValidateState.Requesting);
        Assert.Equal(new[] { TimeValidationResult.Success }, heard);
    }

    [Fact]
    public void Silent_servers_give_a_time_out_after_three_tries_on_both()
    {
        using var primary = new SilentServer();
        using var secondary = new SilentServer();
        var validator = Validator(primary.Server, secondary.Server);
        var heard = new List<TimeValidationResult>();
        validator.TimeValidation(heard.Add);

        // 3 + 3, 15 + 15, 75 + 75 seconds
        RunUntil(() => validator.State != TimeValidateState.Requesting, frame: 0.25f, maxFrames: 2000, realWaitMs: 3);

        Assert.Equal(TimeValidationResult.TimeOut, validator.Result);
        Assert.Equal(new[] { TimeValidationResult.TimeOut }, heard);
        // Three each, although both the component's creation and the call above asked for a check:
        // they share one run.
        Assert.Equal((3, 3), (primary.Requests, secondary.Requests));
        Assert.True(primary.FirstRequestAt < secondary.FirstRequestAt, "the secondary server was asked before the primary");
        // The waits add up to 6 + 30 + 150 = 186 s. The room above that is for waits that end on a
        // frame boundary, each up to 0.25 s late.
        Assert.InRange(world.World.Time.RealtimeSinceStartup, 186f, 190f);
    }

    [Fact]
    public void Without_a_network_the_outcome_is_off_line_at_once()
    {
        // Must be set before Validator(), since the outcome is already expected when that returns,
        // without a single frame.
        TimeValidator.IsNetworkAvailable = () => false;
        var validator = Validator(TestEnvironment.SilentNtpServers.Split(','));
        Assert.Equal((TimeValidateState.Failed, TimeValidationResult.OffLine), (validator.State, validator.Result));
        TimeValidationResult? heard = null;
        validator.TimeValidation(r => heard = r);
        Assert.Equal(TimeValidationResult.OffLine, heard);
    }

    /// <summary>
    /// These names are also the case labels in FakeNtpServer. A name without a matching case there
    /// would send a well-formed reply with a wrong date, which the client has no reason to reject.
    /// </summary>
    public static TheoryData<string> Broken => new() { "short", "client mode", "other origin", "stratum 0", "other port" };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_reply_is_no_answer(string broken)
    {
        using var fake = new FakeNtpServer(broken);
        var host = new GameObject("Host").AddComponent<Holder>();
        var request = new NtpRequest(new[] { fake.Server });
        DateTime? answer = null;
        bool failed = false;
        request.GetNetworkTime(host, t => answer = t, () => failed = true, 3000);
        RunUntil(() => answer != null || failed, frame: 0.005f, maxFrames: 1000);
        Assert.True(failed);
        Assert.Null(answer);
        // Proves that the fake server was reached, so the failure comes from the rejected reply
        // and not from a request that never arrived.
        Assert.True(fake.Requests >= 1);
    }

    [Fact]
    public void Broken_replies_are_skipped_and_the_real_answer_counts()
    {
        using var fake = new FakeNtpServer("all, then the answer");
        var host = new GameObject("Host").AddComponent<Holder>();
        var request = new NtpRequest(new[] { fake.Server });
        DateTime? answer = null;
        request.GetNetworkTime(host, t => answer = t, () => { }, 3000);
        // While a request is running, a second one is refused with null and its callback must not
        // be used.
        Assert.Null(request.GetNetworkTime(host, _ => throw new InvalidOperationException(), () => { }, 3000));
        RunUntil(() => answer != null || !request.ThreadRunning, maxFrames: 1000);
        Assert.Equal(FakeNtpServer.AnswerTime, answer);
    }

    [Fact]
    public void A_transmit_time_of_zero_is_1900_and_far_behind_the_device()
    {
        Assert.Equal(new DateTime(1900, 1, 1), NtpPacket.TransmitTime(new byte[NtpPacket.Size]));
        using var fake = new FakeNtpServer("zero time");
        // No caller asks for a result here; the check started by the component is enough to reach
        // one.
        var validator = Validator(fake.Server);
        RunUntil(() => validator.State != TimeValidateState.Requesting);
        // Measured against 1900, a present-day device clock is more than a century ahead, hence
        // Later.
        Assert.Equal(TimeValidationResult.HardwareTimeShiftLater, validator.Result);
    }

    sealed class Holder : Behaviour { }

    /// <summary>A UDP socket on loopback that counts requests and never answers.</summary>
    sealed class SilentServer : IDisposable
    {
        readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        readonly Thread thread;
        int requests;
        /// <summary>
        /// The maximum value means that no request has come yet, so a primary server that was never
        /// asked cannot pass as the earlier one.
        /// </summary>
        public long FirstRequestAt = long.MaxValue;

        public SilentServer()
        {
            // Port 0 lets the system pick a free port, which Server reads back; the socket must
            // therefore be bound before Server is used.
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            thread = new Thread(Listen) { IsBackground = true };
            thread.Start();
        }

        public string Server => "127.0.0.1:" + ((IPEndPoint)socket.LocalEndPoint!).Port;
        public int Requests => Volatile.Read(ref requests);

        void Listen()
        {
            var buffer = new byte[512];
            try
            {
                while (true)
                {
                    socket.Receive(buffer);
                    // Stores the time only while the field still holds its initial value, so later
                    // requests leave it alone. It comes before the increment, so a test that sees
                    // a request also sees its time.
                    Interlocked.CompareExchange(ref FirstRequestAt, System.Diagnostics.Stopwatch.GetTimestamp(), long.MaxValue);
                    Interlocked.Increment(ref requests);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }

        /// <summary>
        /// Closing the socket makes the blocked Receive throw, which ends Listen; the join waits at
        /// most 2 s for that.
        /// </summary>
        public void Dispose() { socket.Dispose(); thread.Join(2000); }
    }

    /// <summary>A small SNTP server on loopback that answers every request with the packets its case names.</summary>
    sealed class FakeNtpServer : IDisposable
    {
        /// <summary>
        /// The 250 ms exercise the fraction field. The year is early enough for the seconds since
        /// 1900, about 4.11 billion, to fit the 32-bit field, which ends near 4.29 billion in 2036.
        /// </summary>
        public static readonly DateTime AnswerTime = new(2030, 5, 6, 7, 8, 9, 250);
        readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        readonly Socket other = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        readonly Thread thread;
        readonly string mode;
        int requests;

        public FakeNtpServer(string mode)
        {
            this.mode = mode;
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            other.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            thread = new Thread(Serve) { IsBackground = true };
            thread.Start();
        }

        public string Server => "127.0.0.1:" + ((IPEndPoint)socket.LocalEndPoint!).Port;
        public int Requests => Volatile.Read(ref requests);

        static byte[] Reply(byte[] request, DateTime time)
        {
            var p = new byte[NtpPacket.Size];
            p[0] = 0x1C; // version 3, server
            p[1] = 2;
            // Copies the client's transmit time, bytes 40 to 47, into the origin field at 24, by
            // which a client matches a reply to its request.
            request.AsSpan(40, 8).CopyTo(p.AsSpan(24));
            var since = time - new DateTime(1900, 1, 1);
            ulong seconds = (ulong)since.Ticks / TimeSpan.TicksPerSecond;
            // The remainder is taken before the shift: 250 ms are 2,500,000 ticks, and shifted by
            // 32 bits and divided by 10,000,000 they give 1,073,741,824, a quarter of 2^32. A
            // remainder is below 2^24, so the shift cannot overflow.
            ulong fraction = ((ulong)since.Ticks % TimeSpan.TicksPerSecond << 32) / TimeSpan.TicksPerSecond;
            BinaryPrimitives.WriteUInt32BigEndian(p.AsSpan(40), (uint)seconds);
            // The division above rounds down, so one unit is added to keep a reader that also
            // rounds down from landing a tick short. One unit is far less than a tick, so 250 ms
            // still read back as 2,500,000 ticks.
            BinaryPrimitives.WriteUInt32BigEndian(p.AsSpan(44), (uint)fraction + 1);
            return p;
        }

        void Serve()
        {
            var buffer = new byte[512];
            try
            {
                while (true)
                {
                    EndPoint client = new IPEndPoint(IPAddress.Any, 0);
                    int n = socket.ReceiveFrom(buffer, ref client);
                    Interlocked.Increment(ref requests);
                    // The range makes a new array, so reusing the buffer does not change it. Reply
                    // needs at least 48 bytes in it.
                    var request = buffer[..n];
                    var fine = Reply(request, AnswerTime);
                    // Three years off, so a broken packet that was accepted could not be mistaken
                    // for AnswerTime.
                    var wrong = DateTime.UtcNow.AddYears(-3);
                    // Starts from a valid reply and spoils one property, so each case tests a
                    // single rule of the client.
                    byte[] broken(string kind)
                    {
                        var p = Reply(request, wrong);
                        switch (kind)
                        {
                            // One byte less than the 48 of a full packet.
                            case "short": return p[..47];
                            // The low three bits hold the mode: 0x1B keeps version 3 but says 3,
                            // client, where 0x1C says 4, server.
                            case "client mode": p[0] = 0x1B; break;
                            case "other origin": p[24] ^= 0xFF; break;
                            case "stratum 0": p[1] = 0; break;
                        }
                        return p;
                    }
                    void send(string kind)
                    {
                        // The packet itself is valid here; only the port it comes from is wrong.
                        if (kind == "other port") other.SendTo(Reply(request, wrong), client);
                        else socket.SendTo(broken(kind), client);
                    }
                    switch (mode)
                    {
                        case "zero time":
                            var zero = Reply(request, AnswerTime);
                            // Only the transmit time is cleared. The rest stays valid, so the
                            // client must accept the packet and read it as 1900.
                            zero.AsSpan(40, 8).Clear();
                            socket.SendTo(zero, client);
                            break;
                        case "all, then the answer":
                            foreach (string k in Broken) send(k);
                            // Leaves the broken packets time to arrive first, so the client has to
                            // reject them and go on listening to get the answer.
                            Thread.Sleep(20);
                            socket.SendTo(fine, client);
                            break;
                        default: send(mode); break;
                    }
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }

        public void Dispose() { socket.Dispose(); other.Dispose(); thread.Join(2000); }
    }
}
