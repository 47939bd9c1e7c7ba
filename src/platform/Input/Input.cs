using System.Numerics;
using System.Text;

namespace Stallory.Engine;

/// <summary>Keys the game reads. Escape is the back key; Alpha1 … Alpha3 are the digit keys 1 … 3 (main row or keypad).</summary>
public enum KeyCode { None, Escape, Return, Backspace, Delete, Space, Tab, LeftArrow, RightArrow, UpArrow, DownArrow, Home, End, F1, F2, F12, Alpha1, Alpha2, Alpha3, LeftShift, RightShift }

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen. Positions are pixels from the bottom-left corner (y up).</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}

/// <summary>An input happening between two frames, queued by the host.</summary>
public readonly record struct InputEvent(InputEvent.Kind What, int Finger, Vector2 Position, KeyCode Key, string Text)
{
    /// <summary>Pad: <see cref="Finger"/> holds the <see cref="PadButtons"/> held and <see cref="Position"/> the left stick.</summary>
    public enum Kind { PointerDown, PointerMove, PointerUp, KeyDown, KeyUp, Text, Scroll, Pad }
}

/// <summary>
/// The input of the current frame: fingers (the mouse is finger 0) pressed, held and released, keys, and
/// the text typed. Hosts queue events; the world applies them all at the start of a frame, so a press and
/// a release between two frames both show in the next one.
/// </summary>
public sealed class Input
{
    public const int MaxFingers = 10;

    struct Finger
    {
        public bool Held, Down, Up, Moved;
        public Vector2 Position, FramePosition;
    }

    readonly Finger[] fingers = new Finger[MaxFingers];
    readonly List<InputEvent> queue = new();
    readonly List<InputEvent> applying = new();
    readonly HashSet<KeyCode> held = new(), down = new(), up = new();
    readonly StringBuilder typed = new();
    string typedText = "";
    readonly Touch[] touches = new Touch[MaxFingers];
    int touchCount;
    readonly object gate = new();

    /// <summary>Queues an event for the next frame (safe from any thread).</summary>
    public void Queue(in InputEvent e)
    {
        lock (gate) queue.Add(e);
    }

    public void QueuePointerDown(int finger, Vector2 position) => Queue(new InputEvent(InputEvent.Kind.PointerDown, finger, position, KeyCode.None, null));
    public void QueuePointerMove(int finger, Vector2 position) => Queue(new InputEvent(InputEvent.Kind.PointerMove, finger, position, KeyCode.None, null));
    public void QueuePointerUp(int finger, Vector2 position) => Queue(new InputEvent(InputEvent.Kind.PointerUp, finger, position, KeyCode.None, null));
    public void QueueKeyDown(KeyCode key) => Queue(new InputEvent(InputEvent.Kind.KeyDown, 0, default, key, null));
    public void QueueKeyUp(KeyCode key) => Queue(new InputEvent(InputEvent.Kind.KeyUp, 0, default, key, null));
    /// <summary>Queues the state of the gamepad (the last one queued before a frame counts; the host sends one per poll).</summary>
    public void QueuePad(PadButtons buttons, Vector2 leftStick) => Queue(new InputEvent(InputEvent.Kind.Pad, (int)buttons, leftStick, KeyCode.None, null));
    public void QueueText(string text) => Queue(new InputEvent(InputEvent.Kind.Text, 0, default, KeyCode.None, text));
    /// <summary>Queues a wheel movement in lines (y up: away from the user).</summary>
    public void QueueScroll(Vector2 lines) => Queue(new InputEvent(InputEvent.Kind.Scroll, 0, lines, KeyCode.None, null));

    internal void BeginFrame(float realDelta = 0)
    {
        for (int i = 0; i < MaxFingers; i++)
        {
            ref var f = ref fingers[i];
            f.Down = f.Up = f.Moved = false;
            f.FramePosition = f.Position;
        }
        down.Clear(); up.Clear();
        ScrollDelta = Vector2.Zero;
        if (typed.Length > 0) { typed.Clear(); typedText = ""; }
        applying.Clear();
        pad.BeginFrame();
        lock (gate) { applying.AddRange(queue); queue.Clear(); }
        foreach (var e in applying) Apply(e);
        if (typed.Length > 0) typedText = typed.ToString();
        BuildTouches();
        actions.Update(this, realDelta);
    }

    void Apply(in InputEvent e)
    {
        switch (e.What)
        {
            case InputEvent.Kind.PointerDown:
                if ((uint)e.Finger >= MaxFingers) return;
                ref var fd = ref fingers[e.Finger];
                if (!fd.Held) { fd.Down = true; if (e.Finger == 0) NavigatingByKeys = false; }
                fd.Held = true; fd.Position = e.Position;
                break;
            case InputEvent.Kind.PointerMove:
                if ((uint)e.Finger >= MaxFingers) return;
                ref var fm = ref fingers[e.Finger];
                if (fm.Position != e.Position) { fm.Moved = true; if (e.Finger == 0) NavigatingByKeys = false; }
                fm.Position = e.Position;
                break;
            case InputEvent.Kind.PointerUp:
                if ((uint)e.Finger >= MaxFingers) return;
                ref var fu = ref fingers[e.Finger];
                if (fu.Held) fu.Up = true;
                fu.Held = false; fu.Position = e.Position;
                break;
            case InputEvent.Kind.KeyDown:
                if (held.Add(e.Key)) down.Add(e.Key);
                break;
            case InputEvent.Kind.KeyUp:
                if (held.Remove(e.Key)) up.Add(e.Key);
                break;
            case InputEvent.Kind.Text:
                typed.Append(e.Text);
                break;
            case InputEvent.Kind.Scroll:
                ScrollDelta += e.Position;
                break;
            case InputEvent.Kind.Pad:
                pad.Queued((PadButtons)e.Finger, e.Position);
                break;
        }
    }

    void BuildTouches()
    {
        touchCount = 0;
        for (int i = 0; i < MaxFingers; i++)
        {
            ref var f = ref fingers[i];
            if (!f.Held && !f.Up && !f.Down) continue;
            touches[touchCount++] = new Touch
            {
                FingerId = i,
                Position = f.Position,
                DeltaPosition = f.Position - f.FramePosition,
                Phase = f.Down ? TouchPhase.Began : f.Up ? TouchPhase.Ended : f.Moved ? TouchPhase.Moved : TouchPhase.Stationary,
            };
        }
    }

    /// <summary>The finger went down this frame.</summary>
    public bool GetPointerDown(int finger = 0) => (uint)finger < MaxFingers && fingers[finger].Down;
    /// <summary>The finger is on the screen.</summary>
    public bool GetPointer(int finger = 0) => (uint)finger < MaxFingers && fingers[finger].Held;
    /// <summary>The finger was lifted this frame.</summary>
    public bool GetPointerUp(int finger = 0) => (uint)finger < MaxFingers && fingers[finger].Up;
    /// <summary>Last known position of a finger in pixels (y up).</summary>
    public Vector2 PointerPosition(int finger = 0) => (uint)finger < MaxFingers ? fingers[finger].Position : default;

    /// <summary>The mouse as the primary finger.</summary>
    public bool GetMouseButtonDown(int button) => button == 0 && GetPointerDown(0);
    public bool GetMouseButton(int button) => button == 0 && GetPointer(0);
    public bool GetMouseButtonUp(int button) => button == 0 && GetPointerUp(0);
    public Vector3 MousePosition => new(fingers[0].Position, 0);

    /// <summary>Fingers down, held or lifted this frame.</summary>
    public int TouchCount => touchCount;
    public Touch GetTouch(int index) => touches[index];

    public bool GetKeyDown(KeyCode key) => down.Contains(key);
    public bool GetKey(KeyCode key) => held.Contains(key);
    public bool GetKeyUp(KeyCode key) => up.Contains(key);

    /// <summary>"Back" this frame: Escape or the pad's B (<see cref="InputAction.Cancel"/>).</summary>
    public bool BackPressed => actions.Down(InputAction.Cancel);

    // ---- logical actions (keyboard and gamepad alike) ----

    readonly PadInput pad = new();
    readonly ActionMap actions = new();

    /// <summary>The action began this frame (the moves also repeat while held) and nothing has used it yet.</summary>
    public bool GetActionDown(InputAction action) => actions.Down(action);
    /// <summary>The action is held: its key or pad button down, or the stick pushed its way.</summary>
    public bool GetAction(InputAction action) => actions.Held(action);
    /// <summary>Takes the action of this frame: later readers no longer see it begin (a focused button took the Submit).</summary>
    public void UseAction(InputAction action) => actions.Use(action);

    /// <summary>The pad as polled for this frame.</summary>
    public PadButtons PadButtonsHeld => pad.Buttons;
    public Vector2 PadLeftStick => pad.Stick;

    /// <summary>
    /// The keyboard or the pad was used for an action since the mouse last moved or pressed: the focus ring
    /// shows only then.
    /// </summary>
    public bool NavigatingByKeys { get; internal set; }

    internal bool KeyDownThisFrame(KeyCode k) => down.Contains(k);
    internal bool KeyHeld(KeyCode k) => held.Contains(k);
    internal PadInput Pad => pad;

    /// <summary>Wheel movement of this frame in lines (y up).</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Text typed this frame (any script).</summary>
    public string InputString => typedText;

    /// <summary>Forgets every finger and key (when the app loses focus).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < MaxFingers; i++)
            if (fingers[i].Held) QueuePointerUp(i, fingers[i].Position);
        foreach (var k in held.ToArray()) QueueKeyUp(k);
        QueuePad(PadButtons.None, Vector2.Zero);
    }
}
