using System.Numerics;
using Stallory.Content;
using Stallory.Engine;
using Stallory.Tests.Content.Dialogs;

namespace Stallory.Tests.Content;

/// <summary>The real scenes played with the keyboard alone and with a scripted pad, on the headless host.</summary>
[Collection("GameState")]
public sealed class KeyboardPlaythroughTests
{
    static bool RingDrawn(HeadlessHost host) =>
        host.Renderer.Recorded.Any(r => r.StartsWith("quad focus-ring", StringComparison.Ordinal));

    /// <summary>Where the carrot ring was drawn in the last frame (window pixels, y down: its top-left corner).</summary>
    static Vector2? CarrotRingAt(HeadlessHost host)
    {
        var line = host.Renderer.Recorded.FirstOrDefault(r => r.StartsWith("quad carrot-ring at ", StringComparison.Ordinal));
        if (line == null) return null;
        var xy = line["quad carrot-ring at ".Length..].Split(',');
        return new Vector2(float.Parse(xy[0]), float.Parse(xy[1]));
    }

    static List<HorseItem> Ready(World world) => world.FindAll<HorseItem>().Where(c => c.State == HorseItemState.CanTouch).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Level_one_fed_without_a_mouse_tutorial_carrots_picked_and_eaten_until_the_gauge_rises(bool byPad)
    {
        using var w = new TestWorld(renderer: Drawn.Recorder());
        StalloryContent.Start(w.World);
        var host = w.Host;
        GameDataManager.GameData.playerName = "Pemiko";
        host.LoadScene(MainScene.Name);
        var game = GameManager.Instance;
        void Tap() { if (byPad) host.PadPress(PadButtons.A); else host.PressKey(KeyCode.Space); }
        void Move(InputAction a)
        {
            if (byPad)
                host.PadPress(a switch { InputAction.Up => PadButtons.DPadUp, InputAction.Down => PadButtons.DPadDown, InputAction.Left => PadButtons.DPadLeft, _ => PadButtons.DPadRight });
            else host.PressKey(a switch { InputAction.Up => KeyCode.UpArrow, InputAction.Down => KeyCode.DownArrow, InputAction.Left => KeyCode.LeftArrow, _ => KeyCode.RightArrow });
        }

        Assert.True(host.StepUntil(() => game.GameState == GameState.Tutorial, 60 * 10), "the intro never ended");
        for (int i = 0; i < 30 && game.GameState == GameState.Tutorial; i++)
        {
            Tap();
            host.StepSeconds(1.5f);
        }
        Assert.Equal(GameState.Main, game.GameState);
        Assert.True(host.StepUntil(() => Ready(w.World).Count >= 5, 60 * 5), "the starter carrots were not handed out");
        var picker = w.World.FindFirst<CarrotPicker>();
        var cam = w.World.MainCamera;

        // Right from Horace picks the nearest carrot to his right, with its ring drawn round it.
        var horse = game.horse.Transform.Position;
        var right = Ready(w.World).Where(c => c.Transform.Position.X > horse.X + 0.1f).ToList();
        Move(InputAction.Right);
        var picked = picker.Picked;
        Assert.True(picked != null, $"horse {horse}, carrots {string.Join(" ", Ready(w.World).Select(c => c.Transform.Position))}, focus {w.World.UI.Focused?.Name}, picking {picker.IsPicking} {game.IsTouchingUI} {w.World.Input.NavigatingByKeys}");
        if (right.Count > 0) Assert.True(picked.Transform.Position.X > horse.X, "Right picked a carrot to Horace's left");
        var ringAt = CarrotRingAt(host);
        Assert.NotNull(ringAt);
        var ringMiddle = cam.WorldToScreenPoint(picked.Transform.Position + new Vector3(0, CarrotPicker.RingHeight, 0));
        float half = CarrotPicker.RingSprite.Rect.Width / CarrotPicker.RingSprite.PixelsPerUnit * cam.PixelsPerWorldUnit / 2;
        Assert.Equal(ringMiddle.X - half, ringAt.Value.X, 1.5f);
        Assert.Equal(960 - ringMiddle.Y - half, ringAt.Value.Y, 1.5f);

        // Space (A) eats the picked carrot as a tap at its place would, and the pick moves on to the nearest one
        // left; with none picked, Up goes back to the field. The gauge rises with each carrot eaten, to the top.
        int eaten = 0, rises = 0, gauge = game.horseGauge.Count;
        for (int round = 0; round < 200 && game.GameState < GameState.GaugeMax; round++)
        {
            if (game.horseGauge.Count > gauge) { rises++; gauge = game.horseGauge.Count; }
            if (picker.Picked == null)
            {
                Move(InputAction.Up);
                if (picker.Picked == null) { host.StepSeconds(0.5f); continue; }
            }
            Assert.Null(w.World.UI.Focused);
            Assert.False(RingDrawn(host)); // no button ring while a carrot is picked
            var carrot = picker.Picked;
            Tap();
            host.Step();
            Assert.NotEqual(HorseItemState.CanTouch, carrot.State);
            eaten++;
            host.StepSeconds(0.6f);
        }
        Assert.True(game.horseGauge.IsMax, $"the gauge stopped at {game.horseGauge.Count} of {game.horseGauge.CountMax} after {eaten} carrots");
        Assert.True(rises >= 3, $"the gauge rose {rises} times for {eaten} carrots");
        Assert.Empty(w.LogLines(LogLevel.Error));
    }

    [Fact]
    public void Arrows_with_no_carrot_that_way_go_to_the_footer_and_tab_and_enter_open_the_menu_and_the_settings()
    {
        using var p = new DialogPlay();
        var host = p.Host;
        var game = p.Play();
        // No carrot on the field: Down goes to the buttons below.
        foreach (var c in p.World.FindAll<HorseItem>()) c.GameObject.SetActive(false);
        host.PressKey(KeyCode.DownArrow);
        var ui = p.World.UI;
        Assert.NotNull(ui.Focused);
        Assert.True(ui.FocusRingShown);

        var menu = p.Find("Footer").GetComponent<Menu>();
        for (int i = 0; i < 10 && ui.Focused?.Name != "MenuButton"; i++) host.PressKey(KeyCode.Tab);
        Assert.Equal("MenuButton", ui.Focused?.Name);
        host.PressKey(KeyCode.Return);
        Assert.True(menu.isOpen);
        host.StepSeconds(0.5f);
        host.PressKey(KeyCode.Escape); // back folds the menu
        Assert.False(menu.isOpen);
        host.PressKey(KeyCode.Return);
        Assert.True(menu.isOpen);
        host.StepSeconds(0.5f);
        for (int i = 0; i < 12 && ui.Focused?.Name != "SettingButton"; i++) host.PressKey(KeyCode.Tab);
        Assert.Equal("SettingButton", ui.Focused?.Name);
        host.PressKey(KeyCode.Return);
        Assert.True(host.StepUntil(() => p.World.Scenes.IsLoaded(SettingScene.Name), 60), "Enter on the settings button opened nothing");
        host.StepSeconds(0.5f);
        host.PressKey(KeyCode.Tab);
        Assert.Equal(SettingScene.Name, ui.Focused?.GameObject.Scene.Name);
        host.PadPress(PadButtons.B);
        p.WaitClosed(SettingScene.Name);
        Assert.Empty(p.Problems);
    }
}
