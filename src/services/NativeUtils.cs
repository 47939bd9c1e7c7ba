using Stallory.Engine;

namespace Stallory;

/// <summary>The device calls the game makes outside the engine.</summary>
public static partial class NativeUtils
{
    /// <summary>Tells the player something went wrong with the device (the desktop shows it in the log for now).</summary>
    public static void ShowAlert(string title, string message) => Debug.LogWarning($"Alert: {title} — {message}");
}
