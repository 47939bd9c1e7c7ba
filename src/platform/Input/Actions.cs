using System.Numerics;

namespace Stallory.Engine;

/// <summary>
/// What the player asks for, whatever the device: the game reads these rather than keys or pad buttons.
/// Submit is the tap (Space, Enter, pad A), Cancel is back (Escape, pad B), the four moves come from the arrow
/// keys, the d-pad and the left stick, Next and Previous from Tab, Shift+Tab and the shoulder buttons.
/// </summary>
public enum InputAction { Submit, Cancel, Up, Down, Left, Right, Next, Previous }

/// <summary>Buttons of a gamepad (Xbox names: A is the bottom face button, B the right one).</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1, B = 2, X = 4, Y = 8,
    Start = 16, Back = 32,
    DPadUp = 64, DPadDown = 128, DPadLeft = 256, DPadRight = 512,
    LeftShoulder = 1024, RightShoulder = 2048,
}

/// <summary>The pad of this frame: the buttons held, those pressed since the last frame, and the left stick.</summary>
internal sealed class PadInput
{
    PadButtons previous, seen;

    public PadButtons Buttons { get; private set; }
    public Vector2 Stick { get; private set; }

    public void BeginFrame() { previous = Buttons; seen = Buttons; }

    public void Queued(PadButtons buttons, Vector2 stick)
    {
        // A press and release between two frames still counts as a press.
        Buttons = buttons;
        seen |= buttons;
        Stick = stick;
    }

    public bool Held(PadButtons b) => (Buttons & b) != 0;
    public bool Pressed(PadButtons b) => (seen & b) != 0 && (previous & b) == 0;
}

/// <summary>Turns keys and the pad into <see cref="InputAction"/>s each frame, with key-like repeat of the moves.</summary>
internal sealed class ActionMap
{
    /// <summary>How far the stick must lean (of its full throw) before it counts as a push.</summary>
    public const float StickDeadZone = 0.5f;
    /// <summary>A move held this long (real seconds) starts repeating, then once per <see cref="RepeatEvery"/>.</summary>
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.1f;

    const int Count = (int)InputAction.Previous + 1;
    readonly bool[] held = new bool[Count], down = new bool[Count];
    readonly float[] heldFor = new float[Count], nextRepeat = new float[Count];
    InputAction? stickWas;

    public bool Down(InputAction a) => down[(int)a];
    public bool Held(InputAction a) => held[(int)a];
    public void Use(InputAction a) => down[(int)a] = false;

    /// <summary>The stick's direction past the dead zone, along its stronger axis.</summary>
    public static InputAction? StickDirection(Vector2 stick)
    {
        if (stick.LengthSquared() < StickDeadZone * StickDeadZone) return null;
        if (MathF.Abs(stick.X) > MathF.Abs(stick.Y)) return stick.X > 0 ? InputAction.Right : InputAction.Left;
        return stick.Y > 0 ? InputAction.Up : InputAction.Down;
    }

    public void Update(Input input, float realDelta)
    {
        var pad = input.Pad;
        bool shift = input.KeyHeld(KeyCode.LeftShift) || input.KeyHeld(KeyCode.RightShift);
        var stick = StickDirection(pad.Stick);
        bool anyBegan = false;
        for (int i = 0; i < Count; i++)
        {
            var a = (InputAction)i;
            bool h, began;
            switch (a)
            {
                case InputAction.Submit:
                    h = input.KeyHeld(KeyCode.Space) || input.KeyHeld(KeyCode.Return) || pad.Held(PadButtons.A);
                    began = input.KeyDownThisFrame(KeyCode.Space) || input.KeyDownThisFrame(KeyCode.Return) || pad.Pressed(PadButtons.A);
                    break;
                case InputAction.Cancel:
                    h = input.KeyHeld(KeyCode.Escape) || pad.Held(PadButtons.B);
                    began = input.KeyDownThisFrame(KeyCode.Escape) || pad.Pressed(PadButtons.B);
                    break;
                case InputAction.Next:
                    h = input.KeyHeld(KeyCode.Tab) && !shift || pad.Held(PadButtons.RightShoulder);
                    began = input.KeyDownThisFrame(KeyCode.Tab) && !shift || pad.Pressed(PadButtons.RightShoulder);
                    break;
                case InputAction.Previous:
                    h = input.KeyHeld(KeyCode.Tab) && shift || pad.Held(PadButtons.LeftShoulder);
                    began = input.KeyDownThisFrame(KeyCode.Tab) && shift || pad.Pressed(PadButtons.LeftShoulder);
                    break;
                default:
                    var (key, button) = a switch
                    {
                        InputAction.Up => (KeyCode.UpArrow, PadButtons.DPadUp),
                        InputAction.Down => (KeyCode.DownArrow, PadButtons.DPadDown),
                        InputAction.Left => (KeyCode.LeftArrow, PadButtons.DPadLeft),
                        _ => (KeyCode.RightArrow, PadButtons.DPadRight),
                    };
                    bool pushed = stick == a;
                    h = input.KeyHeld(key) || pad.Held(button) || pushed;
                    began = input.KeyDownThisFrame(key) || pad.Pressed(button) || pushed && stickWas != a;
                    break;
            }
            held[i] = h;
            down[i] = began;
            anyBegan |= began;
            if (a is InputAction.Submit or InputAction.Cancel) continue;
            // The moves repeat while held, like a key held down.
            if (began) { heldFor[i] = 0; nextRepeat[i] = RepeatDelay; }
            else if (h)
            {
                heldFor[i] += realDelta;
                if (heldFor[i] >= nextRepeat[i]) { down[i] = true; nextRepeat[i] += RepeatEvery; }
            }
        }
        stickWas = stick;
        if (anyBegan) input.NavigatingByKeys = true;
    }
}
