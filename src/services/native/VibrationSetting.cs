namespace Stallory;

/// <summary>The player's "Vibration" setting in the settings file (true when absent); nothing in the game writes it.</summary>
public static class VibrationSetting
{
    public static bool IsOn => VeltoStorageManager.LoadOrDefault(VeltoStorageFilename.Settings_Data, Const.VibrationTag, true);
}
