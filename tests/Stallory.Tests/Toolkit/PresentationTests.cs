/*
 * Runs presentation components in a headless host and checks what they leave behind after
 * simulated time: colours, positions, sibling order, lifetimes, materials, draw commands and
 * events. A typical test builds a scene through LoadScene, which also runs its first frame, then
 * changes something, steps the host and reads the result. Time advances only through those steps,
 * so the waits are chosen just before or after a known end. The test framework creates a new
 * instance for each test, so the host and its recorded draw list are not shared between tests.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Toolkit;

public sealed class PresentationTests : IDisposable
{
    readonly TestHost t = new(renderer: new NullRenderer { Recorded = new List<string>() });

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The colours differ from each other, so a graphic that receives another one's colour is
    /// noticed. Blue and Gold are partly transparent, which shows that a tint multiplies alpha
    /// instead of replacing it.
    /// </summary>
    static readonly Color Red = new(1, 0.2f, 0.2f, 1), Green = new(0.2f, 1, 0.2f, 1), Blue = new(0.2f, 0.2f, 1, 0.8f), Gold = new(1, 0.8f, 0, 0.5f);

    /// <summary>A button (white picture) with three nested texts and a picture inside.</summary>
    (Button button, Graphic[] graphics) TintedButton(Action<Button> setUp)
    {
        // Filled in by the scene builder, which LoadScene runs before it returns, so the result
        // below is complete.
        Button button = null;
        var graphics = new List<Graphic>();
        t.LoadScene("S", _ =>
        {
            Ui.EventSystem();
            var canvas = Ui.Canvas("Canvas").Transform;
            button = Ui.Button(canvas, "Button", null, null, Anchor.Center, Vector2.Zero, new Vector2(300, 120), null, Color.White);
            // The texts are nested button, A, B, C, so a component that tints only direct children
            // would miss B and C.
            var a = Ui.Text(button.Transform, "A", "a", 20, Anchor.Center, Vector2.Zero, new Vector2(100, 40), color: Red);
            var b = Ui.Text(a.Transform, "B", "b", 20, Anchor.Center, Vector2.Zero, new Vector2(100, 40), color: Green);
            var c = Ui.Text(b.Transform, "C", "c", 20, Anchor.Center, Vector2.Zero, new Vector2(100, 40), color: Blue);
            var p = Ui.Image(button.Transform, "Icon", null, Anchor.Center, Vector2.Zero, new Vector2(40, 40), Gold);
            graphics.AddRange(new Graphic[] { button.TargetGraphic, a, b, c, p });
            // Runs while the scene is still being built, so components and settings added here are
            // in place before the first frame.
            setUp(button);
        });
        return (button, graphics.ToArray());
    }

    /// <summary>
    /// Must keep the order in which TintedButton collects its graphics: the button's own picture,
    /// A, B, C, then the icon.
    /// </summary>
    static readonly Color[] Defaults = { Color.White, Red, Green, Blue, Gold };

    static void AssertColors(IEnumerable<Color> expected, Graphic[] graphics)
    {
        // Zip stops at the shorter sequence, so both must have the same length or the rest goes
        // unchecked. Three decimals leave room for the rounding of fade steps.
        foreach (var (e, g) in expected.Zip(graphics))
        {
            Assert.Equal(e.R, g.Color.R, 3); Assert.Equal(e.G, g.Color.G, 3);
            Assert.Equal(e.B, g.Color.B, 3); Assert.Equal(e.A, g.Color.A, 3);
        }
    }

    [Fact]
    public void A_button_switched_off_fades_every_graphic_in_it_towards_the_disabled_tint_and_back_to_its_own_colour()
    {
        var (button, graphics) = TintedButton(b =>
        {
            // The block is read, altered and assigned back, so the new fade time passes through
            // the property's setter.
            var colors = b.Colors; colors.FadeDuration = 0.2f; b.Colors = colors;
            b.GameObject.AddComponent<SyncButtonColor>();
        });
        var disabled = button.Colors.Disabled;
        t.Host.Step();
        button.Interactable = false;
        t.Host.Step();   // seen after the frame's updates: the fades start
        // Half of the 0.2 s fade.
        t.Host.StepSeconds(0.1f);
        // Each graphic fades from its own colour to that colour times the tint. With a tint
        // channel d, the halfway value is c · (1 + d) / 2.
        var half = Defaults.Select(c => Color.Lerp(c, c * disabled, 0.5f)).ToArray();
        AssertColors(half, graphics);
        // Now 0.25 s after the start, past the end of the fade, so the full tint must be reached
        // and held.
        t.Host.StepSeconds(0.15f);
        AssertColors(Defaults.Select(c => c * disabled), graphics);

        button.Interactable = true;
        // Longer than the 0.2 s fade, so the colours must be fully back and not merely on their
        // way.
        t.Host.StepSeconds(0.3f);
        AssertColors(Defaults, graphics);
    }

    [Fact]
    public void A_button_made_without_interaction_starts_in_the_disabled_tint_and_one_of_another_transition_is_left_alone()
    {
        var (_, graphics) = TintedButton(b =>
        {
            // Set before the component is added, so it meets a button that is already disabled and
            // has no change to react to.
            b.Interactable = false;
            b.GameObject.AddComponent<SyncButtonColor>();
        });
        // A single frame must be enough: the starting state is applied outright instead of being
        // faded in.
        t.Host.Step();
        AssertColors(Defaults.Select(c => c * ColorBlock.Default.Disabled), graphics);

        // This loads a scene again with a new builder, and the graphics checked from here on are
        // those of the new button.
        var (plain, plainGraphics) = TintedButton(b =>
        {
            // Without a colour transition the component has no tint to follow; the half second
            // below gives a mistaken fade time to show.
            b.Transition = SelectionTransition.None;
            b.GameObject.AddComponent<SyncButtonColor>();
        });
        t.Host.Step();
        plain.Interactable = false;
        t.Host.StepSeconds(0.5f);
        AssertColors(Defaults, plainGraphics);
    }

    [Fact]
    public void A_button_shown_again_takes_the_colours_of_its_current_state_once()
    {
        var (button, graphics) = TintedButton(b =>
        {
            var colors = b.Colors; colors.FadeDuration = 0.2f; b.Colors = colors;
            b.GameObject.AddComponent<SyncButtonColor>();
        });
        var disabled = button.Colors.Disabled;
        t.Host.Step();

        // Switched off while hidden: shown, it is tinted once (not the disabled colour twice over).
        button.GameObject.SetActive(false);
        button.Interactable = false;
        t.Host.Step();
        button.GameObject.SetActive(true);
        // Longer than the fade, so whatever starts on showing the button has finished before the
        // colours are read.
        t.Host.StepSeconds(0.5f);
        AssertColors(Defaults.Select(c => c * disabled), graphics);

        // Hidden half-way through fading back: shown, it has its own colours again.
        button.Interactable = true;
        // Lets the component notice the change and start fading, so the next 0.1 s really ends
        // half-way.
        t.Host.Step();
        t.Host.StepSeconds(0.1f);
        // The graphics now hold half-faded colours. If the component took those as the button's
        // own when shown again, the defaults could not return.
        button.GameObject.SetActive(false);
        t.Host.Step();
        button.GameObject.SetActive(true);
        t.Host.StepSeconds(0.5f);
        AssertColors(Defaults, graphics);

        // Switched off and on while hidden: nothing to fade when shown.
        button.GameObject.SetActive(false);
        button.Interactable = false;
        // A frame passes while the button is hidden and disabled, so the state has changed twice
        // by the time it is shown.
        t.Host.Step();
        button.Interactable = true;
        button.GameObject.SetActive(true);
        t.Host.StepSeconds(0.5f);
        AssertColors(Defaults, graphics);
    }

    [Fact]
    public void Pressing_dragging_off_and_back_on_and_releasing_off_the_button_sets_the_pressed_and_default_colours()
    {
        var (button, graphics) = TintedButton(b => b.GameObject.AddComponent<SyncButtonPressedColor>());
        var pressed = button.Colors.Pressed;
        var centre = HeadlessHost.ScreenCenterOf(button.GameObject);
        // 300 away from the centre, while half the button's height of 120 is only 60.
        var outside = centre + new Vector2(0, 300);
        t.Host.Step();

        t.Host.PointerDown(centre);
        // The full pressed tint is expected afterwards, so this wait has to cover the button's
        // default fade time.
        t.Host.StepSeconds(0.15f);
        AssertColors(Defaults.Select(c => c * pressed), graphics);
        // The pointer is still held down here, so leaving the button alone must bring back the
        // default colours.
        t.Host.PointerMove(outside);
        t.Host.StepSeconds(0.15f);
        AssertColors(Defaults, graphics);
        t.Host.PointerMove(centre);
        t.Host.StepSeconds(0.15f);
        AssertColors(Defaults.Select(c => c * pressed), graphics);
        t.Host.PointerMove(outside);
        // One frame between leaving and releasing, so the exit is handled before the pointer goes
        // up elsewhere.
        t.Host.Step();
        t.Host.PointerUp(outside);
        t.Host.StepSeconds(0.15f);
        AssertColors(Defaults, graphics);
        // The release happened outside, yet the flag must be cleared, or the button would count as
        // held the next time the pointer enters.
        Assert.False(button.GetComponent<SyncButtonPressedColor>().IsPressed);
    }

    [Fact]
    public void A_figure_changes_the_colour_of_every_sprite_display_at_once_or_faded()
    {
        SpriteColorChanger changer = null;
        SpriteRenderer body = null, hidden = null;
        t.LoadScene("S", _ =>
        {
            var root = new GameObject("Horse");
            changer = root.AddComponent<SpriteColorChanger>();
            body = new GameObject("Body", root.Transform).AddComponent<SpriteRenderer>();
            var head = new GameObject("Head", body.Transform);
            hidden = head.AddComponent<SpriteRenderer>();
            // The renderer sits two levels down on an inactive object, so the changer has to
            // search all descendants and include hidden ones.
            head.SetActive(false);
        });
        bool done = false;
        changer.ChangeColorFade(Color.Black, 1f, () => done = true);
        // Half of a one-second fade from the renderers' starting white to black, hence 0.5 in the
        // red channel.
        t.Host.StepSeconds(0.5f);
        Assert.Equal(0.5f, body.Color.R, 2);
        Assert.Equal(0.5f, hidden.Color.R, 2);
        changer.ChangeColor(Red);   // stops the fade
        // Runs to 1.5 s after the fade began, past its planned end. A fade that was still alive
        // would have blackened the figure and set done by now.
        t.Host.StepSeconds(1f);
        // A stopped fade drops its callback, so callers must not rely on it for clean-up after
        // ChangeColor.
        Assert.False(done);
        Assert.Equal(Red, body.Color);
        Assert.Equal(Red, hidden.Color);
        changer.ChangeColorFade(Color.White, 0.2f, () => done = true);
        t.Host.StepSeconds(0.25f);
        Assert.True(done);
        Assert.Equal(Color.White, body.Color);
    }

    /// <summary>
    /// The position is 1 − (firstIndex + 1) / (active items − 1), where 1 is the top and 0 the
    /// bottom. The third row gives 1 − 1/4 = 0.75; the last gives 1 − 2/1 = −1, which is held at 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 0, 0.5f)]    // five active items, the second one first: 1 − 2/4
    [InlineData(5, 1, 3, 0.5f)]    // hidden items do not count
    [InlineData(5, 0, 0, 0.75f)]
    [InlineData(3, 1, 0, 0f)]      // 2/2: the bottom end
    [InlineData(2, 1, 0, 0f)]      // 2/1 would scroll past the end: held at it
    public void The_scroll_view_starts_at_the_item_after_the_first_index(int items, int firstIndex, int hidden, float expected)
    {
        ScrollRect scroll = null;
        ScrollNormalizedPositionInitializer init = null;
        t.LoadScene("S", _ =>
        {
            Ui.EventSystem();
            scroll = Ui.ScrollView(Ui.Canvas("C").Transform, "List", Anchor.Center, Vector2.Zero, new Vector2(500, 150));
            for (int i = 0; i < items + hidden; i++)
            {
                var row = Ui.Image(scroll.Content, "Row" + i, null, Anchor.Top, Vector2.Zero, new Vector2(0, 100));
                // The surplus rows exist in the content but are inactive. Counting all eight in
                // the second case would give 1 − 2/7 instead of 0.5.
                if (i >= items) row.GameObject.SetActive(false);
            }
            init = scroll.GameObject.AddComponent<ScrollNormalizedPositionInitializer>();
            // These fields are set after the component is added but within the builder, so they
            // are ready when the first frame uses them.
            init.initializeVertical = true;
            init.firstIndex = firstIndex;
        });
        // No further step is needed, because LoadScene has already run the frame in which the
        // position is set.
        Assert.Equal(expected, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void An_animated_sibling_order_moves_the_object_to_the_nearest_even_rounded_place()
    {
        GameObject mover = null;
        Animator animator = null;
        t.LoadScene("S", _ =>
        {
            var parent = new GameObject("Layers");
            mover = new GameObject("Mover", parent.Transform);
            mover.AddComponent<AnimateHierarchyOrder>();
            // Five layers after the mover make six siblings, so valid places run from 0 to 5.
            for (int i = 1; i < 6; i++) new GameObject("Layer" + i, parent.Transform);
            animator = parent.AddComponent<Animator>();
            // The clips address the mover by its path below the animator's object. Their step keys
            // hold 2.5 and 3.5, both midpoints, which round to the even places 2 and 4.
            animator.Controller = new AnimatorController("Order")
                .State("Middle", new AnimationClip("Middle", 1, loop: true).Float<AnimateHierarchyOrder>("Mover", "siblingOrder", Key.Step(0, 2.5f)))
                .State("Late", new AnimationClip("Late", 1, loop: true).Float<AnimateHierarchyOrder>("Mover", "siblingOrder", Key.Step(0, 3.5f)));
        });
        var order = mover.GetComponent<AnimateHierarchyOrder>();
        t.Host.Step();
        Assert.Equal(2, mover.Transform.GetSiblingIndex());
        // The place actually taken is written back, replacing the 2.5 the clip had set.
        Assert.Equal(2f, order.siblingOrder);
        animator.Play("Late");
        t.Host.Step();
        Assert.Equal(4, mover.Transform.GetSiblingIndex());
        order.UpdateOrder(9);   // past the end: read back as the last place
        Assert.Equal((5, 5f), (mover.Transform.GetSiblingIndex(), order.siblingOrder));
    }

    /// <summary>
    /// Builds an effect that does not start by itself. A trail lifetime left out keeps the
    /// component's own default, since null is not assigned.
    /// </summary>
    static ParticleSystem Effect(Transform parent, string name, MinMaxCurve lifetime, bool trails = false, MinMaxCurve? trail = null)
    {
        var effect = new GameObject(name, parent).AddComponent<ParticleSystem>();
        effect.PlayOnAwake = false;
        effect.StartLifetime = lifetime;
        effect.TrailsEnabled = trails;
        if (trail.HasValue) effect.TrailLifetime = trail.Value;
        return effect;
    }

    /// <summary>
    /// The last three columns differ because each component counts differently. In the fourth row
    /// the curve peaks at 4: the disabler adds the longest trail of 0.6 for 4.6, the receiver
    /// ignores trails and gets 4, and the destroyer skips curves and is left with the 0.5 of the
    /// short effect.
    /// </summary>
    public static IEnumerable<object[]> Lifetimes => new[]
    {
        // start lifetime, trails, trail lifetime, destroyer, disabler, receiver
        new object[] { (MinMaxCurve)2f, false, (MinMaxCurve)0.5f, 2f, 2f, 2f },
        new object[] { (MinMaxCurve)2f, true, (MinMaxCurve)0.5f, 2f, 2.5f, 2f },
        new object[] { MinMaxCurve.Between(3f, 1f), false, (MinMaxCurve)0f, 3f, 1f, 3f },   // the upper constant, or the larger one
        // curves: the largest key times the multiplier; the destroyer counts them 0 (the short effect's 0.5 s stands)
        new object[] { MinMaxCurve.Over(new Curve((0, 1), (0.5f, 4), (1, 2))), true, MinMaxCurve.Between(0.2f, 0.6f), 0.5f, 4.6f, 4f },
        new object[] { MinMaxCurve.Between(new Curve((0, 1), (1, 2)), new Curve((0, 3)), 2f), false, (MinMaxCurve)0f, 0.5f, 6f, 6f },
    };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void Effect_components_wait_as_long_as_their_longest_effect_lives(MinMaxCurve lifetime, bool trails, MinMaxCurve trail,
        float destroyer, float disabler, float receiver)
    {
        GameObject root = null;
        t.LoadScene("S", _ =>
        {
            root = new GameObject("Effect");
            Effect(root.Transform, "Short", 0.5f);
            Effect(root.Transform, "Main", lifetime, trails, trail);
            // Hidden before anything is measured, so the next check also covers effects under an
            // inactive root.
            root.SetActive(false);
        });
        Assert.Equal(destroyer, ParticleLifetimes.LongestConstantLifetime(root), 4);
        // Activated first so that the components added below start at once; their intervals are
        // read without stepping a frame.
        root.SetActive(true);
        Assert.Equal(disabler, root.AddComponent<ParticleDisabler>().interval, 4);
        Assert.Equal(receiver, root.AddComponent<ParticleEventReceiver>().interval, 4);
    }

    [Fact]
    public void Effects_are_destroyed_hidden_or_reported_once_their_particles_have_lived()
    {
        // Three waits run side by side: burst ends after 1 s, trail after 0.8 s, sparkle after 1 +
        // 0.5 = 1.5 s. The steps below reach 0.5, 1.1, 1.4 and 1.55 s in total.
        GameObject burst = null, sparkle = null, trail = null;
        t.LoadScene("S", _ =>
        {
            burst = new GameObject("Burst");
            Effect(burst.Transform, "Fx", MinMaxCurve.Between(0.5f, 1f));
            sparkle = new GameObject("Sparkle");
            Effect(sparkle.Transform, "Fx", 1f, trails: true, trail: 0.5f);
            sparkle.AddComponent<ParticleDisabler>();
            trail = new GameObject("Trail");
            Effect(trail.Transform, "Fx", 0.8f);
            trail.AddComponent<ParticleEventReceiver>();
        });
        var calls = new List<string>();
        var destroyer = burst.AddComponent<ParticleDestroyer>();
        destroyer.SetCallback(() => calls.Add("burst over"));
        trail.GetComponent<ParticleEventReceiver>().onEnd.AddListener(() => calls.Add("trail over"));

        t.Host.StepSeconds(0.5f);
        trail.SetActive(false);   // hidden before its end (0.8 s): no report
        trail.SetActive(true);    // shown again: the wait starts over
        // At 1.1 s the original trail wait would have ended at 0.8 s; restarted at 0.5 s, it ends
        // at 1.3 s and is therefore still missing from the calls.
        t.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { "burst over" }, calls);   // the larger of 0.5 and 1 s
        // The variable still holds a reference; engine objects compare equal to null once
        // destroyed.
        Assert.True(burst == null);
        // Reaches 1.4 s: past the trail's 1.3 s and still before the sparkle's 1.5 s.
        t.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { "burst over", "trail over" }, calls);
        Assert.True(sparkle.ActiveSelf);
        t.Host.StepSeconds(0.15f);
        Assert.False(sparkle.ActiveSelf);   // 1 s of particles and 0.5 s of trail after it was shown
        sparkle.SetActive(true);
        // The second showing needs the full 1.5 s again, so 1.45 s must leave it visible and the
        // next 0.1 s must hide it.
        t.Host.StepSeconds(1.45f);
        Assert.True(sparkle.ActiveSelf);
        t.Host.StepSeconds(0.1f);
        Assert.False(sparkle.ActiveSelf);
    }

    [Fact]
    public void A_sorting_order_reaches_the_effect_and_a_stored_action_runs_once_a_frame_later()
    {
        ParticleSystem effect = null;
        OneActionComponent one = null;
        GameObject last = null;
        t.LoadScene("S", _ =>
        {
            effect = Effect(null, "Fx", 1f);
            effect.GameObject.AddComponent<ParticleSystemSortingOrder>().SortingOrder = 7;
            one = new GameObject("Once").AddComponent<OneActionComponent>();
            // Created before "Later", so it can be the last root only if its component moved it
            // there.
            last = new GameObject("Top");
            last.AddComponent<SiblingIndexLastSetter>();
            new GameObject("Later");
        });
        Assert.Equal(7, effect.SortingOrder);
        // The order set while building was already applied; this checks that a later change is
        // passed on at once, without a frame in between.
        effect.GetComponent<ParticleSystemSortingOrder>().SortingOrder = 3;
        Assert.Equal(3, effect.SortingOrder);
        var roots = t.World.Scenes.ActiveScene.GetRootGameObjects();
        Assert.Same(last, roots[^1]);

        int runs = 0;
        one.SetAction(() => runs++);
        // Storing the action must not run it.
        Assert.Equal(0, runs);
        t.Host.Step();
        Assert.Equal(1, runs);
        // The component removes itself after running, so a second action needs a new component.
        Assert.True(one == null);
        // Further frames show that the action is not repeated.
        t.Host.StepFrames(3);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Shaders_are_bound_again_by_name_and_an_unknown_name_is_warned_about()
    {
        var blended = new Material(Shader.Default);
        var plain = new Material(Shader.TextureBlend);
        SpriteRenderer display = null, spriteDisplay = null;
        // Sixteen bytes for 2 × 2 pixels, four bytes each.
        var picture = Sprite.FromTexture(new Texture("carrot", 2, 2, new byte[16]));
        ShaderResetter resetter = null;
        t.LoadScene("S", _ =>
        {
            display = new GameObject("Display").AddComponent<SpriteRenderer>();
            display.Material = new Material(Shader.Default);
            spriteDisplay = new GameObject("Sprite").AddComponent<SpriteRenderer>();
            spriteDisplay.Sprite = picture;
            spriteDisplay.Material = new Material(Shader.Default);
            resetter = new GameObject("Carrot").AddComponent<ShaderResetter>();
            // The target with the unknown name comes first, so the checks on the second one also
            // show that a warning does not stop the loop.
            resetter.resetTargets.Add(new ShaderResetter.ResetTarget { shaderName = "Sprites/Glow", materials = { plain } });
            resetter.resetTargets.Add(new ShaderResetter.ResetTarget
            {
                shaderName = "Sprites/TextureBlend", renderers = { display }, materials = { blended }, sprites = { spriteDisplay },
            });
        });
        Assert.Contains("Sprites/Glow not exists shader.", t.World.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message));
        Assert.Same(Shader.TextureBlend, plain.Shader);   // the skipped target keeps its shader
        Assert.Same(Shader.TextureBlend, display.Material.Shader);
        Assert.Same(Shader.TextureBlend, blended.Shader);
        Assert.Same(Shader.TextureBlend, spriteDisplay.Material.Shader);
        // The new material was given no picture, so the resetter has to take the texture from the
        // sprite.
        Assert.Same(picture.Texture, spriteDisplay.Material.MainTexture);
        // Fields of a destroyed component stay readable through the reference.
        Assert.True(resetter.reseted);
        Assert.True(resetter == null);   // done: the component is gone
    }

    [Fact]
    public void A_camera_renders_once_into_a_picture_of_the_asked_size_and_goes_back_to_the_screen()
    {
        var renderer = (NullRenderer)t.Host.Renderer;
        CaptchaRenderTexture capture = null;
        t.LoadScene("S", _ =>
        {
            var camera = Ui.MainCamera(Color.Black);
            capture = camera.GameObject.AddComponent<CaptchaRenderTexture>();
            var carrot = new GameObject("Carrot").AddComponent<SpriteRenderer>();
            carrot.Sprite = Sprite.FromTexture(new Texture("carrot", 2, 2, new byte[16]));
        });
        // Drops what the first frame drew, so the list compared below holds just the capture's
        // commands.
        renderer.Recorded.Clear();
        // Draws immediately, without a host step.
        var picture = capture.CaptchaToTexture2D(320, 568, 24, false, false, TextureFormat.RGB24);
        // The carrot stands at the world origin in front of the camera and lands in the middle of
        // the picture: 320 / 2 = 160 and 568 / 2 = 284.
        Assert.Equal(new[] { "target 320x568", "quad carrot at 160,284", "target end" }, renderer.Recorded);
        Assert.Equal((320, 568), (picture.Width, picture.Height));
        // Pixels are four bytes each, so index 3 of every group is alpha.
        Assert.All(picture.GetPixels().Where((_, i) => i % 4 == 3), a => Assert.Equal(255, a));   // RGB24: opaque
        // A target left on the camera would send later frames into the picture instead of to the
        // screen.
        Assert.Null(capture.cam.TargetTexture);
        Assert.Equal(t.World.Screen.Width, (int)capture.cam.PixelRect.Width);

        t.Host.Step();
        Assert.Contains(renderer.Recorded, r => r.StartsWith("quad carrot at 269,479"));   // on the screen again
        Assert.DoesNotContain(renderer.Recorded, r => r.StartsWith("target"));
    }

    sealed class Talker : StateMachineBehaviour { }

    [Fact]
    public void A_state_receiver_raises_its_events_as_the_controller_enters_plays_and_leaves_the_state()
    {
        Animator animator = null;
        t.LoadScene("S", _ =>
        {
            animator = new GameObject("Horse").AddComponent<Animator>();
            // "Walk" names both the trigger and the state. The way back has an exit time of 1, so
            // the state is left after one full run of its one-second clip.
            animator.Controller = new AnimatorController("Horse").Trigger("Walk")
                .State("Idle", new AnimationClip("Idle", 1, loop: true))
                .State("Walk", new AnimationClip("Walk", 1, loop: true))
                .Behaviour<SMBEventReceiver>("Walk")
                .Transition("Idle", "Walk", When.Trigger("Walk"))
                .Transition("Walk", "Idle", exitTime: 1);
        });
        var receiver = animator.GetBehaviour<SMBEventReceiver>();
        var events = new List<string>();
        receiver.onStateEnter.AddListener(() => events.Add("enter"));
        // Updates come once per frame, so repeats in a row are folded into one entry and the list
        // does not depend on the frame rate.
        receiver.onStateUpdate.AddListener(() => { if (events.Count == 0 || events[^1] != "update") events.Add("update"); });
        receiver.onStateExit.AddListener(() => events.Add("exit"));
        t.Host.StepFrames(3);
        // Playing Idle must stay silent, as the receiver is attached to Walk alone.
        Assert.Empty(events);
        animator.SetTrigger("Walk");
        // Covers the one-second clip with a margin for entering the state, but is too short for a
        // second trigger-free round to matter.
        t.Host.StepSeconds(1.1f);
        Assert.Equal(new[] { "enter", "update", "exit" }, events);

        var described = AnimatorParameter.Describe(animator.Controller);
        Assert.Equal(("Walk", ParameterType.TRIGGER), (described[0].name, described[0].type));
    }
}
