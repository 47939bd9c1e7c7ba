/*
 * Plays whole stretches of the game without a mouse: feeding, the fever, the title and name entry,
 * a scenario, a talk, the album and the level preview. Tests run for both devices map a few local
 * helpers, or a choice at each press, to a key or a pad button. Progress is read from the managers
 * and the focus, and in places from the recorded draw calls. Record values are set before the
 * scene that reads them is loaded, and waits are bounded so that a stall fails with a message.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;
using Stallory.Tests.Content.Dialogs;

namespace Stallory.Tests.Content;

/// <summary>The real scenes played with the keyboard alone and with a scripted pad, on the headless host.</summary>
[Collection("GameState")]
public sealed class KeyboardPlaythroughTests
{
    /// <summary>
    /// Searches the recorded draw calls by their text, so it needs a host whose renderer records
    /// them, as Drawn.Recorder() does.
    /// </summary>
    static bool RingDrawn(HeadlessHost host) =>
        host.Renderer.Recorded.Any(r => r.StartsWith("quad focus-ring", StringComparison.Ordinal));

    /// <summary>Where the carrot ring was drawn in the last frame (window pixels, y down: its top-left corner).</summary>
    static Vector2? CarrotRingAt(HeadlessHost host)
    {
        // A record such as "quad carrot-ring at 120,340" gives (120, 340); with no such record the
        // ring was not drawn and the result is null.
        var line = host.Renderer.Recorded.FirstOrDefault(r => r.StartsWith("quad carrot-ring at ", StringComparison.Ordinal));
        if (line == null) return null;
        var xy = line["quad carrot-ring at ".Length..].Split(',');
        return new Vector2(float.Parse(xy[0]), float.Parse(xy[1]));
    }

    /// <summary>
    /// The list is a snapshot: a carrot eaten later stays in it, so callers ask again whenever they
    /// need the present state.
    /// </summary>
    static List<HorseItem> Ready(World world) => world.FindAll<HorseItem>().Where(c => c.State == HorseItemState.CanTouch).ToList();

    /// <summary>
    /// Runs the whole first level once by keys and once by pad, from the tutorial through picking
    /// and eating to the full gauge.
    /// </summary>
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
            // Both switches let their default arm stand for Right, so an action other than the
            // four arrows would also be sent as Right.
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
        // The picking below needs carrots that are ready to be touched, so the test waits until at
        // least five are.
        Assert.True(host.StepUntil(() => Ready(w.World).Count >= 5, 60 * 5), "the starter carrots were not handed out");
        var picker = w.World.FindFirst<CarrotPicker>();
        var cam = w.World.MainCamera;

        // Right from Horace picks the nearest carrot to his right, with its ring drawn round it.
        var horse = game.horse.Transform.Position;
        // Taken before the press, as the state the press acts on. The 0.1 margin leaves out
        // carrots that lie practically at Horace's own x.
        var right = Ready(w.World).Where(c => c.Transform.Position.X > horse.X + 0.1f).ToList();
        Move(InputAction.Right);
        var picked = picker.Picked;
        Assert.True(picked != null, $"horse {horse}, carrots {string.Join(" ", Ready(w.World).Select(c => c.Transform.Position))}, focus {w.World.UI.Focused?.Name}, picking {picker.IsPicking} {game.IsTouchingUI} {w.World.Input.NavigatingByKeys}");
        // With no carrot to his right this is skipped, and any pick will do.
        if (right.Count > 0) Assert.True(picked.Transform.Position.X > horse.X, "Right picked a carrot to Horace's left");
        var ringAt = CarrotRingAt(host);
        Assert.NotNull(ringAt);
        var ringMiddle = cam.WorldToScreenPoint(picked.Transform.Position + new Vector3(0, CarrotPicker.RingHeight, 0));
        // Half the ring's width in window pixels: sprite pixels over pixels per unit give world
        // units, times the camera's scale. A 128-pixel sprite at 100 per unit and 96 pixels per
        // world unit gives 1.28 * 96 / 2 = 61.44.
        float half = CarrotPicker.RingSprite.Rect.Width / CarrotPicker.RingSprite.PixelsPerUnit * cam.PixelsPerWorldUnit / 2;
        Assert.Equal(ringMiddle.X - half, ringAt.Value.X, 1.5f);
        // Screen points count y from the bottom, the recorded corner from the top of the 960-pixel
        // window. A middle at y 300 with a half of 60 puts the top edge at 960 - 300 - 60 = 600.
        Assert.Equal(960 - ringMiddle.Y - half, ringAt.Value.Y, 1.5f);

        // Space (A) eats the picked carrot as a tap at its place would, and the pick moves on to the nearest one
        // left; with none picked, Up goes back to the field. The gauge rises with each carrot eaten, to the top.
        int eaten = 0, rises = 0, gauge = game.horseGauge.Count;
        // The comparison relies on the order of GameState: GaugeMax and the states after it end
        // the feeding.
        for (int round = 0; round < 1000 && game.GameState < GameState.GaugeMax; round++)
        {
            // Counted at the start of a round, at most once per round however far the gauge moved.
            // A rise that ends the loop is therefore not counted, but IsMax below covers it.
            if (game.horseGauge.Count > gauge) { rises++; gauge = game.horseGauge.Count; }
            if (picker.Picked == null)
            {
                // an arrow towards some carrot picks it (from Horace: they may lie on any side of him)
                foreach (var way in new[] { InputAction.Up, InputAction.Down, InputAction.Left, InputAction.Right })
                {
                    if (w.World.UI.Focused != null) Move(InputAction.Up);   // off the footer, back to the field
                    // The Up that left the footer may itself have picked a carrot; another arrow
                    // would then move the pick on.
                    if (picker.Picked != null) break;
                    Move(way);
                    if (picker.Picked != null) break;
                }
                // No arrow found a carrot, so the round is spent waiting half a second for one to
                // become ready.
                if (picker.Picked == null) { host.StepSeconds(0.5f); continue; }
            }
            Assert.Null(w.World.UI.Focused);
            Assert.False(RingDrawn(host)); // no button ring while a carrot is picked
            // Kept in a local because the pick moves on once this carrot is eaten, and the state
            // checked below must be that of the carrot pressed.
            var carrot = picker.Picked;
            Tap();
            host.Step();
            Assert.NotEqual(HorseItemState.CanTouch, carrot.State);
            eaten++;
            host.StepSeconds(0.6f);
        }
        Assert.True(game.horseGauge.IsMax, $"the gauge stopped at {game.horseGauge.Count} of {game.horseGauge.CountMax} after {eaten} carrots; state {game.GameState}, ready {Ready(w.World).Count()}, focus {w.World.UI.Focused?.Name}, picking {picker.IsPicking}, items {GameDataManager.GameData.horseItemCount}");
        // Separate rises are required so that the gauge is seen to climb with the feeding, not to
        // fill in one jump.
        Assert.True(rises >= 3, $"the gauge rose {rises} times for {eaten} carrots");
        Assert.Empty(w.LogLines(LogLevel.Error));
    }

    /// <summary>
    /// Starts from a field emptied of carrots, so that an arrow has nothing to pick and must hand
    /// the focus to the buttons.
    /// </summary>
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
        // Tab stops as soon as the button has the focus; the assertion after the loop catches the
        // case where ten presses did not reach it.
        for (int i = 0; i < 10 && ui.Focused?.Name != "MenuButton"; i++) host.PressKey(KeyCode.Tab);
        Assert.Equal("MenuButton", ui.Focused?.Name);
        host.PressKey(KeyCode.Return);
        Assert.True(menu.isOpen);
        Assert.Contains(SoundManager.Instance.SESources, s => s.Name == "se_ui_tap"); // its click sound, as for a tap
        host.StepSeconds(0.5f);
        host.PressKey(KeyCode.Escape); // back folds the menu
        Assert.False(menu.isOpen);
        // No Tab comes between Escape and this Enter, so folding the menu must leave the focus on
        // its button.
        host.PressKey(KeyCode.Return);
        Assert.True(menu.isOpen);
        host.StepSeconds(0.5f);
        for (int i = 0; i < 12 && ui.Focused?.Name != "SettingButton"; i++) host.PressKey(KeyCode.Tab);
        Assert.Equal("SettingButton", ui.Focused?.Name);
        host.PressKey(KeyCode.Return);
        Assert.True(host.StepUntil(() => p.World.Scenes.IsLoaded(SettingScene.Name), 60), "Enter on the settings button opened nothing");
        host.StepSeconds(0.5f);
        host.PressKey(KeyCode.Tab);
        // The settings lie over the game, whose buttons are still loaded, so the scene of the
        // focused control is checked and not just that there is one.
        Assert.Equal(SettingScene.Name, ui.Focused?.GameObject.Scene.Name);
        // A pad button closes what the keyboard opened, so the two devices must work within one
        // session.
        host.PadPress(PadButtons.B);
        p.WaitClosed(SettingScene.Name);
        Assert.Empty(p.Problems);
    }

    [Fact]
    public void A_golden_carrot_thrown_by_keys_starts_a_fever_in_which_the_arrows_still_pick_carrots()
    {
        using var p = new DialogPlay();
        var host = p.Host;
        var game = p.Play(specialCarrots: 1);
        var ui = p.World.UI;
        var golden = p.Find("SpecialCarrot").GetComponentInChildren<Button>();
        // Compared by reference, because the button was found under the SpecialCarrot object and
        // its own name is not relied on.
        for (int i = 0; i < 10 && ui.Focused != golden; i++) host.PressKey(KeyCode.Tab);
        Assert.Same(golden, ui.Focused);
        host.PressKey(KeyCode.Return);
        Assert.True(host.StepUntil(() => p.World.Scenes.IsLoaded(SpecialCarrotUseConfirmScene.Name), 60), "the golden carrot asked nothing");
        host.StepSeconds(0.5f);
        for (int i = 0; i < 4 && ui.Focused?.Name != "YesButton"; i++) host.PressKey(KeyCode.Tab);
        Assert.Equal("YesButton", ui.Focused?.Name);
        host.PressKey(KeyCode.Return);
        // Yes does not start the fever at once: the carrot has to be eaten first, hence the longer
        // wait.
        Assert.True(host.StepUntil(() => game.IsFever, 60 * 10), "Horace never ate the golden carrot");
        Assert.False(game.eventSystem.Enabled); // the buttons are off in a fever: no focus on them
        Assert.Null(ui.Focused);

        var picker = p.World.FindFirst<CarrotPicker>();
        int eaten = 0;
        // Ends at five carrots, at the end of the fever or at a full gauge, whichever comes first;
        // 40 rounds is the cap if none of them does.
        for (int round = 0; round < 40 && eaten < 5 && game.IsFever && game.GameState < GameState.GaugeMax; round++)
        {
            // One arrow per round, chosen by round % 4: round 0 sends Down, 1 Left, 2 Right, 3 Up,
            // and 4 Down again. Four empty rounds thus try all the sides.
            if (picker.Picked == null) host.PressKey(new[] { KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow }[round % 4]);
            if (picker.Picked is not { } carrot) { host.StepSeconds(0.2f); continue; }
            host.PressKey(KeyCode.Space);
            host.Step();
            Assert.NotEqual(HorseItemState.CanTouch, carrot.State);
            eaten++;
        }
        // Five carrots, or fewer when the fever's points fill level 1's gauge first.
        Assert.True(eaten >= 5 || eaten >= 3 && game.GameState >= GameState.GaugeMax, $"{eaten} carrots eaten by keys in the fever ({game.GameState})");
        Assert.Empty(p.Problems);
    }

    /// <summary>
    /// The pad run accepts the name offered, while the keyboard run edits the field, so the two
    /// expect different names in the saved record.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_player_goes_from_the_title_through_the_name_into_level_ones_story_and_reads_it_without_a_mouse(bool byPad)
    {
        using var w = new TestWorld(renderer: Drawn.Recorder());
        StalloryContent.Start(w.World);
        var host = w.Host;
        void Tap() { if (byPad) host.PadPress(PadButtons.A); else host.PressKey(KeyCode.Space); }
        host.LoadScene(StalloryContent.FirstScene);
        host.StepSeconds(1.5f);
        Tap();
        Assert.True(host.StepUntil(() => w.World.Scenes.IsLoaded(NameInputScene.Name), 30), "the title did not answer");
        host.StepSeconds(1);
        string name = "Pemiko";
        if (byPad) host.PadPress(PadButtons.A); // the name offered
        else
        {
            // Tab to the field, Enter to edit it (that Enter is no submit), a name typed, Enter.
            var field = w.World.FindFirst<NameInputManager>().nameInputField;
            for (int i = 0; i < 4 && w.World.UI.Focused != field; i++) host.PressKey(KeyCode.Tab);
            Assert.Same(field, w.World.UI.Focused);
            host.PressKey(KeyCode.Return);
            Assert.True(field.IsFocused);
            Assert.Equal("Pemiko", field.Text);
            // One Backspace for each of the six letters of "Pemiko", asserted just above; another
            // default name would need another count.
            for (int i = 0; i < 6; i++) host.PressKey(KeyCode.Backspace);
            host.Type("Ann");
            host.PressKey(KeyCode.Return);
            name = "Ann";
        }
        Assert.True(GameDataManager.ExistsGameData(), "the name was not taken");
        // Read through LoadGameData, so the check is on what was stored.
        Assert.Equal(name, GameDataManager.LoadGameData().playerName);

        // Both are awaited because StoryManager.Instance is read straight afterwards.
        Assert.True(host.StepUntil(() => StoryManager.ExistsInstance && w.World.Scenes.IsLoaded(StoryScene.Name), 60 * 8), "the story never opened");
        host.StepSeconds(2);
        var story = StoryManager.Instance;
        for (int i = 0; i < 3; i++)
        {
            // Noted before the first press, since that press may already bring the next line.
            int line = story.currentLine;
            Tap();
            if (story.currentText.IsChangingCaption) Tap(); // the first press completes a line still typing
            Assert.True(host.StepUntil(() => story.currentLine > line, 60 * 2), $"{(byPad ? "A" : "Space")} did not bring line {line + 1}");
            host.StepSeconds(0.5f);
        }
        // A drawn string may hold just the start of the caption, so a prefix is accepted: "Good
        // mor" would match "Good morning". Empty strings are left out because any text starts with
        // one.
        Assert.Contains(Drawn.Texts(host.Renderer), t => t.Length > 0 && story.currentText.CurrentText.StartsWith(t, StringComparison.Ordinal));
        Assert.Empty(w.LogLines(LogLevel.Error));
    }

    /// <summary>
    /// Covers the two meanings of the same key: a press of the auto button while it has the focus,
    /// and a tap that reads on when nothing has.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scenario_read_to_its_end_by_enter_or_a_leads_on_to_the_feeding_game(bool byPad)
    {
        using var p = new Stallory.Tests.Game.Scenario.SerifPlay();
        p.Record.level = 1;
        p.Record.progressInformation = (int)ProgressInformation.FirstScenario;
        p.OpenAndWaitForFirstLine();
        var serif = p.Serif;
        var host = p.Host;
        var ui = p.World.World.UI;

        // Up reaches the auto button, whose press the key then is; Down, off the buttons, makes it the tap again.
        if (byPad) host.PadPress(PadButtons.DPadUp); else host.PressKey(KeyCode.UpArrow);
        Assert.Same(serif.autoButton, ui.Focused);
        // Auto is switched on and off again below, and neither press may move the scenario on from
        // this line.
        int first = serif.currentLine;
        if (byPad) host.PadPress(PadButtons.A); else host.PressKey(KeyCode.Return);
        Assert.True(serif.IsAutoScroll);
        if (byPad) host.PadPress(PadButtons.A); else host.PressKey(KeyCode.Return);
        Assert.False(serif.IsAutoScroll);
        Assert.Equal(first, serif.currentLine);
        if (byPad) host.PadPress(PadButtons.DPadDown); else host.PressKey(KeyCode.DownArrow);
        Assert.Null(ui.Focused);

        for (int i = 0; i < 200 && serif.currentLine < serif.scenarioDataList.Count; i++)
        {
            int line = serif.currentLine;
            if (byPad) host.PadPress(PadButtons.A); else host.PressKey(KeyCode.Return);
            // A press may bring the next line or just complete the one being typed. Both end the
            // wait, and its result is ignored because the loop presses again until the count is
            // reached.
            host.StepUntil(() => serif.currentLine > line || p.LineComplete, 60 * 4);
            host.StepSeconds(0.3f);
        }
        Assert.Equal(serif.scenarioDataList.Count, serif.currentLine);
        // currentLine equals the count as soon as the last line is shown, perhaps still being
        // typed. It must be complete first, or the next press would finish the typing instead of
        // leaving the scene.
        p.WaitForLine();
        if (byPad) host.PadPress(PadButtons.A); else host.PressKey(KeyCode.Return);
        Assert.True(host.StepUntil(() => p.World.World.Scenes.IsLoaded(MainScene.Name), 60 * 4), "the last line's press did not lead on");
        Assert.Empty(p.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_talk_opened_from_its_button_is_answered_by_keys_or_pad_and_comes_back(bool byPad)
    {
        using var p = new DialogPlay();
        var host = p.Host;
        // Set before Play() loads the game; the value checked at the end builds on it.
        p.Record.tensionValue = 0.3f;
        p.Play();
        var stock = TalkEventManager.Instance;
        // The button also has to have grown to nearly its full size, as being interactable alone
        // does not mean it has finished appearing.
        Assert.True(host.StepUntil(() => stock.talkButton.IsInteractable() && stock.talkButton.Transform.LocalScale.X > 0.99f, 60 * 5));
        var ui = p.World.UI;
        void Next() { if (byPad) host.PadPress(PadButtons.RightShoulder); else host.PressKey(KeyCode.Tab); }
        void Press() { if (byPad) host.PadPress(PadButtons.A); else host.PressKey(KeyCode.Return); }
        for (int i = 0; i < 10 && ui.Focused != stock.talkButton; i++) Next();
        Assert.Same(stock.talkButton, ui.Focused);
        Press();
        Assert.True(host.StepUntil(() => TalkManager.ExistsInstance && TalkManager.Instance.IsWaitingForAnswer, 60 * 10), "no talk was asked");
        var talk = TalkManager.Instance;
        host.StepSeconds(0.5f);

        // The best answer reached by moving the focus over the answers, then pressed.
        var best = talk.answerButtons[talk.ButtonOfResult[(int)TalkResultState.Excellent]];
        // The button was looked up through ButtonOfResult, which is indexed by result, so the test
        // finds the best answer wherever the talk has placed it.
        for (int i = 0; i < 6 && ui.Focused != best; i++) Next();
        Assert.Same(best, ui.Focused);
        Assert.True(ui.FocusRingShown);
        Press();
        // ExistsInstance is asked before Instance is read, because the manager may be missing
        // while the scenes change.
        Assert.True(host.StepUntil(() => p.World.Scenes.IsLoaded(MainScene.Name) && GameManager.ExistsInstance
            && GameManager.Instance.GameState == GameState.Main, 60 * 20), "the talk never came back");
        // The Excellent answer adds 0.3 to the 0.3 the record began with, compared to four decimal
        // places.
        Assert.Equal(0.6f, GameManager.Instance.horseTension.TensionValue, 4);
        Assert.Empty(p.Problems);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_album_opened_from_the_menu_is_browsed_by_keys_or_pad_and_left_by_back(bool byPad)
    {
        using var p = new DialogPlay();
        var host = p.Host;
        p.Play(level: 2);
        var ui = p.World.UI;
        void Next() { if (byPad) host.PadPress(PadButtons.RightShoulder); else host.PressKey(KeyCode.Tab); }
        void Press() { if (byPad) host.PadPress(PadButtons.A); else host.PressKey(KeyCode.Return); }
        void FocusOn(string name)
        {
            // Presses nothing if the control already has the focus, and gives up after sixteen
            // presses, when the assertion names the control it stopped on.
            for (int i = 0; i < 16 && ui.Focused?.Name != name; i++) Next();
            Assert.Equal(name, ui.Focused?.Name);
        }
        FocusOn("MenuButton");
        Press();
        host.StepSeconds(0.5f);
        FocusOn("AlbumButton");
        Press();
        Assert.True(host.StepUntil(() => p.World.Scenes.IsLoaded(AlbamScene.Name), 60), "the album did not open");
        host.StepSeconds(1.5f);
        var album = AlbamManager.Instance;

        // The focus goes round the book's own controls only (the footer below is covered); the first entry opens its page.
        var entries = album.content.Children.Select(c => c.GameObject.GetComponent<Button>()).ToList();
        // Level 2 gives the album two entries, which is also why the page text counts to 2 below.
        Assert.Equal(2, entries.Count);
        for (int i = 0; i < 12 && ui.Focused != entries[0]; i++)
        {
            Next();
            // Checked after each press and not just at the end, so a focus that slips to the
            // footer and comes back is still caught.
            Assert.Equal(AlbamScene.Name, ui.Focused?.GameObject.Scene.Name);
        }
        Assert.Same(entries[0], ui.Focused);
        Press();
        host.StepSeconds(0.8f);
        Assert.Equal("1/2", album.pageText.Value);
        FocusOn("ForwardButton");
        Press();
        host.StepSeconds(0.7f);
        Assert.Equal("2/2", album.pageText.Value);

        if (byPad) host.PadPress(PadButtons.B); else host.PressKey(KeyCode.Escape);
        p.WaitClosed(AlbamScene.Name);
        host.StepSeconds(0.5f);
        // Once the album has closed, the game must no longer count the UI as being touched.
        Assert.False(p.Game.IsTouchingUI);
        Assert.Empty(p.Problems);
    }

    /// <summary>
    /// Skips the card with Space and advances the preview with A, so each screen is tried with a
    /// different device.
    /// </summary>
    [Fact]
    public void The_title_card_is_skipped_and_the_preview_of_the_next_level_advanced_by_keys()
    {
        using var p = new Stallory.Tests.Game.Scenario.SerifPlay();
        var host = p.Host;
        var world = p.World.World;
        p.Record.level = 2;
        p.Record.progressInformation = (int)ProgressInformation.FirstStory;
        host.LoadScene(IntroScene.Name);
        // The pattern copes with a manager that does not exist yet, so the wait can begin while
        // the scene is still starting.
        Assert.True(host.StepUntil(() => world.FindFirst<IntroManager>() is { } m && m.isSkippable, 60 * 6), "the title card never offered a skip");
        host.PressKey(KeyCode.Space);
        Assert.True(host.StepUntil(() => world.Scenes.IsLoaded(StoryScene.Name), 60 * 4), "Space did not skip the title card");

        host.LoadScene(NextInfoScene.Name);
        Assert.True(host.StepUntil(() => NextInfoManager.ExistsInstance && NextInfoManager.Instance.IsWaitingForTap, 60 * 8), "the preview never waited");
        var m = NextInfoManager.Instance;
        // Noted before the press; a change to any other state counts as having advanced.
        var state = m.State;
        host.PadPress(PadButtons.A);
        Assert.True(host.StepUntil(() => m.State != state, 60 * 2), "A did not advance the preview");
        Assert.Empty(p.Errors);
    }
}
