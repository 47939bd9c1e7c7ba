using Stallory.Engine;

namespace Stallory;

/// <summary>The device calls the game makes outside the engine.</summary>
public static partial class NativeUtils
{
    /// <summary>Tells the player something in a message box (the desktop form of the native alert).</summary>
    public static void ShowAlert(string title, string message)
    {
        if (World.Current is { } world) world.App.ShowAlert(title, message);
        else Console.Error.WriteLine($"{title}: {message}");
    }
}
