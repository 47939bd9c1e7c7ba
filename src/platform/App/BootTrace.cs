using System.Diagnostics;
using System.Globalization;

namespace Stallory.Engine;

/// <summary>
/// Development: with <c>STALLORY_BOOT_TRACE=1</c> each step of the start-up prints one line to the error
/// stream — milliseconds since the process started, the peak and resident memory by kind (from
/// /proc/self/status) and the managed heap — so a slow or fat start shows which step it was. Without the
/// variable every call returns at once.
/// </summary>
public static class BootTrace
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("STALLORY_BOOT_TRACE") is "1" or "true";
    static double last;

    /// <summary>One line for the step just finished.</summary>
    public static void Mark(string step)
    {
        if (!Enabled) return;
        double now = SinceProcessStart();
        var status = Status();
        var gc = GC.GetGCMemoryInfo();
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"boot {now,7:0.0} ms (+{now - last,6:0.0}) {step,-24} hwm={Mb(status, "VmHWM")} rss={Mb(status, "VmRSS")} anon={Mb(status, "RssAnon")} file={Mb(status, "RssFile")} " +
            $"shmem={Mb(status, "RssShmem")} heap={GC.GetTotalMemory(false) / 1048576.0:0.0} committed={gc.TotalCommittedBytes / 1048576.0:0.0} gcs={GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"));
        last = now;
    }

    /// <summary>At the end: the largest resident mappings (where the memory is), from /proc/self/smaps.</summary>
    public static void Mappings(int top = 25)
    {
        if (!Enabled || !File.Exists("/proc/self/smaps")) return;
        var sizes = new Dictionary<string, (long rss, long anon)>();
        string name = null;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 5 && parts[0].Contains('-') && !parts[0].EndsWith(':'))
            {
                name = parts.Length >= 6 ? string.Join(' ', parts[5..]) : "[anon]";
                continue;
            }
            if (name == null || parts.Length < 2) continue;
            if (parts[0] is "Rss:" or "Anonymous:")
            {
                long kb = long.Parse(parts[1], CultureInfo.InvariantCulture);
                sizes.TryGetValue(name, out var s);
                sizes[name] = parts[0] == "Rss:" ? (s.rss + kb, s.anon) : (s.rss, s.anon + kb);
            }
        }
        foreach (var (n, s) in sizes.OrderByDescending(p => p.Value.rss).Take(top))
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"map {s.rss / 1024.0,7:0.0} MB (anon {s.anon / 1024.0,6:0.0}) {n}"));
        foreach (var line in File.ReadLines("/proc/self/smaps_rollup").Skip(1))
            Console.Error.WriteLine("rollup " + line);
    }

    static Dictionary<string, long> Status()
    {
        var d = new Dictionary<string, long>();
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                int colon = line.IndexOf(':');
                if (colon < 0 || !line.EndsWith(" kB", StringComparison.Ordinal)) continue;
                if (long.TryParse(line.AsSpan(colon + 1, line.Length - colon - 4).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb))
                    d[line[..colon]] = kb;
            }
        }
        catch (IOException) { }
        return d;
    }

    static string Mb(Dictionary<string, long> status, string key) =>
        status.TryGetValue(key, out long kb) ? (kb / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) : "na";

    static double SinceProcessStart()
    {
        var t0 = Environment.GetEnvironmentVariable("BASELINE_T0");
        if (t0 != null && double.TryParse(t0, NumberStyles.Float, CultureInfo.InvariantCulture, out var epochSeconds))
            return (DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0 - epochSeconds) * 1000.0;
        return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }
}
