/*
 * Drives the scenario scene with taps, drags and keys and checks its state line by line. A test
 * plays either the shipped first scenario or, through Sheet, one sheet of its own whose rows
 * provoke the behaviour under test; SerifPlay opens the scene and steps frames until a line is
 * complete. The common measure is currentLine: it is 0 before the first line and rises by one as a
 * line starts, so an unchanged value shows that input was ignored. Tests wait for a complete line
 * before the next input, except where input during a fade, typing or a slide is the point. They
 * share static game state and so run in the "GameState" collection.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Game.Scenario;

/// <summary>The scenario player in the real "Serif" scene: taps, auto mode, characters, balloons and the way on.</summary>
[Collection("GameState")]
public sealed class SerifManagerTests
{
    static Dictionary<string, string> Sheet(string asset, string rows) => new() { [asset] = rows };

    /// <summary>
    /// The timing fields for the rows below, without braces so they can be placed inside a row:
    /// each character takes 0.02 s, which keeps lines short but still leaves frames in which to
    /// tap.
    /// </summary>
    const string Line = "\"scrollTime\": 0.2, \"intervalForCharacterDisplay\": 0.02";

    [Fact]
    public void A_fresh_game_opens_on_level_one_first_scenario_fading_in_from_black_and_types_its_first_line()
    {
        using var p = new SerifPlay();
        p.Open();
        var serif = p.Serif;
        Assert.NotNull(serif);
        // The expected black borrows the current alpha, which the fade is changing, so only the
        // colour is compared.
        Assert.Equal(Color.Black.WithAlpha(FadeManager.Instance.fadeColor.A), FadeManager.Instance.fadeColor);
        Assert.True(FadeManager.Instance.IsFading);
        Assert.Empty(p.Balloons); // nothing before the fade-in has ended
        // A tap during the fade-in must be lost, not stored: the line count stays at 0 and the
        // first line starts by itself afterwards.
        p.Tap();
        Assert.Equal(0, serif.currentLine);

        p.WaitForLine();
        Assert.Equal("You... you can talk?!", p.NewestText);
        Assert.Equal(ProgressInformation.FirstScenario, GameDataManager.GameData.ProgressInformation);
        Assert.Equal("Serif", DataManager.Load<string>(Const.LastOpenSceneTag));
        Assert.Equal("Sounds/BGM/Story1", SoundManager.Instance.BGMFilePath);
        Assert.Equal("Heroine(Clone)", serif.characterLeftTransform.Name);
        Assert.Equal(-1, serif.characterLeftTransform.LocalScale.X); // the left one is mirrored to face the middle
        Assert.Equal("Horace(Clone)", serif.characterRightTransform.Name);
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void Taps_in_the_top_tenth_and_drags_of_the_balloons_never_advance_while_taps_below_and_Space_and_Enter_do()
    {
        using var p = new SerifPlay().OpenAndWaitForFirstLine();
        var serif = p.Serif;

        // Heights count from the bottom of the 960 high screen, so the top tenth starts at 864:
        // 0.95 gives 912, inside it, and 0.85 further down gives 816, outside it.
        p.TapAt(0.95f);                     // where the auto button sits
        p.Host.StepFrames(3);
        Assert.Equal(1, serif.currentLine);

        var stack = HeadlessHost.ScreenCenterOf(serif.scrollRect.GameObject);
        // The ordinary drag, with its movement spread over 8 steps. The one after it moves only in
        // the frame of the release, so it could be mistaken for a tap if movement were judged on
        // earlier frames alone.
        p.Host.Drag(stack, stack + new Vector2(0, -120), steps: 8);
        p.Host.StepFrames(3);
        Assert.Equal(1, serif.currentLine);
        p.Host.PointerDown(stack);            // a drag whose whole movement comes with the release
        p.Host.Step();
        p.Host.PointerMove(stack + new Vector2(0, 90));
        p.Host.PointerUp(stack + new Vector2(0, 90));
        p.Host.StepFrames(3);
        Assert.Equal(1, serif.currentLine);

        p.TapAt(0.85f);                     // just below the top tenth
        Assert.True(p.Host.StepUntil(() => serif.currentLine == 2, 30));
        p.WaitForLine();
        foreach (var key in new[] { KeyCode.Space, KeyCode.Return })
        {
            int line = serif.currentLine;
            p.Host.PressKey(key);
            Assert.True(p.Host.StepUntil(() => serif.currentLine == line + 1, 30), key + " did not advance");
            p.WaitForLine();
        }
        // The first line, the tap, Space and Return make four lines; older balloons stay in the
        // stack, so there are four of them.
        Assert.Equal(4, p.Balloons.Count);
        Assert.Equal("And you're a girl with straw in her hat. We all have our quirks.", p.NewestText);
    }

    [Fact]
    public void A_tap_while_a_line_types_completes_it_and_a_second_tap_plays_the_next_but_an_unskippable_line_cannot_be_hurried()
    {
        // The 120 letters take 2.4 s to type, long enough for the tap to arrive in the middle. The
        // second row combines the unskippable flag with a gesture that outlasts its text, and the
        // third only shows that the scene moves on.
        string rows = "[" +
            $"{{\"characterIdLeft\": 0, \"characterIdRight\": 1, \"characterAnimationLeft\": \"Talk\", {Line}, \"text\": \"{new string('a', 120)}\"}}," +
            $"{{\"characterIdRight\": 1, \"characterAnimationRight\": \"Happy\", \"unskippable\": true, {Line}, \"text\": \"Horace the Magnificent.\"}}," +
            $"{{{Line}, \"text\": \"The end.\"}}]";
        using var p = new SerifPlay(Sheet("StageData1_ScenarioData1", rows)).Open();
        var serif = p.Serif;
        // The balloon must exist and the scrolling must be over before the tap, or the tap would
        // not test the typing.
        Assert.True(p.Host.StepUntil(() => serif.currentTextComponent != null && !serif.isImmidiateScrolling, 120));
        Assert.True(serif.currentTextComponent.IsChangingCaption);
        p.Tap();
        Assert.False(serif.currentTextComponent.IsChangingCaption); // completed at once
        Assert.Equal(1, serif.currentLine);

        p.Tap();                             // the unskippable line: Horace's happy gesture must end too
        Assert.True(p.Host.StepUntil(() => serif.currentLine == 2 && !serif.isImmidiateScrolling, 60));
        var text = serif.currentTextComponent;
        p.Tap();
        Assert.True(text.IsChangingCaption);
        Assert.True(serif.isCharacterAnimationing);
        Assert.True(p.Host.StepUntil(() => !text.IsChangingCaption, 120)); // 23 letters at 0.02 s
        Assert.True(serif.isCharacterAnimationing);                        // the gesture lasts a second
        // The text is complete but the gesture still runs, so this tap must be ignored too: an
        // unskippable line holds back input until both have ended.
        p.Tap();
        Assert.Equal(2, serif.currentLine);
        Assert.True(p.Host.StepUntil(() => !serif.isCharacterAnimationing, 60));
        p.Tap();
        Assert.True(p.Host.StepUntil(() => serif.currentLine == 3, 30));
    }

    [Fact]
    public void Auto_mode_plays_a_complete_line_after_two_seconds_and_a_tap_within_them_advances_once()
    {
        using var p = new SerifPlay().OpenAndWaitForFirstLine();
        var serif = p.Serif;
        var button = serif.autoButton;
        var image = (Image)button.TargetGraphic;
        Assert.Equal(button.Colors.Disabled, image.Color);

        p.Host.TapUI(button.GameObject);    // in the top tenth: it toggles, it does not advance
        Assert.True(serif.isAutoScroll);
        Assert.Equal(button.Colors.Normal, image.Color);
        Assert.Equal(1, serif.currentLine);
        // The line was complete before auto mode came on, so the wait runs from the toggle.
        // Nothing may happen by 1.8 s, and the next 30 frames, half a second, must bring the
        // advance.
        p.Host.StepSeconds(1.8f);
        Assert.Equal(1, serif.currentLine);
        Assert.True(p.Host.StepUntil(() => serif.currentLine == 2, 30), "auto mode did not advance after 2 s");

        p.WaitForLine();
        p.Host.StepSeconds(0.5f);
        p.Tap();                             // within the wait: at once, once
        // Ten frames are far fewer than the 1.5 s left of the automatic wait, so only the tap can
        // have caused this advance.
        Assert.True(p.Host.StepUntil(() => serif.currentLine == 3, 10));
        p.WaitForLine();
        float sinceTap = 0;
        while (serif.currentLine == 3 && sinceTap < 3) { p.Host.Step(); sinceTap += HeadlessHost.DefaultFrame; }
        Assert.InRange(sinceTap, 1.8f, 2.5f); // the old wait did nothing: this line waited its own two seconds

        p.Host.TapUI(button.GameObject);
        Assert.False(serif.isAutoScroll);
        Assert.Equal(button.Colors.Disabled, image.Color);
        p.WaitForLine();
        p.Host.StepSeconds(3);
        Assert.Equal(4, serif.currentLine);
    }

    [Fact]
    public void Characters_are_kept_replaced_with_a_wait_and_removed_by_minus_two_while_minus_one_keeps_them()
    {
        // One row for each case: both sides appear, the left stays, the left is replaced, the
        // right is kept by -1, the right is removed by -2, and the left gets an id that has no
        // character row.
        string rows = "[" +
            $"{{\"characterIdLeft\": 0, \"characterIdRight\": 1, {Line}, \"text\": \"one\"}}," +
            $"{{\"characterIdLeft\": 0, \"characterAnimationLeft\": \"Talk\", {Line}, \"text\": \"two\"}}," +
            $"{{\"characterIdLeft\": 2, \"characterAnimationLeft\": \"Happy\", {Line}, \"text\": \"three\"}}," +
            $"{{\"characterIdRight\": -1, {Line}, \"text\": \"four\"}}," +
            $"{{\"characterIdRight\": -2, {Line}, \"text\": \"five\"}}," +
            $"{{\"characterIdLeft\": 9, {Line}, \"text\": \"six\"}}]";
        using var p = new SerifPlay(Sheet("StageData1_ScenarioData1", rows)).OpenAndWaitForFirstLine();
        var serif = p.Serif;
        var heroine = serif.characterLeftTransform;
        var horace = serif.characterRightTransform;
        // While the first line is shown, the cache already holds the characters of later rows,
        // such as Tobias from the third. Sorting both sides makes the order of the keys
        // irrelevant.
        Assert.Equal(new[] { "Heroine", "Tobias", "Horace" }.Order(), serif.cachePrefabDictionary.Keys.Order()); // id 9 has no row

        p.Next();                            // same character: kept, only the trigger is new
        Assert.Same(heroine, serif.characterLeftTransform);
        Assert.Equal("Talk", heroine.GetChild(0).GetComponent<Animator>().CurrentStateName);

        // Taken before the slide as the reference for both characters: the heroine must move to a
        // smaller X as she leaves, and the newcomer must end at this same X.
        var stand = heroine.Position;
        p.Tap();                             // another character: the heroine slides out, grandpa slides in
        Assert.True(serif.characterFadeIn);
        // Read after the tap that started the slide, so the comparison below concerns only the
        // second tap.
        int line = serif.currentLine;
        p.Host.StepSeconds(0.1f);
        p.Tap();                             // input waits for the slide
        Assert.Equal(line, serif.currentLine);
        Assert.True(heroine.Position.X < stand.X);
        Assert.True(p.Host.StepUntil(() => heroine.GameObject.IsDestroyed, 30));
        p.WaitForLine();
        Assert.Equal("Tobias(Clone)", serif.characterLeftTransform.Name);
        Assert.Equal(stand.X, serif.characterLeftTransform.Position.X, 3);
        Assert.Equal(5, serif.characterLeftTransform.Position.Z);

        p.Next();                            // −1: unchanged
        Assert.Same(horace, serif.characterRightTransform);
        p.Next();                            // −2: gone
        Assert.Null(serif.characterRightTransform);
        // The side is already null here, but the object itself may exist a little longer, so it
        // gets up to 30 more frames.
        Assert.True(p.Host.StepUntil(() => horace.GameObject.IsDestroyed, 30));
        var grandpa = serif.characterLeftTransform;
        p.Next();                            // an id without a row leaves the side as it is
        Assert.Same(grandpa, serif.characterLeftTransform);
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void Balloons_take_the_template_of_who_speaks_and_their_colours()
    {
        // The rows give an id and an animation to both sides, to the left only, to the right only
        // and to neither, which leads to the four templates in that order.
        string rows = "[" +
            $"{{\"characterIdLeft\": 0, \"characterIdRight\": 1, \"characterAnimationLeft\": \"Talk\", \"characterAnimationRight\": \"Jump\", {Line}, \"text\": \"both\"}}," +
            $"{{\"characterIdLeft\": 0, \"characterAnimationLeft\": \"Happy\", {Line}, \"text\": \"left\", \"fontSize\": 40}}," +
            $"{{\"characterIdRight\": 1, \"characterAnimationRight\": \"Sad\", {Line}, \"text\": \"right\", \"balloonAnimation\": \"Shout\", \"balloonWaitState\": 2}}," +
            $"{{{Line}, \"text\": \"narration\"}}]";
        using var p = new SerifPlay(Sheet("StageData1_ScenarioData1", rows)).OpenAndWaitForFirstLine();
        // If no child has the name, image stays null and reading its colour throws, so a missing
        // part fails the test instead of passing unnoticed.
        Color Part(Balloon b, string name)
        {
            Image image = null;
            b.GameObject.FindChildrensByName(name, o => image = o.GetComponent<Image>());
            return image.Color;
        }
        var both = p.Balloons[0];
        Assert.StartsWith("SerifBalloonBoth", both.Name);
        Assert.Equal(Color.Hex("#FFD9E2"), Part(both, "BalloonLeft"));
        Assert.Equal(Color.Hex("#FFE8C2"), Part(both, "BalloonRight"));

        p.Next();
        // Balloons lists the newest first, so index 0 is the balloon of the line just played.
        var left = p.Balloons[0];
        Assert.StartsWith("SerifBalloonLeft", left.Name);
        Assert.Equal(Color.Hex("#FFD9E2"), Part(left, "Balloon"));
        Assert.Equal(40, p.Serif.currentTextComponent.FontSize);

        p.Next();
        var right = p.Balloons[0];
        Assert.StartsWith("SerifBalloonRight", right.Name);
        Assert.Equal(Color.Hex("#FFE8C2"), Part(right, "Balloon"));
        // The row's balloonWaitState reaches the animator as an integer, while the waiting state
        // itself is entered only after the shout, hence the further 0.6 s before it is checked.
        Assert.Equal(2, right.balloonAnimator.GetInteger("WaitState"));
        p.Host.StepSeconds(0.6f);
        Assert.Equal("Tremble", right.balloonAnimator.CurrentStateName); // after its shout

        p.Next();
        var narration = p.Balloons[0];
        Assert.StartsWith("SerifBalloonNarration", narration.Name);
        Assert.Equal(SerifBalloons.NarrationColor, Part(narration, "Balloon"));
        Assert.Equal(new[] { "narration", "right", "left", "both" }, p.Balloons.Select(b => b.GetComponentInChildren<RichTextWithCaptionSpeed>().CurrentText));
        // Each balloon opened to the height of its text, and the stack came to rest where it started.
        Assert.All(p.Balloons, b => Assert.Equal(b.balloon.Rect.Height, b.layoutElement.MinHeight, 1));
        Assert.Equal(p.Serif.currentScrollPositionY, p.Serif.scrollRect.Content.AnchoredPosition.Y, 2);
    }
}
