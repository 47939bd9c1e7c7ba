/*
 * Builds the talk screen's whole interface in code and returns the pieces its owner has to drive.
 * Build creates the canvas and passes one TalkCanvasParts through the helper methods, each of
 * which adds its objects and fills in its fields. The order of the calls is the drawing order, and
 * the heart needs the header to exist already. Movement lies in animation controllers: the owner
 * activates hidden objects or sets "ChoosedState" and the heart's triggers, and events from the
 * clips report back through the receivers.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>What the talk's canvas is made of, for the scene builder to wire to the talk manager.</summary>
public sealed class TalkCanvasParts
{
    /// <summary>
    /// Filled in by TalkCanvasLayout.Build; the fields are null until the helper responsible has
    /// run.
    /// </summary>
    public Canvas Canvas;
    public RectTransform Header, Answers;
    /// <summary>The mood meter of the feeding game (int "TensionState") and its percent.</summary>
    public Animator TensionAnimator;
    public Text TensionPercent;
    /// <summary>Horace stands here (his hooves on its bottom edge).</summary>
    public RectTransform HorsePosition;
    /// <summary>Hidden until Horace has come in; its opening animation ends with OnEvent1 of its receiver.</summary>
    public RectTransform TalkWindow;
    /// <summary>
    /// On the same object as the window's animator, whose opening clip raises the event at 0.4 s.
    /// </summary>
    public AnimationEventReceiver TalkWindowEvents;
    /// <summary>The window's background: int "ChoosedState" tints it by the result.</summary>
    public Animator TalkBackAnimator;
    public TextWithCaptionSpeed QuestionText;
    /// <summary>Top to bottom; each one's grandparent is a hidden slot that slides in when shown.</summary>
    public Button[] AnswerButtons;
    /// <summary>int "ChoosedState" plays the result's production, which ends with OnEvent1 of its receiver.</summary>
    public Animator ProductionAnimator;
    /// <summary>
    /// Raised 1 s into a result, while the pictures are still moving: the clips run for 1.6 s or
    /// 1.8 s.
    /// </summary>
    public AnimationEventReceiver ProductionEvents;
    /// <summary>The heart with the mood change: triggers "Add", "Remove"; hidden at first.</summary>
    public Animator AddHeartAnimator;
    /// <summary>
    /// Starts empty; the clips set only its colour, so the percentage has to be written by the
    /// owner.
    /// </summary>
    public Text AddHeartText;
}

/// <summary>
/// The talk's interface over the barn: the header with the feeding game's mood meter, the spot where Horace
/// stands, the talk window (a balloon with his name plate, tinted by the answer's result), the three answer
/// buttons that slide in from the right, the result productions over Horace (a gloomy cloud, rising hearts,
/// a shower of stars, each with its word on a ribbon) and the heart that shows the mood change.
/// </summary>
public static class TalkCanvasLayout
{
    /// <summary>
    /// Multiplies whatever is placed under HorsePosition.
    /// </summary>
    public const float HorseScale = 1.15f;
    /// <summary>
    /// The balloon's colour before an answer; each result clip also starts from it, so the tint
    /// changes without a jump.
    /// </summary>
    static readonly Color WindowNeutral = Color.Hex("#FFF8E8");
    static readonly Color WindowBad = Color.Hex("#DDE7F3");
    static readonly Color WindowGood = Color.Hex("#FFE6EE");
    static readonly Color WindowExcellent = Color.Hex("#FFF0B5");
    /// <summary>
    /// Tints the ribbon of the worst result; the darker GloomText is for the percentage when the
    /// mood falls.
    /// </summary>
    static readonly Color Gloom = Color.Hex("#9DB4D6");
    static readonly Color GloomText = Color.Hex("#5C7BA8");

    static Sprite Art(string path) => World.Current.Resources.Load<Sprite>("Art/" + path);

    public static TalkCanvasParts Build()
    {
        var p = new TalkCanvasParts();
        p.Canvas = Ui.Canvas("TalkCanvas", sortingOrder: 10);
        var canvas = p.Canvas.Transform;

        // Later siblings are drawn over earlier ones, so the production lies behind the horse, and
        // the header, window and answers lie in front.
        BuildProduction(p, canvas);
        p.HorsePosition = Ui.Rect(canvas, "HorsePosition", Anchor.Center, new Vector2(30, -6), new Vector2(420, 10));
        // With the pivot on the bottom edge the scale grows upwards only, and the hooves stay on
        // their line.
        p.HorsePosition.Pivot = new Vector2(0.5f, 0);
        p.HorsePosition.LocalScale = new Vector3(HorseScale, HorseScale, 1);
        BuildHeader(p, canvas);
        BuildWindow(p, canvas);
        BuildAnswers(p, canvas);
        // Hung on the header rather than the canvas, so this call has to follow BuildHeader, which
        // sets p.Header.
        BuildHeart(p, p.Header);
        return p;
    }

    /// <summary>
    /// The meter comes from MainCanvasLayout, so a change there alters this header too.
    /// </summary>
    static void BuildHeader(TalkCanvasParts p, Transform canvas)
    {
        var header = Ui.Rect(canvas, "Header", Anchor.Top, Vector2.Zero, new Vector2(640, 132));
        p.Header = header;
        Ui.Image(header, "Bar", Art("UI/header_bar"), Anchor.Stretch, Vector2.Zero, Vector2.Zero).RectTransform.Stretch();
        var icon = Ui.Image(header, "TalkIcon", Art("UI/button_round"), Anchor.TopLeft, new Vector2(16, -14), new Vector2(76, 76));
        icon.RaycastTarget = false;
        Ui.Image(icon.Transform, "Icon", Art("UI/icon_talk"), Anchor.Center, new Vector2(0, 3), new Vector2(44, 44)).RaycastTarget = false;
        var title = Ui.Text(header, "Title", "Chat with Horace", 30, Anchor.TopLeft, new Vector2(102, -26), new Vector2(250, 52), TextAnchor.MiddleLeft).Localize();
        // Lets a title wider than its 250 units run on in one line instead of wrapping.
        title.HorizontalOverflow = HorizontalWrapMode.Overflow;
        (p.TensionAnimator, p.TensionPercent) = MainCanvasLayout.TensionMeter(header);
    }

    /// <summary>
    /// Two animators work here: one on the window for its opening, one on "Back" for the result.
    /// Their clips touch different objects, so they can run independently.
    /// </summary>
    static void BuildWindow(TalkCanvasParts p, Transform canvas)
    {
        var window = Ui.Rect(canvas, "TalkWindow", Anchor.Center, new Vector2(0, -116), new Vector2(604, 190));
        p.TalkWindow = window;
        // Gives the opening clip an alpha for the whole window, children included.
        window.GameObject.AddComponent<CanvasGroup>();
        var back = Ui.Image(window, "Back", Art("Talk/talk_window"), Anchor.Stretch, Vector2.Zero, Vector2.Zero, WindowNeutral);
        back.RectTransform.Stretch();
        back.RaycastTarget = false;
        // A child of "Back", so it can be tinted by the same animator. With its pivot at the
        // bottom it overlaps the balloon by 14 and rises 30 above it.
        var tail = Ui.Image(back.Transform, "Tail", Art("Talk/talk_tail"), Anchor.At(0.5f, 1), new Vector2(-66, -14), new Vector2(64, 44), WindowNeutral);
        tail.RectTransform.Pivot = new Vector2(0.5f, 0);
        tail.RaycastTarget = false;

        var plate = Ui.Image(window, "NamePlate", Art("Talk/name_plate"), Anchor.TopLeft, new Vector2(30, 22), new Vector2(150, 50));
        plate.RaycastTarget = false;
        var name = Ui.Text(plate.Transform, "Name", "Horace", 26, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White).Localize();
        name.RectTransform.Stretch();
        name.RectTransform.AnchoredPosition = new Vector2(0, 2);

        var textRect = Ui.Rect(window, "Question", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        // The margins leave 604 - 80 = 524 by 190 - 72 = 118 units for the question.
        textRect.OffsetMin = new Vector2(40, 34);
        textRect.OffsetMax = new Vector2(-40, -38);
        var text = textRect.GameObject.AddComponent<TextWithCaptionSpeed>();
        text.FontSize = 30;
        text.LineSpacing = 1.12f;
        text.Alignment = TextAnchor.UpperLeft;
        text.Color = Ui.Ink;
        p.QuestionText = text;

        // The verdict pops on a ribbon over the window's corner: one word child per result.
        var ribbon = Ui.Image(back.Transform, "Verdict", Art("UI/ribbon"), Anchor.TopRight, new Vector2(-10, 54), new Vector2(290, 84));
        ribbon.RaycastTarget = false;
        // This array, ribbonColors and colors below share one index, the value of "ChoosedState":
        // 0, 1 or 2.
        string[] words = { "Oh dear...", "Nice!", "Wonderful!" };
        Color[] ribbonColors = { Gloom, Color.White, Color.Hex("#FFD75E") };
        for (int i = 0; i < 3; i++)
        {
            // All three words lie on top of each other at full size; the clips activate the one
            // that fits the result.
            var word = Ui.Text(ribbon.Transform, "Word" + i, words[i], 32, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White).Localize();
            word.RectTransform.Stretch();
            word.RectTransform.OffsetMin = new Vector2(56, 24);
            word.RectTransform.OffsetMax = new Vector2(-56, -4);
            word.ShrinkToFit();
            word.RaycastTarget = false;
        }

        Color[] colors = { WindowBad, WindowGood, WindowExcellent };
        var neutral = new AnimationClip("Neutral", 0.1f).Color("", (0, WindowNeutral)).Color("Tail", (0, WindowNeutral)).Active("Verdict", (0, false));
        // -1 matches no transition, so the window stays neutral until a result is set.
        var controller = new AnimatorController("TalkBack").Int("ChoosedState", -1).State("Neutral", neutral).Entry("Neutral");
        for (int i = 0; i < 3; i++)
        {
            // The state's name is the enum member's name, so the members for 0 to 2 must exist and
            // differ.
            var state = ((TalkResultState)i).ToString();
            // The tint is complete at 0.4 s. The ribbon is active at once but has scale 0 until
            // 0.15 s, then springs to 1.15 and settles at 1 with a tilt of 3 degrees.
            var clip = new AnimationClip(state, 0.6f)
                .Color("", (0, WindowNeutral), (0.4f, colors[i]))
                .Color("Tail", (0, WindowNeutral), (0.4f, colors[i]))
                .Active("Verdict", (0, true))
                .Color("Verdict", (0, ribbonColors[i]))
                .Animate("Verdict", Channel.Scale, (0, 0), (0.15f, 0), (0.4f, 1.15f), (0.6f, 1))
                .Animate("Verdict", Channel.RotationZ, (0, -8), (0.4f, 4), (0.6f, 3));
            // Sets each word explicitly: for i = 1, "Word1" is on while "Word0" and "Word2" are
            // off.
            for (int j = 0; j < 3; j++) clip.Active("Verdict/Word" + j, (0, j == i));
            controller.State(state, clip);
            // The transitions lead only out of "Neutral". Once a result is showing, another value
            // of "ChoosedState" does not change the window.
            controller.Transition("Neutral", state, When.Int("ChoosedState", i));
        }
        p.TalkBackAnimator = back.GameObject.AddComponent<Animator>();
        p.TalkBackAnimator.Controller = controller;

        // OnEvent1 sits on the last moment of the clip, so whoever listens is told when the window
        // has reached full size.
        var open = new AnimationClip("Open", 0.4f)
            .Animate("", Channel.Scale, (0, 0.6f), (0.25f, 1.04f), (0.4f, 1))
            .Animate("", Channel.Alpha, Key.Linear(0, 0), Key.Linear(0.18f, 1))
            .Event(0.4f, "OnEvent1");
        var shown = new AnimationClip("Shown", 0.1f).Animate("", Channel.Scale, (0, 1)).Animate("", Channel.Alpha, (0, 1));
        window.GameObject.AddComponent<Animator>().Controller = new AnimatorController("TalkWindow")
            .State("Open", open).State("Shown", shown).Entry("Open").Transition("Open", "Shown", exitTime: 1);
        p.TalkWindowEvents = window.GameObject.AddComponent<AnimationEventReceiver>();
        // Hidden only after everything is in place. The opening belongs to the window's own
        // animator, so it plays once the window is activated.
        window.GameObject.SetActive(false);
    }

    /// <summary>
    /// Each answer is a slot holding a "Holder" holding the button. The slot fades and the holder
    /// slides, so the slot's own position is never animated.
    /// </summary>
    static void BuildAnswers(TalkCanvasParts p, Transform canvas)
    {
        var answers = Ui.Rect(canvas, "Answers", Anchor.Bottom, new Vector2(0, 26), new Vector2(600, 324));
        p.Answers = answers;
        // The holder starts 660 to the right, 60 more than the slot's width, overshoots by 14 at
        // 0.28 s and comes to rest at 0.
        var slide = new AnimationClip("SlideIn", 0.4f)
            .Animate("Holder", Channel.AnchoredX, (0, 660), (0.28f, -14), (0.4f, 0))
            .Animate("", Channel.Alpha, Key.Linear(0, 0), Key.Linear(0.15f, 1));
        var rest = new AnimationClip("Shown", 0.1f).Animate("Holder", Channel.AnchoredX, (0, 0)).Animate("", Channel.Alpha, (0, 1));
        // One controller serves the three slots; each slot has its own animator, so they can slide
        // in at different times.
        var slotController = new AnimatorController("AnswerSlot").State("SlideIn", slide).State("Shown", rest).Entry("SlideIn")
            .Transition("SlideIn", "Shown", exitTime: 1);

        p.AnswerButtons = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            // Slots are 100 high and start every 110, at 0, -110 and -220; the last ends at -320,
            // inside the 324 of the area.
            var slot = Ui.Rect(answers, "AnswerSlot" + (i + 1), Anchor.Top, new Vector2(0, -i * 110), new Vector2(600, 100));
            slot.GameObject.AddComponent<CanvasGroup>();
            slot.GameObject.AddComponent<Animator>().Controller = slotController;
            // Keep exactly this one level between slot and button: the slot is found as the
            // button's grandparent.
            var holder = Ui.Rect(slot, "Holder", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
            holder.Stretch();
            var button = Ui.Button(holder, "AnswerButton", Art("Talk/button_answer"), null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, null);
            button.RectTransform.Stretch();
            // Only the disabled colour is replaced; the other states keep what Ui.Button gave
            // them.
            var colors = button.Colors;
            colors.Disabled = new Color(0.8f, 0.78f, 0.75f, 0.75f);
            button.Colors = colors;
            var label = Ui.Text(button.Transform, "Label", "", 27, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleLeft, Ui.Ink);
            label.RectTransform.Stretch();
            label.RectTransform.OffsetMin = new Vector2(92, 20);
            label.RectTransform.OffsetMax = new Vector2(-34, -6);
            label.LineSpacing = 1.05f;
            var number = Ui.Image(button.Transform, "Number", Art("UI/badge"), Anchor.At(0, 0.5f), new Vector2(22, 6), new Vector2(52, 52), Ui.Pink);
            number.RaycastTarget = false;
            // The number shown is one higher than the index in AnswerButtons. The invariant
            // culture keeps the digit the same in every locale.
            var digit = Ui.Text(number.Transform, "Digit", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 26,
                Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White);
            digit.RectTransform.Stretch();
            digit.RectTransform.AnchoredPosition = new Vector2(0, 1);
            button.GameObject.AddComponent<ButtonEventReceiver>().onClickPlaySEFilename = "se_ui_tap";
            // Activating the slot is what brings the answer in, because its controller enters at
            // "SlideIn".
            slot.GameObject.SetActive(false);
            p.AnswerButtons[i] = button;
        }
    }

    /// <summary>
    /// Three groups of pictures, "Gloom", "Hearts" and "Stars", lie over each other, and each clip
    /// sets the active state of all three so that no more than one is seen.
    /// </summary>
    static void BuildProduction(TalkCanvasParts p, Transform canvas)
    {
        var root = Ui.Rect(canvas, "Production", Anchor.Center, new Vector2(0, 250), new Vector2(600, 460));
        // Together with the loop over the graphics below, this keeps the large picture area from
        // catching taps meant for what lies beneath.
        root.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        var gloom = Ui.Image(root, "Gloom", Art("Talk/cloud_gloom"), Anchor.Center, new Vector2(-120, 150), new Vector2(150, 124));
        var hearts = Ui.Rect(root, "Hearts", Anchor.Center, Vector2.Zero, new Vector2(600, 460));
        // Starting X of the five hearts, 110 apart; the clip below uses the same numbers as the
        // base of their sway.
        float[] heartX = { -230, -120, -10, 100, 210 };
        for (int i = 0; i < heartX.Length; i++)
            Ui.Image(hearts, "Heart" + i, Art("Effects/heart"), Anchor.Center, new Vector2(heartX[i], -40), new Vector2(56, 56));
        var stars = Ui.Rect(root, "Stars", Anchor.Center, Vector2.Zero, new Vector2(600, 460));
        var burst = Ui.Image(stars, "Burst", Art("Effects/gold_burst"), Anchor.Center, new Vector2(-60, 40), new Vector2(520, 520), new Color(1, 1, 1, 0.85f));
        Vector2[] starAt = { new(-250, 120), new(-170, 220), new(-40, 230), new(60, 150), new(-220, 10), new(40, 30) };
        for (int i = 0; i < starAt.Length; i++)
            Ui.Image(stars, "Star" + i, Art("Effects/star"), Anchor.Center, starAt[i], new Vector2(60, 60));
        // Has to come after the pictures are made, as it reaches only those that exist; true
        // includes inactive ones.
        foreach (var g in root.GameObject.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;

        // The groups are built active, and it is this clip, as the entry state, that hides them
        // before a result.
        AnimationClip Hidden(string name) => new AnimationClip(name, 0.1f)
            .Active("Gloom", (0, false)).Active("Hearts", (0, false)).Active("Stars", (0, false));

        var bad = (new AnimationClip("Bad", 1.6f)
            .Active("Gloom", (0, true)).Active("Hearts", (0, false)).Active("Stars", (0, false))
            .Animate("Gloom", Channel.Scale, (0, 0.3f), (0.3f, 1.1f), (0.45f, 1))
            .Animate("Gloom", Channel.AnchoredY, (0, 190), (0.6f, 150), (1.1f, 158), (1.6f, 150))
            .Animate("Gloom", Channel.ColorA, Key.Linear(0, 0), Key.Linear(0.25f, 1))
            .Event(1.0f, "OnEvent1"));

        var good = new AnimationClip("Good", 1.6f)
            .Active("Gloom", (0, false)).Active("Hearts", (0, true)).Active("Stars", (0, false));
        for (int i = 0; i < heartX.Length; i++)
        {
            // Each heart starts 0.09 s after the one before and sways the opposite way. Heart 3
            // has d = 0.27 and path = -1: it waits at Y -60, swings from X 100 to 82 by 0.87 s,
            // and reaches X 106, Y 210 at 1.47 s.
            float d = i * 0.09f, path = i % 2 == 0 ? 1 : -1;
            good.Animate("Hearts/Heart" + i, Channel.AnchoredY, (0, -60), (d, -60), (d + 1.2f, 230 + 20 * path))
                .Animate("Hearts/Heart" + i, Channel.AnchoredX, (0, heartX[i]), (d + 0.6f, heartX[i] + 18 * path), (d + 1.2f, heartX[i] - 6 * path))
                .Animate("Hearts/Heart" + i, Channel.Scale, (0, 0), (d, 0), (d + 0.25f, 1.2f), (d + 0.5f, 1))
                .Animate("Hearts/Heart" + i, Channel.ColorA, (0, 1), (d + 0.9f, 1), (d + 1.3f, 0));
        }
        // The same time as in the other two results, so the listener waits 1 s whichever one
        // plays.
        good.Event(1.0f, "OnEvent1");

        var excellent = new AnimationClip("Excellent", 1.8f)
            .Active("Gloom", (0, false)).Active("Hearts", (0, false)).Active("Stars", (0, true))
            .Animate("Stars/Burst", Channel.Scale, (0, 0), (0.35f, 1.1f), (0.6f, 1), (1.8f, 1.05f))
            .Animate("Stars/Burst", Channel.RotationZ, Key.Linear(0, 0), Key.Linear(1.8f, 90))
            .Animate("Stars/Burst", Channel.ColorA, (0, 0.9f), (1.2f, 0.9f), (1.8f, 0.5f));
        for (int i = 0; i < starAt.Length; i++)
        {
            // Stars pop one after another: star 5 waits until 0.45 s, is largest at 0.65 s and
            // settles at 0.85 s. All of them then drift until the clip ends at 1.8 s, rising 30 in
            // total.
            float d = 0.1f + i * 0.07f;
            excellent.Animate("Stars/Star" + i, Channel.Scale, (0, 0), (d, 0), (d + 0.2f, 1.35f), (d + 0.4f, 1), (1.8f, 0.9f))
                .Animate("Stars/Star" + i, Channel.RotationZ, Key.Linear(0, -30), Key.Linear(1.8f, 40))
                .Animate("Stars/Star" + i, Channel.AnchoredY, (0, starAt[i].Y), (1.8f, starAt[i].Y + 30));
        }
        excellent.Event(1.0f, "OnEvent1");

        // Same parameter and numbering as the window's controller, but a separate animator, so
        // "ChoosedState" has to be set on both. Nothing leads back to "Idle".
        var controller = new AnimatorController("TalkProduction").Int("ChoosedState", -1)
            .State("Idle", Hidden("Idle")).State("Bad", bad).State("Good", good).State("Excellent", excellent).Entry("Idle");
        controller.Transition("Idle", "Bad", When.Int("ChoosedState", 0))
            .Transition("Idle", "Good", When.Int("ChoosedState", 1))
            .Transition("Idle", "Excellent", When.Int("ChoosedState", 2));
        p.ProductionAnimator = root.GameObject.AddComponent<Animator>();
        p.ProductionAnimator.Controller = controller;
        p.ProductionEvents = root.GameObject.AddComponent<AnimationEventReceiver>();
    }

    /// <summary>The heart hangs under the header's mood meter and moves with the header (below a notch).</summary>
    static void BuildHeart(TalkCanvasParts p, Transform header)
    {
        // The header is 132 high, so an offset of -146 puts the heart 14 below it. The clips write
        // this Y as a number, so a new position must be changed there too.
        var heart = Ui.Rect(header, "AddHeart", Anchor.TopRight, new Vector2(-40, -146), new Vector2(220, 100));
        var picture = Ui.Image(heart, "Heart", Art("UI/heart_icon"), Anchor.At(0, 0.5f), Vector2.Zero, new Vector2(96, 96));
        // Centres the pivot so that the heart beats and shakes around its middle. The position is
        // then set again: 48 is half its width, which puts its left edge at 0.
        picture.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        picture.RectTransform.AnchoredPosition = new Vector2(48, 0);
        picture.RaycastTarget = false;
        // 124 wide beside the heart's 96, which together fill the 220 of the parent.
        var pill = Ui.Image(heart, "Pill", Art("UI/panel"), Anchor.At(1, 0.5f), new Vector2(0, 0), new Vector2(124, 58), Ui.Cream);
        pill.RaycastTarget = false;
        p.AddHeartText = Ui.Text(pill.Transform, "Percent", "", 32, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Ui.Pink);
        p.AddHeartText.RectTransform.Stretch();
        p.AddHeartText.RectTransform.AnchoredPosition = new Vector2(0, 2);

        Sprite pink = Art("UI/heart_icon"), gloomy = Art("Talk/heart_gloomy");
        // Scale 0 keeps the heart invisible if the object is active before a trigger has come.
        var rest = new AnimationClip("Rest", 0.1f).Animate("", Channel.Scale, (0, 0));
        // Comes up from -190 to its place, then beats once at 0.6 s. It ends with the picture at
        // 1.1, the value from which "Added" goes on beating.
        var add = new AnimationClip("Add", 0.9f)
            .Sprite("Heart", (0, pink))
            .Animate("", Channel.Scale, (0, 0), (0.22f, 1.2f), (0.4f, 1))
            .Animate("Heart", Channel.Scale, (0, 1), (0.45f, 1), (0.6f, 1.25f), (0.75f, 1), (0.9f, 1.1f))
            .Animate("", Channel.AnchoredY, (0, -190), (0.4f, -146))
            .Color("Heart", (0, Color.White)).Color("Pill/Percent", (0, Ui.Pink));
        var added = new AnimationClip("Added", 1.2f, loop: true)
            .Sprite("Heart", (0, pink))
            .Animate("", Channel.Scale, Key.Step(0, 1)).Animate("", Channel.AnchoredY, Key.Step(0, -146))
            .Animate("Heart", Channel.Scale, (0, 1.1f), (0.6f, 1.22f), (1.2f, 1.1f))
            .Color("Heart", (0, Color.White)).Color("Pill/Percent", (0, Ui.Pink));
        // Drops in from above, from -120 to -146, and sinks on to -160. At 0.45 s the picture
        // changes to the gloomy heart, just as the shaking begins.
        var remove = new AnimationClip("Remove", 0.9f)
            .Animate("", Channel.Scale, (0, 0), (0.22f, 1.15f), (0.4f, 1))
            .Animate("", Channel.AnchoredY, (0, -120), (0.4f, -146), (0.9f, -160))
            .Animate("Heart", Channel.RotationZ, (0, 0), (0.45f, 0), (0.55f, -12), (0.65f, 10), (0.75f, -6), (0.9f, 0))
            .Sprite("Heart", (0, pink), (0.45f, gloomy))
            .Color("Heart", (0, Color.White)).Color("Pill/Percent", (0, GloomText));
        // Repeats the end values of "Remove", above all the lower Y of -160, so the heart stays
        // where it sank.
        var removed = new AnimationClip("Removed", 0.1f)
            .Animate("", Channel.Scale, Key.Step(0, 1)).Animate("", Channel.AnchoredY, Key.Step(0, -160))
            .Sprite("Heart", (0, gloomy))
            .Color("Heart", (0, Color.White)).Color("Pill/Percent", (0, GloomText));
        p.AddHeartAnimator = heart.GameObject.AddComponent<Animator>();
        p.AddHeartAnimator.Controller = new AnimatorController("AddHeart").Trigger("Add").Trigger("Remove")
            .State("Rest", rest).State("Add", add).State("Added", added).State("Remove", remove).State("Removed", removed).Entry("Rest")
            .AnyState("Add", When.Trigger("Add")).AnyState("Remove", When.Trigger("Remove"))
            .Transition("Add", "Added", exitTime: 1).Transition("Remove", "Removed", exitTime: 1);
        // A trigger alone shows nothing while the object is inactive, so the owner has to activate
        // it as well.
        heart.GameObject.SetActive(false);
    }
}
