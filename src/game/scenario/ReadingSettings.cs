namespace Stallory;

/// <summary>How fast the typed texts (stories, scenarios, talks, thoughts, tutorial lines) appear.</summary>
public enum TextSpeed { Slow = 0, Normal = 1, Fast = 2, Instant = 3 }

/// <summary>
/// The player's reading choices, kept in the settings file: the speed of the typed texts and whether they are drawn
/// larger. A new player reads at the pace each line was written for, at its own size.
/// </summary>
public static class ReadingSettings
{
    /// <summary>Typed texts are this much larger with the larger-text choice on.</summary>
    public const float LargeTextScale = 1.2f;

    public static TextSpeed Speed
    {
        get
        {
            int v = VeltoStorageManager.LoadOrDefault(VeltoStorageFilename.Settings_Data, Const.TextSpeedTag, (int)TextSpeed.Normal);
            // a range check, not Enum.IsDefined: its cached names can be collected and are then made again mid-frame
            return v is >= (int)TextSpeed.Slow and <= (int)TextSpeed.Instant ? (TextSpeed)v : TextSpeed.Normal;
        }
    }

    public static bool LargeText => VeltoStorageManager.LoadOrDefault(VeltoStorageFilename.Settings_Data, Const.LargeTextTag, false);

    /// <summary>The factor on a line's typing time: slow reads at 1.6 times the time, fast at half, instant shows it whole.</summary>
    public static float TypingTimeFactor(TextSpeed speed) => speed switch
    {
        TextSpeed.Slow => 1.6f,
        TextSpeed.Fast => 0.5f,
        TextSpeed.Instant => 0f,
        _ => 1f,
    };

    public static float TypingTimeFactor() => TypingTimeFactor(Speed);

    /// <summary>The factor on the size of typed texts.</summary>
    public static float TextScale => LargeText ? LargeTextScale : 1f;

    public static void Save(TextSpeed speed, bool largeText)
    {
        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, Const.TextSpeedTag, (int)speed);
        VeltoStorageManager.Save(VeltoStorageFilename.Settings_Data, Const.LargeTextTag, largeText);
    }
}
