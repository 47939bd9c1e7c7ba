using Stallory.Engine;

namespace Stallory.Tests;

/// <summary>
/// The entry point of the test assembly, for child processes that tests start and kill
/// (<c>dotnet Stallory.Tests.dll save-loop DIR</c>, <c>draw-twice DIR SCENARIO</c>): the test runner itself never calls it.
/// </summary>
public static class ChildProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "save-loop") return SaveLoop(args[1]);
        if (args.Length == 3 && args[0] == "draw-twice") return Desktop.FrameDrawnTwice.Run(args[1..]);
        Console.Error.WriteLine("usage: save-loop DIR | draw-twice DIR SCENARIO");
        return 64;
    }

    /// <summary>Saves the game record over and over, printing each gauge count once its save has returned.</summary>
    static int SaveLoop(string dataPath)
    {
        var host = new HeadlessHost(new WorldOptions { DataPath = dataPath });
        host.World.MakeCurrent();
        var record = GameDataManager.GameData;
        for (int i = record.gaugeCount + 1; ; i++)
        {
            record.gaugeCount = i;
            record.playerName = new string('h', i % 500); // saves of changing length
            GameDataManager.SaveGameData();
            if (!SaveStatus.CanSave) { Console.Error.WriteLine(SaveStatus.Problem); return 1; }
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
    }
}
