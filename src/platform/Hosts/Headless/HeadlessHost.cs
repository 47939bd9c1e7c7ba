using System.Numerics;

namespace Stallory.Engine;

/// <summary>
/// Runs a world without a window, GPU or audio device. The caller chooses every frame's length and
/// scripts fingers and keys; the clocks (real time and the wall clock) move only with the frames, so a
/// run gives the same result every time. Tests and simulations use it.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrame = 1f / 60f;

    /// <param name="systemWallClock">
    /// The wall clock is the machine's (a simulation run over a real save) while real time still moves
    /// only with the frames; tests leave it off and set the time themselves.
    /// </param>
    public HeadlessHost(WorldOptions options = null, bool systemWallClock = false)
    {
        options ??= new WorldOptions();
        Clock = options.Clock as ManualClock ?? new ManualClock();
        options.Clock = systemWallClock ? new FramesAndWallClock(Clock) : Clock;
        Bridge = options.Host as NullHostBridge ?? new NullHostBridge();
        options.Host = Bridge;
        Renderer = options.Renderer as NullRenderer;
        options.Renderer ??= new NullRenderer();
        Renderer ??= options.Renderer as NullRenderer;
        World = new World(options);
    }

    /// <summary>Real time from the frames, the wall clock from the machine.</summary>
    sealed class FramesAndWallClock(ManualClock frames) : IClock
    {
        public double RealtimeSeconds => frames.RealtimeSeconds;
        public DateTime UtcNow => DateTime.UtcNow;
    }

    public World World { get; }
    public ManualClock Clock { get; }
    public NullHostBridge Bridge { get; }
    /// <summary>The do-nothing renderer (null when the options brought another renderer).</summary>
    public NullRenderer Renderer { get; }

    /// <summary>Runs one frame; real time and the wall clock advance by the same amount.</summary>
    public void Step(float seconds = DefaultFrame)
    {
        Clock.Advance(seconds);
        World.Frame(seconds);
    }

    public void StepFrames(int frames, float seconds = DefaultFrame)
    {
        for (int i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>Runs frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds, float frame = DefaultFrame)
    {
        int frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        StepFrames(frames, frame);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float seconds = DefaultFrame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(seconds);
        }
        return condition();
    }

    /// <summary>Loads a scene in place and runs the frame that applies it.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        World.MakeCurrent();
        World.Scenes.LoadScene(name, mode);
        Step();
    }

    // ---- scripted input (positions in screen pixels, y up) ----

    public void PointerDown(Vector2 screen, int finger = 0) => World.Input.QueuePointerDown(finger, screen);
    public void PointerMove(Vector2 screen, int finger = 0) => World.Input.QueuePointerMove(finger, screen);
    public void PointerUp(Vector2 screen, int finger = 0) => World.Input.QueuePointerUp(finger, screen);

    /// <summary>Presses and releases at a point over two frames.</summary>
    public void Tap(Vector2 screen, int finger = 0)
    {
        PointerDown(screen, finger);
        Step();
        PointerUp(screen, finger);
        Step();
    }

    /// <summary>Taps the point of the world under the main camera.</summary>
    public void TapWorld(Vector2 world, int finger = 0) => Tap(WorldToScreen(world), finger);

    /// <summary>Taps the centre of an interface object's rectangle.</summary>
    public void TapUI(GameObject obj, int finger = 0) => Tap(ScreenCenterOf(obj), finger);

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/> and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int finger = 0)
    {
        PointerDown(from, finger);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps), finger);
            Step();
        }
        PointerUp(to, finger);
        Step();
    }

    public void PressKey(KeyCode key)
    {
        World.Input.QueueKeyDown(key);
        Step();
        World.Input.QueueKeyUp(key);
        Step();
    }

    // ---- scripted gamepad ----

    PadButtons padHeld;
    Vector2 padStick;

    /// <summary>Holds exactly these pad buttons from the next frame on (none lets them all go).</summary>
    public void PadHold(PadButtons buttons)
    {
        padHeld = buttons;
        World.Input.QueuePad(padHeld, padStick);
    }

    /// <summary>Leans the left stick (x right, y up; each −1 … 1) from the next frame on.</summary>
    public void PadStick(Vector2 stick)
    {
        padStick = stick;
        World.Input.QueuePad(padHeld, padStick);
    }

    /// <summary>Presses and lets go of pad buttons over two frames.</summary>
    public void PadPress(PadButtons buttons)
    {
        PadHold(padHeld | buttons);
        Step();
        PadHold(padHeld & ~buttons);
        Step();
    }

    /// <summary>Turns the wheel by <paramref name="lines"/> (y up) with the pointer at <paramref name="screen"/>.</summary>
    public void Scroll(Vector2 screen, Vector2 lines)
    {
        PointerMove(screen);
        World.Input.QueueScroll(lines);
        Step();
    }

    public void Type(string text)
    {
        World.Input.QueueText(text);
        Step();
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var cam = World.MainCamera ?? throw new InvalidOperationException("No camera to tap through.");
        var s = cam.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    public static Vector2 ScreenCenterOf(GameObject obj)
    {
        var rt = obj.RectTransform ?? throw new ArgumentException($"\"{obj.Name}\" is not an interface object.");
        var r = rt.Rect;
        var p = rt.TransformPoint(new Vector3(r.Center, 0));
        return new Vector2(p.X, p.Y);
    }

    // ---- app life ----

    public void Pause() => World.SetPaused(true);
    public void Resume() => World.SetPaused(false);
    public void Quit() => World.Quit();

    /// <summary>Resizes the screen (a device profile or a resized window).</summary>
    public void Resize(int width, int height, Rect? safeArea = null) => World.Screen.SetSize(width, height, safeArea);
}
