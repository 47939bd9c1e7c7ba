using Stallory.Engine;

namespace Stallory;

/// <summary>What the event receivers share: the manager when it exists, a random name from a list, and the vibration rule.</summary>
internal static class SoundRequests
{
    public const string SEPathFormat = "Sounds/SE/{0}";
    public const string VoicePathFormat = "Sounds/VOICE/{0}";

    /// <summary>The sound manager, or none (its absence is logged by the singleton lookup).</summary>
    public static SoundManager Manager => SoundManager.Instance;

    public static string SEPath(string name) => string.Format(SEPathFormat, name);
    public static string VoicePath(string name) => string.Format(VoicePathFormat, name);

    /// <summary>A name chosen uniformly from the list with the world's random numbers.</summary>
    public static string Pick(World world, string[] names) => names[world.Random.Next(names.Length)];

    /// <summary>Vibrates with the pattern when the "Vibration" setting reads true.</summary>
    public static void Vibrate(VibrationType type)
    {
        if (VibrationSetting.IsOn) NativeUtils.PlayVibration(type);
    }

    public static void Vibrate(Action pattern)
    {
        if (VibrationSetting.IsOn) pattern();
    }
}
