using System.Diagnostics;
using System.Globalization;

namespace Stallory.Engine;

/// <summary>
/// Frame statistics of a run, printed as one line of key=value fields so that the game can be compared
/// with a bare MonoGame loop measured the same way. The first frames (60 unless told otherwise) are warm-up;
/// percentiles are nearest-rank. Each measured frame is split into its phases — update, interface layout,
/// draw and present — with the managed bytes it allocated, so a slow or allocating tail frame shows where
/// it went.
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 60;

    const int Capacity = 1 << 14;
    readonly List<double> cpu = new(Capacity), full = new(Capacity), update = new(Capacity), layout = new(Capacity),
        draw = new(Capacity), present = new(Capacity), allocated = new(Capacity);
    int frames;
    long allocStart, allocEnd, frameAllocStart;
    int gcStart, gcEnd, gc1Start, gc1End, gc2Start, gc2End;
    double firstPresentMs = -1;
    long frameStart, drawEnd;
    // one line per measured frame when STALLORY_FRAME_LOG names a file: where each slow frame went
    readonly StreamWriter frameLog = OpenFrameLog();
    long frameJitStart; int frameGcStart;
    long frameJitTicksStart;

    public string Name { get; set; } = "";

    /// <summary>Frames left out at the start (loading, set-up, first uploads).</summary>
    public int WarmUp { get; set; } = WarmUpFrames;

    /// <summary>Frames presented so far.</summary>
    public int Frames => frames;

    /// <summary>Frames after the warm-up: the ones the times, allocations and collections come from.</summary>
    public int MeasuredFrames => Math.Max(0, frames - WarmUp);

    bool Measuring => frames >= WarmUp;

    /// <summary>Call at the start of a frame's update.</summary>
    public void BeginFrame()
    {
        if (frames == WarmUp)
        {
            allocStart = GC.GetAllocatedBytesForCurrentThread();
            gcStart = GC.CollectionCount(0);
            gc1Start = GC.CollectionCount(1);
            gc2Start = GC.CollectionCount(2);
        }
        frameAllocStart = GC.GetAllocatedBytesForCurrentThread();
        if (frameLog != null)
        {
            frameJitStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            frameJitTicksStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks;
            frameGcStart = GC.CollectionCount(0);
        }
        frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Call after drawing (before presenting); <paramref name="phases"/> are the frame's own timestamps, when known.</summary>
    public void EndDraw(FramePhases phases = null)
    {
        drawEnd = Stopwatch.GetTimestamp();
        if (!Measuring) return;
        cpu.Add(Ms(drawEnd - frameStart));
        if (phases != null && phases.UpdateEnd >= frameStart && phases.DrawEnd >= phases.UpdateEnd)
        {
            update.Add(Ms(phases.UpdateEnd - frameStart));
            layout.Add(Ms(phases.LayoutTicks));
            draw.Add(Ms(drawEnd - phases.UpdateEnd - phases.LayoutTicks));
        }
    }

    /// <summary>Call after presenting.</summary>
    public void EndPresent()
    {
        long now = Stopwatch.GetTimestamp();
        if (firstPresentMs < 0) firstPresentMs = SinceProcessStart();
        if (Measuring)
        {
            full.Add(Ms(now - frameStart));
            present.Add(Ms(now - drawEnd));
            allocEnd = GC.GetAllocatedBytesForCurrentThread();
            allocated.Add(allocEnd - frameAllocStart);
            gcEnd = GC.CollectionCount(0);
            gc1End = GC.CollectionCount(1);
            gc2End = GC.CollectionCount(2);
            if (frameLog != null) LogFrame(now);
        }
        frames++;
    }

    static StreamWriter OpenFrameLog()
    {
        var path = Environment.GetEnvironmentVariable("STALLORY_FRAME_LOG");
        if (string.IsNullOrEmpty(path)) return null;
        var w = new StreamWriter(path) { AutoFlush = false };
        w.WriteLine("frame\tcpu_ms\tupdate_ms\tlayout_ms\tdraw_ms\tpresent_ms\talloc_b\tgc0\tjit_methods\tjit_ms");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => w.Flush();
        return w;
    }

    void LogFrame(long now)
    {
        int i = cpu.Count - 1;
        string U(List<double> v) => v.Count == cpu.Count ? v[i].ToString("0.###", CultureInfo.InvariantCulture) : "na";
        long jit = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - frameJitStart;
        double jitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks - frameJitTicksStart) / 10000.0;
        frameLog.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frames}\t{cpu[i]:0.###}\t{U(update)}\t{U(layout)}\t{U(draw)}\t{Ms(now - drawEnd):0.###}\t{allocated[^1]}\t{GC.CollectionCount(0) - frameGcStart}\t{jit}\t{jitMs:0.###}"));
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    static double SinceProcessStart()
    {
        var t0 = Environment.GetEnvironmentVariable("BASELINE_T0");
        if (t0 != null && double.TryParse(t0, NumberStyles.Float, CultureInfo.InvariantCulture, out var epochSeconds))
            return (DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0 - epochSeconds) * 1000.0;
        return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// The statistics line. A run that ended within the warm-up measured no frame: its frame times,
    /// allocations and collections read "na" (not measured) rather than a zero that looks like a result.
    /// </summary>
    public string Format()
    {
        int measured = MeasuredFrames;
        long peak = Process.GetCurrentProcess().PeakWorkingSet64;
        string Ms(List<double> values, double p) =>
            measured > 0 && values.Count > 0 ? Percentile(values, p).ToString("0.###", CultureInfo.InvariantCulture) : "na";
        string Bytes(double p) => measured > 0 ? Percentile(allocated, p).ToString("0", CultureInfo.InvariantCulture) : "na";
        string Count(int end, int start) => measured > 0 ? Math.Max(0, end - start).ToString(CultureInfo.InvariantCulture) : "na";
        string alloc = measured > 0 ? ((double)(allocEnd - allocStart) / measured).ToString("0.#", CultureInfo.InvariantCulture) : "na";
        return string.Create(CultureInfo.InvariantCulture,
            $"name={Name} frames={frames} cpu_med_ms={Ms(cpu, 50)} cpu_p95_ms={Ms(cpu, 95)} cpu_p99_ms={Ms(cpu, 99)} " +
            $"full_med_ms={Ms(full, 50)} full_p95_ms={Ms(full, 95)} full_p99_ms={Ms(full, 99)} " +
            $"first_present_ms={Math.Max(0, firstPresentMs):0.#} peak_ws_mb={peak / (1024.0 * 1024.0):0.#} alloc_b_per_frame={alloc} gc0={Count(gcEnd, gcStart)} " +
            $"update_med_ms={Ms(update, 50)} update_p95_ms={Ms(update, 95)} layout_med_ms={Ms(layout, 50)} layout_p95_ms={Ms(layout, 95)} " +
            $"draw_med_ms={Ms(draw, 50)} draw_p95_ms={Ms(draw, 95)} present_med_ms={Ms(present, 50)} present_p95_ms={Ms(present, 95)} " +
            $"alloc_b_med={Bytes(50)} alloc_b_p95={Bytes(95)} gc1={Count(gc1End, gc1Start)} gc2={Count(gc2End, gc2Start)}");
    }
}
