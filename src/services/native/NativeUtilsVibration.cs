namespace Stallory;

/// <summary>Vibrations. Callers ask only while the "Vibration" setting reads true (see <see cref="VibrationSetting"/>).</summary>
public static partial class NativeUtils
{
    public static void PlayVibration(VibrationType type) { }
    public static void PlayVibrationOnce() { }
    public static void PlayVibrationOnceStrong() { }
    public static void PlayVibrationOnceWeak() { }
    public static void PlayVibrationDoubleStrong() { }
    public static void PlayVibrationDoubleWeak() { }
    public static void PlayVibrationTriple() { }
}
