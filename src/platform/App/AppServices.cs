namespace Stallory.Engine;

/// <summary>What the engine asks of the program hosting it (window, desktop, operating system).</summary>
public interface IHostBridge
{
    /// <summary>Opens a web address in the user's browser; false when that failed.</summary>
    bool OpenUrl(string url);
    /// <summary>Asks the host to close the app after this frame.</summary>
    void RequestQuit();
    /// <summary>The frame rate the host should aim for.</summary>
    void SetTargetFrameRate(int fps);
    /// <summary>Tells the player something in a message box (blocking until closed, where one can be shown).</summary>
    void ShowAlert(string title, string message);
    /// <summary>
    /// Locks the screen to an orientation: a window may reshape itself to match (portrait: taller than
    /// wide). Hosts that cannot turn do nothing.
    /// </summary>
    void LockOrientation(ScreenOrientation orientation) { }
    /// <summary>Puts text on the system clipboard; false when there is none to take it.</summary>
    bool SetClipboardText(string text) => false;
}

/// <summary>A host bridge that does nothing but remember (headless runs and tests).</summary>
public sealed class NullHostBridge : IHostBridge
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public int TargetFrameRate { get; private set; } = 60;
    public bool OpenUrl(string url) { OpenedUrls.Add(url); return true; }
    public void RequestQuit() => QuitRequested = true;
    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;
    public List<(string title, string message)> Alerts { get; } = new();
    public void ShowAlert(string title, string message) => Alerts.Add((title, message));
    /// <summary>The orientation locks asked for, in order.</summary>
    public List<ScreenOrientation> OrientationLocks { get; } = new();
    public void LockOrientation(ScreenOrientation orientation) => OrientationLocks.Add(orientation);
    /// <summary>Whether the clipboard takes text (a test may take it away).</summary>
    public bool ClipboardAvailable { get; set; } = true;
    /// <summary>The texts put on the clipboard, in order.</summary>
    public List<string> ClipboardTexts { get; } = new();
    /// <summary>What the clipboard holds now (null: nothing put there yet).</summary>
    public string ClipboardText => ClipboardTexts.Count > 0 ? ClipboardTexts[^1] : null;
    public bool SetClipboardText(string text)
    {
        if (!ClipboardAvailable) return false;
        ClipboardTexts.Add(text);
        return true;
    }
}

/// <summary>The app's services: version, data folder, URL opening, frame rate, quitting, screen capture, clipboard, pictures folder.</summary>
public sealed class AppServices
{
    readonly World world;
    readonly IHostBridge host;
    int targetFrameRate = 60;
    readonly string picturesPath;
    string foundPicturesPath;

    internal AppServices(World world, WorldOptions options)
    {
        this.world = world;
        host = options.Host ?? new NullHostBridge();
        Version = options.Version;
        DataPath = options.DataPath ?? DefaultDataPath();
        OpenDataFolder(DataPath);
        IsMuted = options.Mute;
        picturesPath = options.PicturesPath;
    }

    public string Version { get; }

    /// <summary>The player's data folder (created when missing).</summary>
    public string DataPath { get; }

    /// <summary>
    /// The user's pictures folder, where pictures meant for the player go: the one the world was given, else
    /// the desktop's (see <see cref="PicturesFolder.Locate"/>, asked once). It may not exist yet.
    /// </summary>
    public string PicturesPath => picturesPath ?? (foundPicturesPath ??= PicturesFolder.Locate());

    public bool IsPaused { get; internal set; }
    public bool IsMuted { get; }

    /// <summary>Whether this build carries development aids.</summary>
    public bool IsDebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    public string Platform => "Desktop";

    public IHostBridge Host => host;

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set { targetFrameRate = value; host.SetTargetFrameRate(value); }
    }

    /// <summary>Opens an http or https address; anything else is refused and logged.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            world.Log.Warning($"Refused to open \"{url}\": only http and https addresses are opened.");
            return false;
        }
        return host.OpenUrl(uri.AbsoluteUri);
    }

    public void Quit() => host.RequestQuit();

    /// <summary>A message box for the player (logged as well).</summary>
    public void ShowAlert(string title, string message)
    {
        world.Log.Warning($"Alert: {title}: {message}");
        host.ShowAlert(title, message);
    }

    /// <summary>
    /// Captures the next drawn frame to a PNG file. <paramref name="done"/> receives whether the file was
    /// written (false when this host draws nothing).
    /// </summary>
    public void CaptureScreenshot(string path, Action<bool> done = null) => world.Drawing.RequestCapture(path, done);

    /// <summary>Puts text on the system clipboard; false (and a warning) when it could not.</summary>
    public bool SetClipboardText(string text)
    {
        if (host.SetClipboardText(text ?? "")) return true;
        world.Log.Warning("The clipboard could not take the text.");
        return false;
    }

    /// <summary>
    /// Creates the data folder when missing and checks that it can be opened; a folder that cannot be used
    /// at all stops the start with a <see cref="StorageFaultException"/> (one that can be read but not
    /// written to is left to the game, which plays on without saving).
    /// </summary>
    static void OpenDataFolder(string path)
    {
        var full = Path.GetFullPath(path);
        if (File.Exists(full)) throw new StorageFaultException($"The data folder {full} is a file, not a folder. Move the file away or choose another folder with --data-dir.");
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');
            throw new StorageFaultException($"The data folder {full} cannot be created ({why}). Choose another folder with --data-dir.", e);
        }
        try { using var _ = Directory.EnumerateFileSystemEntries(full).GetEnumerator(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');
            throw new StorageFaultException($"The data folder {full} cannot be opened ({why}). Give the game access to it or choose another folder with --data-dir.", e);
        }
    }

    /// <summary>$XDG_DATA_HOME/stallory, or ~/.local/share/stallory.</summary>
    public static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "stallory");
    }

    /// <summary>$XDG_CACHE_HOME/stallory, or ~/.cache/stallory.</summary>
    public static string DefaultCachePath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(baseDir, "stallory");
    }
}
