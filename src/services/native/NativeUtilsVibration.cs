namespace Stallory;

/// <summary>
/// Vibrations: on the desktop a short shake of the main camera, one pattern per type. Callers ask only while
/// the "Vibration" setting reads true (see <see cref="VibrationSetting"/>); the shaker checks it too.
/// </summary>
public static partial class NativeUtils
{
    public static void PlayVibration(VibrationType type) => VibrationShaker.Play(type);
    public static void PlayVibrationOnce() => VibrationShaker.Play(VibrationType.Once);
    public static void PlayVibrationOnceStrong() => VibrationShaker.Play(VibrationType.OnceStrong);
    public static void PlayVibrationOnceWeak() => VibrationShaker.Play(VibrationType.OnceWeak);
    public static void PlayVibrationDoubleStrong() => VibrationShaker.Play(VibrationType.DoubleStrong);
    public static void PlayVibrationDoubleWeak() => VibrationShaker.Play(VibrationType.DoubleWeak);
    public static void PlayVibrationTriple() => VibrationShaker.Play(VibrationType.Triple);
}
