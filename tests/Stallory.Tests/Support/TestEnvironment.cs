using System.Runtime.CompilerServices;

namespace Stallory.Tests;

/// <summary>
/// What every test (and every game process a test starts) sees of the outside: no session bus of the
/// developer's desktop, and no network for the clock check (a game process started by a test would ask
/// only a port on this machine where nothing answers). Tests that need a bus or a time server start
/// their own and hand its address over.
/// </summary>
internal static class TestEnvironment
{
    public const string SilentNtpServers = "127.0.0.1:9,127.0.0.1:9";

    [ModuleInitializer]
    internal static void Isolate()
    {
        Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", "disabled:");
        Environment.SetEnvironmentVariable(ProductSettings.VariableName(nameof(ProductSettings.NtpServers)), SilentNtpServers);
        TimeValidator.IsNetworkAvailable = () => false;
    }
}
