namespace Stallory;

/// <summary>The settings-store files; each is named after its value (Settings_Data.velto and so on).</summary>
public enum VeltoStorageFilename
{
    Main_Data = 0,
    Settings_Data = 1,
    Wallet_Data = 2,
}
