using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// The scenario's camera and background animations, started by the triggers the scenario sheets name. Camera:
/// "Shake" (a short jolt, as when something crashes) and "ZoomIn" (a quick push in on the speakers that eases
/// back out). Background: "Shake" and "Flash" (a bright blink, as for an idea or lightning).
/// </summary>
public static class SerifAnimations
{
    /// <summary>For the main camera object, which carries a <see cref="CameraZoom"/>; the camera rests at (0, 0, −10).</summary>
    public static AnimatorController Camera()
    {
        static AnimationClip Rest(AnimationClip clip, bool position = true, bool zoom = true)
        {
            if (position) clip.Animate("", Channel.PositionX, (0, 0)).Animate("", Channel.PositionY, (0, 0));
            if (zoom) clip.Float<CameraZoom>("", (z, v) => z.zoom = v, (0, 1));
            return clip;
        }
        var idle = Rest(new AnimationClip("Idle", 1f, loop: true));
        var shake = Rest(new AnimationClip("Shake", 0.5f)
            .Animate("", Channel.PositionX, Key.Linear(0, 0), Key.Linear(0.05f, 0.16f), Key.Linear(0.1f, -0.14f), Key.Linear(0.15f, 0.12f),
                Key.Linear(0.2f, -0.1f), Key.Linear(0.27f, 0.07f), Key.Linear(0.34f, -0.04f), Key.Linear(0.42f, 0.02f), Key.Linear(0.5f, 0))
            .Animate("", Channel.PositionY, Key.Linear(0, 0), Key.Linear(0.07f, -0.08f), Key.Linear(0.14f, 0.07f), Key.Linear(0.21f, -0.05f),
                Key.Linear(0.3f, 0.03f), Key.Linear(0.5f, 0)), position: false);
        // Pushes in on the characters' faces (a little below the middle of the screen), holds, eases back.
        var zoomIn = new AnimationClip("ZoomIn", 2.2f)
            .Float<CameraZoom>("", (z, v) => z.zoom = v, (0, 1), (0.3f, 1.22f), (1.6f, 1.22f), (2.2f, 1))
            .Animate("", Channel.PositionY, (0, 0), (0.3f, -0.9f), (1.6f, -0.9f), (2.2f, 0))
            .Animate("", Channel.PositionX, (0, 0));
        return new AnimatorController("SerifCamera").Trigger("Shake").Trigger("ZoomIn")
            .State("Idle", idle).State("Shake", shake).State("ZoomIn", zoomIn).Entry("Idle")
            .AnyState("Shake", When.Trigger("Shake"), canTransitionToSelf: true)
            .AnyState("ZoomIn", When.Trigger("ZoomIn"), duration: 0.05f, canTransitionToSelf: true)
            .Transition("Shake", "Idle", exitTime: 1)
            .Transition("ZoomIn", "Idle", exitTime: 1);
    }

    /// <summary>For the background picture (a sprite display).</summary>
    public static AnimatorController Background()
    {
        var white = Color.White;
        var idle = new AnimationClip("Idle", 1f, loop: true)
            .Animate("", Channel.PositionX, (0, 0)).Color("", (0, white));
        var shake = new AnimationClip("Shake", 0.45f)
            .Animate("", Channel.PositionX, Key.Linear(0, 0), Key.Linear(0.05f, 0.12f), Key.Linear(0.1f, -0.12f), Key.Linear(0.16f, 0.09f),
                Key.Linear(0.23f, -0.06f), Key.Linear(0.32f, 0.03f), Key.Linear(0.45f, 0))
            .Color("", (0, white));
        var flash = new AnimationClip("Flash", 0.6f)
            .Animate("", Channel.PositionX, (0, 0))
            .Color("", (0, white), (0.08f, new Color(1.6f, 1.6f, 1.5f, 1)), (0.6f, white));
        return new AnimatorController("SerifBackground").Trigger("Shake").Trigger("Flash")
            .State("Idle", idle).State("Shake", shake).State("Flash", flash).Entry("Idle")
            .AnyState("Shake", When.Trigger("Shake"), canTransitionToSelf: true)
            .AnyState("Flash", When.Trigger("Flash"), canTransitionToSelf: true)
            .Transition("Shake", "Idle", exitTime: 1)
            .Transition("Flash", "Idle", exitTime: 1);
    }
}
