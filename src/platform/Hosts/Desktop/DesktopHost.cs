using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Stallory.Engine;

/// <summary>What the desktop window is asked to do.</summary>
public sealed class DesktopOptions
{
    public WorldOptions World { get; set; } = new();
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Stallory";
    /// <summary>The window's icon: an SVG or PNG file (none: the system's default).</summary>
    public string IconFile { get; set; }
    /// <summary>No vsync and no fixed step: frames run as fast as they can (for measuring).</summary>
    public bool Uncapped { get; set; }
    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public int Frames { get; set; }
    /// <summary>With <see cref="Frames"/>: capture the last frame to this PNG file.</summary>
    public string Screenshot { get; set; }
    /// <summary>Called once the world exists (register content, load the first scene).</summary>
    public Action<World> Setup { get; set; }
    public FrameStats Stats { get; set; }
    /// <summary>An emulated phone: the game sees its screen and safe area; the window shows it scaled.</summary>
    public DeviceProfile Device { get; set; }
    /// <summary>Restore the window's size, place and full-screen state of the last run, and keep them at exit.</summary>
    public bool RememberPlacement { get; set; }
}

/// <summary>
/// The game in a MonoGame window (portrait 540 × 960 by default, resizable, 60 fps). Each drawn frame is
/// one engine frame: input gathered since the last one is applied, the world updates and draws, and the
/// frame is presented. Focus loss and minimising pause the game; closing pauses it, then quits.
/// F11 or Alt+Enter toggles borderless full screen, where the portrait picture is letterboxed on the display.
/// </summary>
public sealed class DesktopHost : Game
{
    readonly DesktopOptions options;
    readonly GraphicsDeviceManager graphics;
    World world;
    MouseState lastMouse;
    int frames;
    double pendingSeconds;
    bool captureRequested, quitSent, everActive;
    int exitCode;
    Log iconLog;
    DeferredAudioOutput audio;
    bool fullScreen, resizing, restorePending;
    // the window's client size and place before it went full screen
    int windowedWidth, windowedHeight;
    Point windowedPlace;

    public DesktopHost(DesktopOptions options)
    {
        BootTrace.Mark("SDL and Game");
        this.options = options;
        int windowW = options.Width, windowH = options.Height;
        if (options.Device is { } d)
        {
            // the phone scaled to the window's height
            windowW = Math.Max(64, (int)MathF.Round(d.Width * (float)options.Height / d.Height));
        }
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = windowW,
            PreferredBackBufferHeight = windowH,
            SynchronizeWithVerticalRetrace = !options.Uncapped,
            PreferMultiSampling = false,
            GraphicsProfile = Microsoft.Xna.Framework.Graphics.GraphicsProfile.HiDef,
            // Nothing is depth-tested. Without a depth buffer software GL also skips, under every 64 × 64 tile an
            // opaque unblended quad covers wholly, what was drawn there before (the game under the album's book).
            PreferredDepthStencilFormat = Microsoft.Xna.Framework.Graphics.DepthFormat.None,
        };
        // Blended pictures are mixed in a render target; coming back must not wipe what the frame drew.
        graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = Microsoft.Xna.Framework.Graphics.RenderTargetUsage.PreserveContents;
        IsFixedTimeStep = !options.Uncapped;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
    }

    public World World => world;
    public int ExitCode => exitCode;

    [System.Runtime.InteropServices.DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetCurrentVideoDriver")]
    static extern IntPtr SdlGetCurrentVideoDriver();

    /// <summary>The SDL video driver the window opened with ("x11", "wayland", "offscreen"…), or null when unknown.</summary>
    public static string VideoDriver
    {
        get
        {
            try { return System.Runtime.InteropServices.Marshal.PtrToStringUTF8(SdlGetCurrentVideoDriver()); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        }
    }

    /// <summary>Tells the player in a message box, with no game window needed; false when none could be shown.</summary>
    public static bool ShowErrorBox(string title, string message) => Bridge.ShowMessageBox(title, message);

    protected override void Initialize()
    {
        BootTrace.Mark("window and GL");
        base.Initialize();
        var w = options.World;
        w.Renderer = new MonoGameRenderer(GraphicsDevice);
        w.Host = new Bridge(this);
        BootTrace.Mark("renderer");
        var bootLog = new Log { EchoToConsole = true, ConsoleLevel = ConsoleLevel() };
        if (!w.Mute)
        {
            // the device opens on a worker while the first frame is made; sounds started before wait for it
            var audioLog = new Log { EchoToConsole = true, ConsoleLevel = ConsoleLevel() };
            w.Audio = audio = new DeferredAudioOutput(Task.Run(() =>
            {
                IAudioOutput opened = MonoGameAudioOutput.TryCreate(audioLog);
                BootTrace.Mark("audio device open (worker)");
                return opened;
            }));
        }
        BootTrace.Mark("audio device opening");
        w.ScreenWidth = options.Device?.Width ?? GraphicsDevice.PresentationParameters.BackBufferWidth;
        w.ScreenHeight = options.Device?.Height ?? GraphicsDevice.PresentationParameters.BackBufferHeight;
        world = new World(w);
        BootTrace.Mark("world");
        world.Log.EchoToConsole = true;
        world.Log.ConsoleLevel = ConsoleLevel();
        iconLog = bootLog;
        Window.ClientSizeChanged += (_, _) => OnResize();
        Window.TextInput += (_, e) => { if (!char.IsControl(e.Character)) world.Input.QueueText(e.Character.ToString()); };
        Window.KeyDown += (_, e) =>
        {
            if (IsFullScreenToggle(e.Key)) { ToggleFullScreen(); return; }
            var k = Map(e.Key);
            if (k != KeyCode.None) world.Input.QueueKeyDown(k);
        };
        Window.KeyUp += (_, e) => { var k = Map(e.Key); if (k != KeyCode.None) world.Input.QueueKeyUp(k); };
        // A window that never had the focus (a virtual display without a window manager) is not paused.
        Activated += (_, _) => { everActive = true; world?.SetPaused(false); };
        Deactivated += (_, _) => { if (!everActive) return; world?.Input.ReleaseAll(); world?.SetPaused(true); };
        Exiting += (_, _) => { BootTrace.Mark("exiting"); RememberWindow(); SendQuit(); audio?.WaitOpened(); BootTrace.Mark("quit sent"); };
        if (options.Device is { } device) world.Screen.SetSize(device.Width, device.Height, device.SafeArea);
        // the window is shown once the loop runs: its remembered place and size are given at the first update
        restorePending = options.RememberPlacement;
        try { options.Setup?.Invoke(world); }
        catch (Exception e) when (e is not StorageFaultException) { world.Log.Exception(e, "Start-up failed"); exitCode = 1; Exit(); }
    }

    [System.Runtime.InteropServices.DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_CreateRGBSurfaceWithFormatFrom")]
    static extern IntPtr SdlCreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);
    [System.Runtime.InteropServices.DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_SetWindowIcon")]
    static extern void SdlSetWindowIcon(IntPtr window, IntPtr surface);
    [System.Runtime.InteropServices.DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_FreeSurface")]
    static extern void SdlFreeSurface(IntPtr surface);

    const int IconSize = 128;
    const uint SdlPixelFormatAbgr8888 = 0x16762004;   // bytes R, G, B, A in memory on little-endian machines

    /// <summary>Gives the window its icon, drawn from the picture file; a picture that cannot be read leaves the default.</summary>
    void SetIcon(string file, Log log)
    {
        if (string.IsNullOrEmpty(file) || !File.Exists(file)) return;
        try
        {
            byte[] rgba;
            int w = IconSize, h = IconSize;
            if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                var info = SvgArt.ReadInfo(file);
                float scale = IconSize / MathF.Max(info.Width, info.Height);
                rgba = SvgArt.Rasterize(file, scale, w, h, options.World.CachePath, log, () => SvgArt.Typefaces(Array.Empty<string>()));
                Unpremultiply(rgba);
            }
            else rgba = SvgArt.DecodePng(file, out w, out h);
            var pin = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
            try
            {
                var surface = SdlCreateSurfaceFrom(pin.AddrOfPinnedObject(), w, h, 32, w * 4, SdlPixelFormatAbgr8888);
                if (surface == IntPtr.Zero) return;
                SdlSetWindowIcon(Window.Handle, surface);   // SDL keeps its own copy
                SdlFreeSurface(surface);
            }
            finally { pin.Free(); }
        }
        catch (Exception e) when (e is not OutOfMemoryException) { log.Warning($"The window icon \"{file}\" could not be set: {e.Message}"); }
    }

    static void Unpremultiply(byte[] rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a is 0 or 255) continue;
            for (int c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Min(255, rgba[i + c] * 255 / a);
        }
    }

    /// <summary>Warnings and errors reach the console; STALLORY_LOG=info shows everything.</summary>
    public static LogLevel ConsoleLevel() =>
        Enum.TryParse<LogLevel>(Environment.GetEnvironmentVariable("STALLORY_LOG"), true, out var level) ? level : LogLevel.Warning;

    void OnResize()
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return; // minimised
        if (fullScreen || resizing) return;        // full screen: the display's size; the game keeps its portrait screen
        resizing = true;                           // applying the size reports a size change of its own
        try
        {
            graphics.PreferredBackBufferWidth = b.Width;
            graphics.PreferredBackBufferHeight = b.Height;
            graphics.ApplyChanges();
        }
        finally { resizing = false; }
        // An emulated phone keeps its screen; a plain window is the screen (unless the resolution was lowered).
        if (options.Device == null && world.Screen.Width == world.Screen.NativeWidth && world.Screen.Height == world.Screen.NativeHeight)
            world.Screen.SetSize(b.Width, b.Height);
    }

    /// <summary>
    /// Turns a plain window to the locked orientation by swapping its sides (portrait: taller than wide).
    /// An emulated phone keeps its shape: the lock is only recorded in the screen's orientation.
    /// </summary>
    void Reshape(ScreenOrientation orientation)
    {
        if (options.Device != null || orientation == ScreenOrientation.AutoRotation) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        bool wantPortrait = orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        if (wantPortrait == b.Width < b.Height) return;
        graphics.PreferredBackBufferWidth = b.Height;
        graphics.PreferredBackBufferHeight = b.Width;
        graphics.ApplyChanges();
        world.Screen.SetSize(b.Height, b.Width);
        world.Screen.Orientation = orientation;
    }

    // ---- full screen and the remembered window ----

    bool IsFullScreenToggle(XnaKeys key)
    {
        if (key == XnaKeys.F11) return true;
        if (key != XnaKeys.Enter) return false;
        var keys = Keyboard.GetState();
        return keys.IsKeyDown(XnaKeys.LeftAlt) || keys.IsKeyDown(XnaKeys.RightAlt);
    }

    /// <summary>
    /// Borderless full screen on the window's display and back. The game's screen keeps the shape the window had
    /// (an emulated phone keeps the phone's), scaled to the display's height, so the picture is letterboxed and
    /// the mouse goes through the same letterbox.
    /// </summary>
    public void ToggleFullScreen() => SetFullScreen(!fullScreen);

    void SetFullScreen(bool on)
    {
        if (on == fullScreen) return;
        resizing = true;
        try
        {
            if (on)
            {
                var b = Window.ClientBounds;
                windowedWidth = b.Width > 0 ? b.Width : graphics.PreferredBackBufferWidth;
                windowedHeight = b.Height > 0 ? b.Height : graphics.PreferredBackBufferHeight;
                windowedPlace = Window.Position;
                var display = DisplayOf(new Rectangle(windowedPlace, new Point(windowedWidth, windowedHeight)));
                fullScreen = true;
                // a borderless window over the whole display (no mode switch, works with or without a window manager)
                Window.IsBorderless = true;
                graphics.PreferredBackBufferWidth = display.Width;
                graphics.PreferredBackBufferHeight = display.Height;
                graphics.ApplyChanges();
                Window.Position = display.Location;
                if (options.Device == null)
                {
                    // the window's shape at the display's height (never wider than the display)
                    int h = display.Height, w = (int)MathF.Round(h * (float)windowedWidth / windowedHeight);
                    if (w > display.Width) { w = display.Width; h = (int)MathF.Round(w * (float)windowedHeight / windowedWidth); }
                    world.Screen.SetSize(w, h);
                }
            }
            else
            {
                fullScreen = false;
                Window.IsBorderless = false;
                graphics.PreferredBackBufferWidth = windowedWidth;
                graphics.PreferredBackBufferHeight = windowedHeight;
                graphics.ApplyChanges();
                Window.Position = windowedPlace;
                if (options.Device == null) world.Screen.SetSize(windowedWidth, windowedHeight);
            }
        }
        finally { resizing = false; }
    }

    /// <summary>The bounds of the display that shows most of <paramref name="place"/> (the first display when none does).</summary>
    static Rectangle DisplayOf(Rectangle place)
    {
        Rectangle best = Rectangle.Empty;
        int bestArea = -1;
        foreach (var d in Displays())
        {
            var shown = Rectangle.Intersect(place, d);
            int area = shown.Width * shown.Height;
            if (area > bestArea) { best = d; bestArea = area; }
        }
        if (bestArea < 0)
        {
            var mode = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            best = new Rectangle(0, 0, mode.Width, mode.Height);
        }
        return best;
    }

    const string PlacementX = "DesktopWindow.X", PlacementY = "DesktopWindow.Y", PlacementWidth = "DesktopWindow.Width",
        PlacementHeight = "DesktopWindow.Height", PlacementFullScreen = "DesktopWindow.FullScreen";

    /// <summary>The last run's window: its size, its place when that lies on one of today's displays, and full screen.</summary>
    void RestoreWindow()
    {
        var prefs = world.Preferences;
        if (!prefs.HasKey(PlacementWidth)) return;
        int w = prefs.GetInt(PlacementWidth), h = prefs.GetInt(PlacementHeight);
        if (w >= 200 && h >= 200 && w <= 16384 && h <= 16384)
        {
            graphics.PreferredBackBufferWidth = w;
            graphics.PreferredBackBufferHeight = h;
            resizing = true;
            try { graphics.ApplyChanges(); }
            finally { resizing = false; }
            if (options.Device == null) world.Screen.SetSize(w, h);
        }
        if (prefs.HasKey(PlacementX))
        {
            var place = new Rectangle(prefs.GetInt(PlacementX), prefs.GetInt(PlacementY), Math.Max(w, 1), Math.Max(h, 1));
            if (OnSomeDisplay(place)) Window.Position = place.Location;
        }
        if (prefs.GetInt(PlacementFullScreen) == 1) SetFullScreen(true);
    }

    void RememberWindow()
    {
        if (!options.RememberPlacement || restorePending || world == null) return;
        var prefs = world.Preferences;
        int w = fullScreen ? windowedWidth : Window.ClientBounds.Width, h = fullScreen ? windowedHeight : Window.ClientBounds.Height;
        if (w <= 0 || h <= 0) return;   // minimised: keep the last good size
        prefs.SetInt(PlacementWidth, w);
        prefs.SetInt(PlacementHeight, h);
        var place = fullScreen ? windowedPlace : Window.Position;
        prefs.SetInt(PlacementX, place.X);
        prefs.SetInt(PlacementY, place.Y);
        prefs.SetInt(PlacementFullScreen, fullScreen ? 1 : 0);
        prefs.Save();
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct SdlRect { public int X, Y, W, H; }
    [System.Runtime.InteropServices.DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetNumVideoDisplays")]
    static extern int SdlGetNumVideoDisplays();
    [System.Runtime.InteropServices.DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetDisplayBounds")]
    static extern int SdlGetDisplayBounds(int index, out SdlRect rect);

    static IEnumerable<Rectangle> Displays()
    {
        var list = new List<Rectangle>();
        try
        {
            for (int i = 0, n = SdlGetNumVideoDisplays(); i < n; i++)
                if (SdlGetDisplayBounds(i, out var d) == 0) list.Add(new Rectangle(d.X, d.Y, d.W, d.H));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return list;
    }

    /// <summary>Whether at least a corner's worth (64 × 64) of the window would show on one of the displays.</summary>
    static bool OnSomeDisplay(Rectangle place) =>
        Displays().Any(d => Rectangle.Intersect(place, d) is { Width: >= 64, Height: >= 64 });

    protected override void Update(GameTime gameTime)
    {
        options.Stats?.BeginFrame();
        pendingSeconds += gameTime.ElapsedGameTime.TotalSeconds;
        if (restorePending) { restorePending = false; RestoreWindow(); }
        PollMouse();
        PollGamePad();
        base.Update(gameTime);
    }

    PadButtons lastPad;
    System.Numerics.Vector2 lastStick;
    bool padBroken;

    /// <summary>The first connected gamepad (a handheld's own controls), as engine pad buttons and the left stick.</summary>
    void PollGamePad()
    {
        if (padBroken) return;
        GamePadState g;
        try { g = GamePad.GetState(PlayerIndex.One); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            padBroken = true; // no controller support in this SDL: the keyboard and mouse still play
            return;
        }
        var buttons = PadButtons.None;
        var stick = System.Numerics.Vector2.Zero;
        if (g.IsConnected)
        {
            var b = g.Buttons; var d = g.DPad;
            if (b.A == ButtonState.Pressed) buttons |= PadButtons.A;
            if (b.B == ButtonState.Pressed) buttons |= PadButtons.B;
            if (b.X == ButtonState.Pressed) buttons |= PadButtons.X;
            if (b.Y == ButtonState.Pressed) buttons |= PadButtons.Y;
            if (b.Start == ButtonState.Pressed) buttons |= PadButtons.Start;
            if (b.Back == ButtonState.Pressed) buttons |= PadButtons.Back;
            if (b.LeftShoulder == ButtonState.Pressed) buttons |= PadButtons.LeftShoulder;
            if (b.RightShoulder == ButtonState.Pressed) buttons |= PadButtons.RightShoulder;
            if (d.Up == ButtonState.Pressed) buttons |= PadButtons.DPadUp;
            if (d.Down == ButtonState.Pressed) buttons |= PadButtons.DPadDown;
            if (d.Left == ButtonState.Pressed) buttons |= PadButtons.DPadLeft;
            if (d.Right == ButtonState.Pressed) buttons |= PadButtons.DPadRight;
            stick = new System.Numerics.Vector2(g.ThumbSticks.Left.X, g.ThumbSticks.Left.Y); // y up, as the engine's
        }
        // Sent on a change, and every frame while anything is held (so a state dropped when the window lost
        // the focus comes back).
        if (buttons == lastPad && stick == lastStick && buttons == PadButtons.None && stick == System.Numerics.Vector2.Zero) return;
        lastPad = buttons; lastStick = stick;
        world.Input.QueuePad(buttons, stick);
    }

    void PollMouse()
    {
        var m = Mouse.GetState(Window);
        var pos = ToScreen(m.X, m.Y);
        if (m.X != lastMouse.X || m.Y != lastMouse.Y) world.Input.QueuePointerMove(0, pos);
        if (m.LeftButton == ButtonState.Pressed && lastMouse.LeftButton != ButtonState.Pressed) world.Input.QueuePointerDown(0, pos);
        if (m.LeftButton != ButtonState.Pressed && lastMouse.LeftButton == ButtonState.Pressed) world.Input.QueuePointerUp(0, pos);
        // SDL reports 120 per notch of the wheel
        if (m.ScrollWheelValue != lastMouse.ScrollWheelValue || m.HorizontalScrollWheelValue != lastMouse.HorizontalScrollWheelValue)
            world.Input.QueueScroll(new System.Numerics.Vector2(m.HorizontalScrollWheelValue - lastMouse.HorizontalScrollWheelValue,
                m.ScrollWheelValue - lastMouse.ScrollWheelValue) / 120f);
        lastMouse = m;
    }

    /// <summary>Window pixels (y down) to screen pixels (y up), through the letterbox when the two differ.</summary>
    System.Numerics.Vector2 ToScreen(int x, int y)
    {
        var screen = world.Screen;
        var pp = GraphicsDevice.PresentationParameters;
        if (screen.Width == pp.BackBufferWidth && screen.Height == pp.BackBufferHeight)
            return new System.Numerics.Vector2(x, screen.Height - y);
        var fit = Screen.Letterbox(screen.Width, screen.Height, pp.BackBufferWidth, pp.BackBufferHeight);
        float sx = (x - fit.X) * screen.Width / fit.Width, sy = (y - fit.Y) * screen.Height / fit.Height;
        return new System.Numerics.Vector2(sx, screen.Height - sy);
    }

    protected override void Draw(GameTime gameTime)
    {
        bool last = options.Frames > 0 && frames + 1 >= options.Frames;
        if (last && options.Screenshot != null && !captureRequested)
        {
            captureRequested = true;
            world.App.CaptureScreenshot(options.Screenshot, ok => { if (!ok) exitCode = 2; });
        }
        float dt = (float)Math.Min(pendingSeconds, 1.0);
        pendingSeconds = 0;
        world.Frame(dt);
        options.Stats?.EndDraw(world.Phases);
        if (BootTrace.Enabled && frames < 2)
        {
            var p = world.Phases;
            BootTrace.Mark(FormattableString.Invariant($"frame {frames + 1} drawn (update {(p.UpdateEnd - p.FrameStart) * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0.0} ms, draw {(p.DrawEnd - p.UpdateEnd) * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0.0} ms)"));
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        options.Stats?.EndPresent();
        frames++;
        if (BootTrace.Enabled && frames is 1 or 2 or 60) BootTrace.Mark($"frame {frames} presented");
        // the window's icon waits for the first picture: the game shows sooner, the icon follows a frame later
        if (frames == 1) { SetIcon(options.IconFile, iconLog ?? world.Log); BootTrace.Mark("icon"); }
        CollectAfterLoading();
        if (options.Frames > 0 && frames >= options.Frames) { BootTrace.Mark("last frame"); BootTrace.Mappings(); }
        if (options.Frames > 0 && frames >= options.Frames) Exit();
    }

    /// <summary>Managed bytes allocated in one frame above which the frame counts as a loading one.</summary>
    const long LoadingFrameBytes = 8 << 20;
    long allocatedBefore;

    /// <summary>
    /// A frame that loaded a scene's pictures leaves their decoded pixels behind (handed to the device, then let go)
    /// on the large-object heap, which only a full collection frees: left there, they and the next scene's add up to
    /// tens of megabytes that the process keeps. That frame was long already, so one compacting collection follows it
    /// at once (a few milliseconds) and gives the memory back; ordinary frames never pay it.
    /// </summary>
    void CollectAfterLoading()
    {
        long allocated = GC.GetTotalAllocatedBytes(false);
        if (allocated - allocatedBefore > LoadingFrameBytes)
        {
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            if (BootTrace.Enabled) BootTrace.Mark($"collected after frame {frames}");
            allocated = GC.GetTotalAllocatedBytes(false);
        }
        allocatedBefore = allocated;
    }

    void SendQuit()
    {
        if (quitSent || world == null) return;
        quitSent = true;
        world.SetPaused(true);
        world.Quit();
    }

    static KeyCode Map(XnaKeys key) => key switch
    {
        XnaKeys.Escape => KeyCode.Escape,
        XnaKeys.Enter => KeyCode.Return,
        XnaKeys.Back => KeyCode.Backspace,
        XnaKeys.Delete => KeyCode.Delete,
        XnaKeys.Space => KeyCode.Space,
        XnaKeys.Tab => KeyCode.Tab,
        XnaKeys.Left => KeyCode.LeftArrow,
        XnaKeys.Right => KeyCode.RightArrow,
        XnaKeys.Up => KeyCode.UpArrow,
        XnaKeys.Down => KeyCode.DownArrow,
        XnaKeys.Home => KeyCode.Home,
        XnaKeys.End => KeyCode.End,
        XnaKeys.F1 => KeyCode.F1,
        XnaKeys.F2 => KeyCode.F2,
        XnaKeys.F12 => KeyCode.F12,
        XnaKeys.D1 or XnaKeys.NumPad1 => KeyCode.Alpha1,
        XnaKeys.D2 or XnaKeys.NumPad2 => KeyCode.Alpha2,
        XnaKeys.D3 or XnaKeys.NumPad3 => KeyCode.Alpha3,
        XnaKeys.LeftShift => KeyCode.LeftShift,
        XnaKeys.RightShift => KeyCode.RightShift,
        _ => KeyCode.None,
    };

    sealed class Bridge : IHostBridge
    {
        readonly DesktopHost host;
        public Bridge(DesktopHost host) => this.host = host;

        public bool OpenUrl(string url)
        {
            try
            {
                var psi = new System.Diagnostics.ProcessStartInfo("xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(url); // one argument: the address is never read by a shell
                System.Diagnostics.Process.Start(psi)?.Dispose();
                return true;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                host.world?.Log.Warning($"Could not open \"{url}\": {e.Message}");
                return false;
            }
        }

        public void RequestQuit() => host.Exit();

        [System.Runtime.InteropServices.DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_ShowSimpleMessageBox")]
        static extern int SdlShowSimpleMessageBox(uint flags, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string title,
            [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string message, IntPtr window);

        /// <summary>A message box without a parent window (for errors before or after the game window).</summary>
        internal static bool ShowMessageBox(string title, string message, uint flags = 0x10 /* error */)
        {
            try { return SdlShowSimpleMessageBox(flags, title, message, IntPtr.Zero) == 0; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        }

        public void ShowAlert(string title, string message)
        {
            // Scripted runs (a frame limit) never block on a box nobody will close.
            if (host.options.Frames > 0) return;
            try { SdlShowSimpleMessageBox(0x40 /* information */, title, message, host.Window.Handle); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { Console.Error.WriteLine($"{title}: {message}"); }
        }

        public void LockOrientation(ScreenOrientation orientation) => host.Reshape(orientation);

        [System.Runtime.InteropServices.DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_SetClipboardText")]
        static extern int SdlSetClipboardText([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string text);

        /// <summary>SDL's clipboard: the window owns the selection and hands the text to whoever pastes it while the game runs.</summary>
        public bool SetClipboardText(string text)
        {
            try { return SdlSetClipboardText(text) == 0; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        }

        public void SetTargetFrameRate(int fps)
        {
            if (host.options.Uncapped || fps <= 0) return;
            host.TargetElapsedTime = TimeSpan.FromSeconds(1.0 / fps);
        }
    }
}
