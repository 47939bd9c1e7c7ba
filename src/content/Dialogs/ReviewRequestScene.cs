/*
 * Builds the dialog that asks the player to rate the game. The frame comes from DialogLayout, and
 * Build adds Horace's picture, the question and two buttons. The ReviewRequestManager on the
 * canvas is added first because the buttons bind to its Yes and No methods as they are made; it
 * then receives both buttons and the fade receiver.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>"ReviewRequest": Horace asks for a review of the game; rate it (the store page opens) or not now.</summary>
public static class ReviewRequestScene
{
    public const string Name = ReviewRequestManager.SceneName;

    public static void Build(Scene scene)
    {
        var d = DialogLayout.Build("ReviewRequest", "Enjoying Stallory?", new Vector2(560, 700));
        var panel = d.Panel;
        var horace = DialogLayout.Picture(panel, "Horace", "Horse/horace_full", new Vector2(0, -62), new Vector2(230, 230));
        DialogLayout.Wobble(horace.GameObject, 3, 2f);
        DialogLayout.Body(panel, "Text", "Horace would love to hear what you think.\nWill you rate the game?", 310, 250);

        var manager = d.Canvas.GameObject.AddComponent<ReviewRequestManager>();
        manager.fadeEventReceiver = d.FadeEventReceiver;
        var yes = DialogLayout.YesButton(panel, "YesButton", "Rate it!", 136, manager.Yes);
        var no = DialogLayout.NoButton(panel, "NoButton", "Not now", 36, manager.No);
        manager.buttons = new[] { yes, no };
        d.Canvas.GameObject.AddComponent<TouchingUIWhileOpen>();
    }
}
