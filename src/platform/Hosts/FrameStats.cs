using System.Diagnostics;
using System.Globalization;

namespace Stallory.Engine;

/// <summary>
/// Frame statistics of a run, printed as one line of key=value fields so that the game can be compared
/// with a bare MonoGame loop measured the same way. The first 60 frames are warm-up; percentiles are
/// nearest-rank.
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 60;

    readonly List<double> cpu = new(4096), full = new(4096);
    readonly long startTicks = Stopwatch.GetTimestamp();
    int frames;
    long allocStart, allocEnd;
    int gcStart, gcEnd;
    double firstPresentMs = -1;
    long frameStart;

    public string Name { get; set; } = "";

    /// <summary>Frames presented so far.</summary>
    public int Frames => frames;

    /// <summary>Frames after the warm-up: the ones the times, allocations and collections come from.</summary>
    public int MeasuredFrames => Math.Max(0, frames - WarmUpFrames);

    /// <summary>Call at the start of a frame's update.</summary>
    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        if (frames == WarmUpFrames)
        {
            allocStart = GC.GetAllocatedBytesForCurrentThread();
            gcStart = GC.CollectionCount(0);
        }
    }

    /// <summary>Call after drawing (before presenting).</summary>
    public void EndDraw()
    {
        if (frames >= WarmUpFrames) cpu.Add(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
    }

    /// <summary>Call after presenting.</summary>
    public void EndPresent()
    {
        if (firstPresentMs < 0) firstPresentMs = SinceProcessStart();
        if (frames >= WarmUpFrames)
        {
            full.Add(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
            allocEnd = GC.GetAllocatedBytesForCurrentThread();
            gcEnd = GC.CollectionCount(0);
        }
        frames++;
    }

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
        string Ms(List<double> values, double p) => measured > 0 ? Percentile(values, p).ToString("0.###", CultureInfo.InvariantCulture) : "na";
        string alloc = measured > 0 ? ((double)(allocEnd - allocStart) / measured).ToString("0.#", CultureInfo.InvariantCulture) : "na";
        string gc0 = measured > 0 ? Math.Max(0, gcEnd - gcStart).ToString(CultureInfo.InvariantCulture) : "na";
        return string.Create(CultureInfo.InvariantCulture,
            $"name={Name} frames={frames} cpu_med_ms={Ms(cpu, 50)} cpu_p95_ms={Ms(cpu, 95)} cpu_p99_ms={Ms(cpu, 99)} " +
            $"full_med_ms={Ms(full, 50)} full_p95_ms={Ms(full, 95)} full_p99_ms={Ms(full, 99)} " +
            $"first_present_ms={Math.Max(0, firstPresentMs):0.#} peak_ws_mb={peak / (1024.0 * 1024.0):0.#} alloc_b_per_frame={alloc} gc0={gc0}");
    }
}
