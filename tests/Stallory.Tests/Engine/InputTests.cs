/*
 * Checks how pointer and key events queued between frames appear to a behaviour that reads input
 * in its Update. The tests send events through the host or the input object, step a frame, and
 * compare the reader's one-line record of that frame.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Tests.Engine;

public class InputTests
{
    /// <summary>Records what the pointer and back key did each frame, as the game reads them.</summary>
    sealed class Reader : Behaviour
    {
        public readonly List<string> Frames = new();
        protected override void Update()
        {
            // The flags are added in a fixed order, so a frame has one possible spelling, and a
            // quiet frame gives an empty string.
            var i = Input;
            var parts = new List<string>();
            if (i.GetPointerDown()) parts.Add("down");
            if (i.GetPointer()) parts.Add("held");
            if (i.GetPointerUp()) parts.Add("up");
            if (i.BackPressed) parts.Add("back");
            if (i.TouchCount > 1) parts.Add($"touches={i.TouchCount}");
            Frames.Add(string.Join("+", parts));
        }
    }

    [Fact]
    public void Pressed_held_and_released_show_once_each_and_a_quick_tap_shows_both_ends()
    {
        using var t = new TestHost();
        var reader = new GameObject("r").AddComponent<Reader>();
        t.Host.Step();
        // Drops what the first step recorded, so the list begins with the first frame after the
        // press.
        reader.Frames.Clear();

        t.Host.PointerDown(new Vector2(100, 200));
        t.Host.Step();
        t.Host.Step();
        t.Host.PointerMove(new Vector2(120, 220));
        t.Host.PointerUp(new Vector2(120, 220));
        t.Host.Step();
        t.Host.Step();
        t.Host.PointerDown(new Vector2(5, 5));
        t.Host.PointerUp(new Vector2(5, 5));   // down and up between two frames
        t.Host.Step();
        t.World.Input.QueueKeyDown(KeyCode.Escape);
        t.Host.Step();
        t.Host.Step();
        // One entry per step since the clearing. The release frame reads "up" without "held", and
        // the quick tap shows both ends in one frame, also without "held". Escape arrives as the
        // back key for a single frame.
        Assert.Equal(new[] { "down+held", "held", "up", "", "down+up", "back", "" }, reader.Frames);
        // The position outlasts the release: two frames after the tap it is still the tapped
        // point.
        Assert.Equal(new Vector2(5, 5), t.World.Input.PointerPosition());
    }

    [Fact]
    public void Several_fingers_are_tracked_apart()
    {
        using var t = new TestHost();
        var reader = new GameObject("r").AddComponent<Reader>();
        t.Host.Step();
        t.Host.PointerDown(new Vector2(10, 10), finger: 0);
        t.Host.PointerDown(new Vector2(300, 400), finger: 1);
        t.Host.Step();
        // Without a finger argument the pointer calls report a press here too, and the touch count
        // covers both fingers.
        Assert.Equal("down+held+touches=2", reader.Frames[^1]);
        Assert.True(t.World.Input.GetPointerDown(1));
        Assert.Equal(new Vector2(300, 400), t.World.Input.PointerPosition(1));
        var touch = t.World.Input.GetTouch(1);
        Assert.Equal((1, TouchPhase.Began), (touch.FingerId, touch.Phase));
    }
}
