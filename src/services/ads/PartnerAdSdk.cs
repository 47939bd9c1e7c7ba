namespace Stallory;

/// <summary>The second advertising SDK. The game only initialises it, once, when the advertising manager starts; on the desktop it does nothing else.</summary>
public static class PartnerAdSdk
{
    public static bool IsInitialized { get; private set; }

    public static void Initialize() => IsInitialized = true;
}
