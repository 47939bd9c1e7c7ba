using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The stored form of a moment: a signed 64-bit value whose bit 63 marks a local time and whose bits 0–61
/// hold the instant in UTC as 100-nanosecond ticks since 0001-01-01 00:00:00. It reads back as local time
/// with the current zone offset. 0 stands for a moment never stored and reads back as 0001-01-01 00:00:00.
/// "Now" comes from the running world's clock, so tests control it. Ticks past the year 9999 read as now.
/// </summary>
public static class TimeStamp
{
    public const long Never = 0;
    const long LocalMark = unchecked((long)0x8000000000000000UL);
    const long UtcMark = 0x4000000000000000L;
    const long TicksMask = 0x3FFFFFFFFFFFFFFFL;

    static long warnedOutOfRange;

    /// <summary>The world's wall clock in UTC (the machine's when no world runs).</summary>
    public static DateTime UtcNow => World.Current?.Clock.UtcNow ?? DateTime.UtcNow;

    /// <summary>The current local time.</summary>
    public static DateTime LocalNow => UtcNow.ToLocalTime();

    /// <summary>The stamp of the current moment.</summary>
    public static long Now() => FromDateTime(UtcNow);

    /// <summary>The stamp of a moment (a time of unspecified kind counts as local).</summary>
    public static long FromDateTime(DateTime time) => time.ToUniversalTime().Ticks | LocalMark;

    /// <summary>The moment of a stamp in local time; 0 gives 0001-01-01 00:00:00.</summary>
    public static DateTime ToLocalTime(long stamp)
    {
        if (stamp == Never) return DateTime.MinValue;
        long ticks = stamp & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks)
        {
            // No moment at all (a hand-edited save): taken as now, so nothing grows or shrinks for it.
            if (warnedOutOfRange != stamp)
            {
                warnedOutOfRange = stamp;
                Debug.LogWarning($"The time stamp {stamp} lies beyond the year 9999; it is taken as now.");
            }
            return LocalNow;
        }
        if ((stamp & LocalMark) != 0) return new DateTime(ticks, DateTimeKind.Utc).ToLocalTime();
        return (stamp & UtcMark) != 0 ? new DateTime(ticks, DateTimeKind.Utc).ToLocalTime() : new DateTime(ticks, DateTimeKind.Unspecified);
    }

    /// <summary>Seconds from the stamp to now, both in local time.</summary>
    public static double SecondsSince(long stamp) => (LocalNow - ToLocalTime(stamp)).TotalSeconds;
}
