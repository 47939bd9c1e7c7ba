/*
 * Opens the game's dialogs on the headless host, works them with simulated keys and pad buttons,
 * and checks the focused control, the drawn focus ring and which scenes are loaded. One theory
 * takes its dialogs from Dialogs() and goes round their controls before backing out. Two more
 * tests cover the present that follows level two's tutorial, which back leaves open, and the
 * slider and toggle of the settings. The host is stepped after a scene opens, before the first key
 * is sent.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;
using Stallory.Tests.Content.Dialogs;

namespace Stallory.Tests.Content;

/// <summary>Every dialog of the game by keys and by pad: the focus stays inside it, Enter presses, Escape or B closes.</summary>
[Collection("GameState")]
public sealed class KeyboardDialogTests
{
    /// <summary>
    /// The flag is byPad: each dialog is run with one device, false for Tab and Escape, true for
    /// the right shoulder and B. The name doubles as the scene name looked up after opening.
    /// </summary>
    public static TheoryData<string, bool> Dialogs() => new()
    {
        { "Setting", false }, { "Recommend", true }, { "SpecialCarrotUseConfirm", false }, { "Share", true },
        { "AdPlayConfirm", false }, { "TimeMachineDialog", true }, { "ReviewRequest", false },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Tab_stays_on_the_dialogs_own_buttons_with_the_ring_round_them_and_back_closes_it(string dialog, bool byPad)
    {
        // The recording renderer is needed for the ring check below, which searches the text of
        // the recorded draw calls.
        using var w = new TestWorld(renderer: Drawn.Recorder());
        StalloryContent.Start(w.World);
        GameDataManager.GameData.playerName = "Pemiko";
        var host = w.Host;
        DevelopmentScenes.Open(w.World, dialog);
        host.StepSeconds(3);
        var scene = w.World.Scenes.GetSceneByName(dialog);
        Assert.NotNull(scene);

        var seen = new HashSet<Selectable>();
        // Sixteen presses have to be enough to visit all the controls; a dialog with more than
        // sixteen would fail the set comparison at the end.
        for (int i = 0; i < 16; i++)
        {
            if (byPad) host.PadPress(PadButtons.RightShoulder); else host.PressKey(KeyCode.Tab);
            var f = w.World.UI.Focused;
            Assert.NotNull(f);
            Assert.True(scene == f.GameObject.Scene, $"the focus went to {f.Name} of {f.GameObject.Scene?.Name} after {i} presses");
            Assert.True(w.World.UI.FocusRingShown);
            Assert.Contains(host.Renderer.Recorded, r => r.StartsWith("quad focus-ring", StringComparison.Ordinal));
            seen.Add(f);
        }
        // Round and round the dialog's own controls, every one of them.
        var own = scene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Selectable>())
            .Where(c => c.IsActiveAndEnabled && c.IsInteractable()).ToHashSet();
        Assert.NotEmpty(own);
        // Equal sets work both ways: a usable control that Tab missed fails, and so does a visited
        // one that is no longer active and interactable.
        Assert.True(own.SetEquals(seen), $"Tab reached {string.Join(", ", seen.Select(c => c.Name))} of {string.Join(", ", own.Select(c => c.Name))}");

        if (byPad) host.PadPress(PadButtons.B); else host.PressKey(KeyCode.Escape);
        Assert.True(host.StepUntil(() => !w.World.Scenes.IsLoaded(dialog), 60 * 5), $"back left \"{dialog}\" open");
        // Closing must unload the dialog alone and leave the scene it was opened over.
        Assert.True(w.World.Scenes.IsLoaded(DevelopmentScenes.Under(w.World, dialog)));
        var errors = w.LogLines(LogLevel.Error).ToList();
        Assert.True(errors.Count == 0, string.Join(" | ", errors));
    }

    [Fact]
    public void Level_twos_tutorial_read_by_space_brings_the_present_which_enter_on_its_button_closes_and_escape_does_not()
    {
        using var p = new DialogPlay();
        p.Record.level = 2;
        var host = p.Host;
        host.LoadScene(MainScene.Name);
        var game = p.Game;
        Assert.True(host.StepUntil(() => game.GameState == GameState.Tutorial, 60 * 10), "the intro never ended");
        // Each round presses once and waits 1.5 seconds; the cap of 30 turns a stuck tutorial into
        // a failed assertion below instead of an endless loop.
        for (int i = 0; i < 30 && game.GameState == GameState.Tutorial; i++)
        {
            host.PressKey(KeyCode.Space);
            host.StepSeconds(1.5f);
        }
        Assert.Equal(GameState.Main, game.GameState);
        Assert.True(p.World.Scenes.IsLoaded(PresentScene.Name), "no present after the tutorial");
        host.StepSeconds(1);

        host.PressKey(KeyCode.Escape);
        host.PadPress(PadButtons.B);
        // The second of stepping gives a wrongly started close time to finish before the scene is
        // checked.
        host.StepSeconds(1);
        Assert.True(p.World.Scenes.IsLoaded(PresentScene.Name), "back closed the present");
        // The focus is put on the button first, so that Enter has something to press.
        host.PressKey(KeyCode.Tab);
        Assert.Equal("OkButton", p.World.UI.Focused?.Name);
        host.PressKey(KeyCode.Return);
        p.WaitClosed(PresentScene.Name);
        host.Step();
        Assert.True(p.Find("SpecialCarrot").ActiveSelf, "the golden-carrot button did not come with the present");
        Assert.Empty(p.Problems);
    }

    [Fact]
    public void In_the_settings_left_and_right_move_a_focused_slider_and_enter_flips_a_toggle()
    {
        using var w = new TestWorld();
        StalloryContent.Start(w.World);
        GameDataManager.GameData.playerName = "Pemiko";
        var host = w.Host;
        DevelopmentScenes.Open(w.World, "Setting");
        host.StepSeconds(3);
        host.PressKey(KeyCode.Tab);
        var ui = w.World.UI;
        var slider = ui.FocusCandidates().OfType<Slider>().First();
        var toggle = ui.FocusCandidates().OfType<Toggle>().First();
        // The controls were found by type among the focus candidates, so the test does not depend
        // on their names or their place in the Tab order.
        ui.SetFocus(slider);
        float before = slider.Value;
        host.PressKey(KeyCode.LeftArrow);
        // A slider already at its minimum cannot go lower, so staying put is accepted there; the
        // Right presses must then raise it from that point.
        Assert.True(slider.Value < before || before <= slider.MinValue, $"{slider.Name} stayed at {slider.Value}");
        float lowered = slider.Value;
        host.PressKey(KeyCode.RightArrow);
        host.PressKey(KeyCode.RightArrow);
        Assert.True(slider.Value > lowered, $"{slider.Name} stayed at {slider.Value}");
        // Left and Right were spent on the value, so they must not have moved the focus as well.
        Assert.Same(slider, ui.Focused);

        ui.SetFocus(toggle);
        bool was = toggle.IsOn;
        host.PressKey(KeyCode.Return);
        Assert.Equal(!was, toggle.IsOn);
        // Enter belongs to the toggle here and must not close the dialog.
        Assert.True(w.World.Scenes.IsLoaded("Setting"));
    }
}
