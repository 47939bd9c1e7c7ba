using System.Diagnostics;
using System.Globalization;
using Stallory.Bench;
using Stallory.Engine;

// `bare [--frames N] [--uncapped]`: the bare MonoGame loop itself (started by the runner below).
if (args.Length > 0 && args[0] == "bare")
{
    int frames = 600;
    for (int i = 1; i < args.Length - 1; i++) if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    var stats = new FrameStats { Name = "bare" };
    using (var game = new BareLoop(Path.Combine(Runner.RepoRoot(), "src/content/Content/Fonts/Mplus1-Medium.otf"), frames, args.Contains("--uncapped"), stats))
        game.Run();
    Console.WriteLine(stats.Format());
    return 0;
}
return Runner.Run(args);
