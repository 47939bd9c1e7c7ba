using SkiaSharp;

namespace Stallory.Tests.Desktop;

/// <summary>
/// The build players install: the Linux publish profile gives a self-contained folder that, copied anywhere, starts
/// and draws the title without the .NET SDK or runtime on the machine's path.
/// A whole Release publish loads every core: it runs on its own, with the other real-window runs, so it never
/// slows a window test's clicks.
/// </summary>
[Collection("RealWindowPlay")]
public class PublishedBuildTests
{
    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Stallory.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository (Stallory.slnx) above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_linux_build_copied_to_an_empty_folder_starts_without_dotnet_and_draws_the_title()
    {
        Assert.True(AppProcess.OnPath("xvfb-run"), "xvfb-run is missing: install Xvfb (see .ci/run)");
        var temp = AppProcess.TempDir();
        var published = Path.Combine(temp, "published");
        var publish = AppProcess.RunShell(
            $"dotnet publish '{Path.Combine(RepoRoot(), "src", "app")}' -p:PublishProfile=linux-x64 -o '{published}' -v q -nologo",
            timeoutSeconds: 600);
        Assert.True(publish.ExitCode == 0, publish.Stdout + publish.Stderr);

        // Copied where no SDK lives, started with a path that holds no dotnet.
        var installed = Path.Combine(temp, "empty", "stallory");
        CopyTree(published, installed);
        Assert.True(File.Exists(Path.Combine(installed, "libcoreclr.so")), "the folder carries no runtime of its own");
        var shot = Path.Combine(temp, "title.png");
        var run = AppProcess.RunShell(
            $"env -i HOME='{temp}' PATH=/usr/bin:/bin DBUS_SESSION_BUS_ADDRESS=disabled: ALSOFT_DRIVERS=null " +
            $"xvfb-run -a '{Path.Combine(installed, "Stallory")}' --data-dir '{Path.Combine(temp, "data")}' --frames 120 --screenshot '{shot}'",
            timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.DoesNotContain("dotnet", run.Stderr, StringComparison.OrdinalIgnoreCase);

        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        var colours = new HashSet<SKColor>();
        for (int y = 0; y < bitmap.Height; y += 7) for (int x = 0; x < bitmap.Width; x += 7) colours.Add(bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the title did not draw");
    }

    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
    }
}
