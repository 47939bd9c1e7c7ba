/*
 * Checks the full-screen fade, the callbacks at the end of a dialog's animation, and the crossfade
 * from one picture to another. Each test registers a small scene through a builder, loads it in
 * the shared TestWorld field and steps the host frame by frame. Results are read from the
 * components and from the renderer's recorded draw calls. Scene builds the screen fade and
 * Crossfading the picture; both step one frame before they return, so a test begins after the
 * scene's first frame.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Game.Scenes;

[Collection("GameState")]
public sealed class FadeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no scene or fade carries
    /// over from one to the next.
    /// </summary>
    readonly TestWorld world = new();

    /// <summary>
    /// Draw calls are noted only into a list that is given here, before a scene draws; OverlayDrawn
    /// and the crossfade tests read it.
    /// </summary>
    public FadeTests() => world.Host.Renderer.Recorded = new List<string>();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// isAutoFadeIn is set while the scene is being built, so it is in place before the first
    /// frame, which this method also steps. A test that loads two such scenes gives the second its
    /// own name.
    /// </summary>
    FadeManager Scene(bool autoFadeIn = true, string name = "Faded")
    {
        FadeManager fade = null;
        world.World.Scenes.Register(name, _ =>
        {
            fade = new GameObject("Fade").AddComponent<FadeManager>();
            fade.isAutoFadeIn = autoFadeIn;
        });
        world.World.MakeCurrent();
        world.World.Scenes.LoadScene(name);
        world.Host.Step();
        return fade;
    }

    /// <summary>
    /// The list reflects the latest frame, so this turns false again once the overlay is no longer
    /// drawn. Only the start of the entry is compared; what follows the position does not matter.
    /// </summary>
    bool OverlayDrawn => world.Host.Renderer.Recorded.Any(r => r.StartsWith("quad FadeTexture at 0,0"));

    /// <summary>
    /// The 0.5 s fade is at about half after 0.25 s, and the range leaves room for the frames at
    /// either end. After 0.55 s it is over, the end event has fired once and the overlay is not
    /// drawn at all.
    /// </summary>
    [Fact]
    public void A_scene_starts_covered_and_fades_in_over_half_a_second_two_frames_later()
    {
        var fade = Scene();
        int ends = 0;
        fade.onFadeInEnd.AddListener(() => ends++);
        Assert.True(OverlayDrawn);
        Assert.Equal(1f, fade.FadeAlpha);
        Assert.True(fade.IsFading);
        world.Host.Step();
        Assert.Equal(1f, fade.FadeAlpha);   // the fade-in starts two frames after creation
        world.Host.StepSeconds(0.25f);
        Assert.InRange(fade.FadeAlpha, 0.4f, 0.6f);
        // The fade's progress is also the alpha of fadeColor, so colour and FadeAlpha must agree.
        Assert.Equal(Color.Black.WithAlpha(fade.FadeAlpha), fade.fadeColor);
        world.Host.StepSeconds(0.3f);
        Assert.Equal((0f, false, 1), (fade.FadeAlpha, fade.IsFading, ends));
        Assert.False(OverlayDrawn);
    }

    /// <summary>
    /// The first fade-out reaches about 0.3 / 0.5 = 0.6 before the second takes over. One frame
    /// later the alpha is back near 0.03, which shows that the new fade does not continue from the
    /// old value.
    /// </summary>
    [Fact]
    public void A_fade_started_during_another_replaces_it_and_only_the_newest_callback_runs()
    {
        var fade = Scene(autoFadeIn: false);
        var calls = new List<string>();
        int ends = 0;
        fade.onFadeOutEnd.AddListener(() => ends++);
        fade.FadeOut(0.5f, () => calls.Add("first"));
        world.Host.StepSeconds(0.3f);
        float reached = fade.FadeAlpha;
        Assert.InRange(reached, 0.5f, 0.7f);
        fade.FadeOut(0.5f, () => calls.Add("second"), Color.White);
        world.Host.Step();
        Assert.True(fade.FadeAlpha < reached);   // it starts again from clear
        world.Host.StepSeconds(0.3f);
        Assert.Empty(calls);                     // the first one's time has passed, yet it never runs
        // The second fade has now run about 0.57 s of its 0.5 s. The end event counts finished
        // fades, so the replaced one adds nothing to it.
        world.Host.StepSeconds(0.25f);
        Assert.Equal(new[] { "second" }, calls);
        Assert.Equal(1, ends);
        Assert.Equal(Color.White, fade.fadeColor);
        world.Host.StepFrames(5);
        Assert.True(OverlayDrawn);   // the screen stays covered after a fade-out
        Assert.Equal(new[] { "second" }, calls);
    }

    /// <summary>
    /// Scene has already stepped one frame, and the automatic fade-in starts two frames after
    /// creation. Both cases therefore ask for the fade-out while the fade-in is still pending, and
    /// the request has to cancel it.
    /// </summary>
    [Theory]
    [InlineData(0)]   // in the scene's first frame
    [InlineData(1)]   // in its second, just before the automatic fade-in was due
    public void A_fade_out_asked_for_before_the_automatic_fade_in_begins_is_not_replaced_by_it(int framesFirst)
    {
        var fade = Scene();
        world.Host.StepFrames(framesFirst);
        int called = 0;
        fade.FadeOut(0.5f, () => called++, Color.White);
        world.Host.StepSeconds(0.6f);
        Assert.Equal(1, called);                      // the scene change it carries happens
        Assert.Equal((1f, false), (fade.FadeAlpha, fade.IsFading));
        // A fade-in that was only delayed would have run to the end within this second and left
        // the alpha at 0.
        world.Host.StepSeconds(1);
        Assert.Equal(1f, fade.FadeAlpha);             // and no late fade-in uncovers the old scene
        Assert.Equal(1, called);
    }

    /// <summary>
    /// Frames last 1/60 s, so the fade-out of 0.5 s is unfinished after 29 frames and done after
    /// 31, at 0.517 s, although game time has not moved.
    /// </summary>
    [Fact]
    public void Fades_run_on_real_time_while_the_game_clock_is_stopped()
    {
        var fade = Scene(autoFadeIn: false);
        world.World.Time.TimeScale = 0;
        bool done = false;
        fade.FadeOut(0.5f, () => done = true);
        world.Host.StepFrames(29);   // 0.483 s
        Assert.False(done);
        world.Host.StepFrames(2);
        Assert.True(done);
        bool shown = false;
        fade.FadeIn(0.5f, () => shown = true);
        world.Host.StepSeconds(0.51f);
        Assert.True(shown);
        Assert.Equal(0f, fade.FadeAlpha);
    }

    /// <summary>
    /// The old scene has to stay until the screen is fully covered: at 0.4 s of 0.5 s it is still
    /// loaded, and at 0.6 s "Next" has taken its place.
    /// </summary>
    [Fact]
    public void A_fade_to_a_scene_loads_it_in_place_once_covered_and_a_fade_of_no_length_ends_at_once()
    {
        var fade = Scene(autoFadeIn: false);
        world.World.Scenes.Register("Next", _ => new GameObject("Next thing"));
        fade.FadeOutToTransition(0.5f, "Next");
        world.Host.StepSeconds(0.4f);
        Assert.True(world.World.Scenes.IsLoaded("Faded"));
        world.Host.StepSeconds(0.2f);
        Assert.True(world.World.Scenes.IsLoaded("Next"));
        Assert.False(world.World.Scenes.IsLoaded("Faded"));

        var again = Scene(autoFadeIn: false, name: "Again");
        bool done = false;
        // A length of 0 still ends in a frame, not in the call itself, as far as callers may rely
        // on it; that frame can have zero duration.
        again.FadeOut(0, () => done = true);
        world.Host.Step(0);   // even a frame of no time
        Assert.True(done);
        Assert.Equal(1f, again.FadeAlpha);
    }

    [Fact]
    public void A_second_fade_service_in_the_same_scenes_removes_itself()
    {
        var first = Scene(autoFadeIn: false);
        FadeManager second = null;
        world.World.Scenes.Register("Dialog", _ => second = new GameObject("Fade").AddComponent<FadeManager>());
        // Additive loading keeps the first scene, so two fade services meet. The later one has to
        // give way, and Instance must go on naming the first.
        world.World.Scenes.LoadScene("Dialog", LoadSceneMode.Additive);
        world.Host.StepFrames(3);
        // Written with == so that the engine type's own comparison is used; Assert.Null would look
        // at the bare reference only.
        Assert.True(second == null);
        Assert.Same(first, FadeManager.Instance);
        Assert.False(OverlayDrawn);   // the duplicate never covered the screen
    }

    /// <summary>Notes the frame in which the opening's end event fired.</summary>
    sealed class EventFrame : Behaviour
    {
        /// <summary>
        /// Stays −1 until the event arrives, which lets the test tell "not fired" from a real frame
        /// number.
        /// </summary>
        public int Frame = -1;
        /// <summary>
        /// Has the name used in the clip's event, so the animator calls it in the same frame as the
        /// receiver on the same object.
        /// </summary>
        public void EndFadeIn() => Frame = Time.FrameCount;
    }

    /// <summary>
    /// The clip lasts 0.3 s with its event at the very end, so 0.5 s is enough to see it fire.
    /// EventFrame notes the frame of the event, and the receiver's callback must come in the frame
    /// after that.
    /// </summary>
    [Fact]
    public void The_end_of_an_opening_or_closing_animation_runs_its_callback_one_frame_later()
    {
        FadeEventReceiver receiver = null;
        EventFrame fired = null;
        world.World.Scenes.Register("Dialog", _ =>
        {
            var root = new GameObject("Dialog");
            receiver = root.AddComponent<FadeEventReceiver>();
            fired = root.AddComponent<EventFrame>();
            root.AddComponent<Animator>().Controller = new AnimatorController("Dialog")
                .State("Opening", new AnimationClip("Opening", 0.3f).Event(0.3f, "EndFadeIn"));
        });
        world.World.Scenes.LoadScene("Dialog");
        world.Host.Step();
        var calls = new List<(string what, int frame)>();
        receiver.FadeInCallback = () => calls.Add(("opened", world.World.Time.FrameCount));
        receiver.FadeOutCallback = () => calls.Add(("closed", world.World.Time.FrameCount));
        Assert.NotNull(receiver.Animator);
        world.Host.StepSeconds(0.5f);
        Assert.True(fired.Frame > 0);
        Assert.Equal(new[] { ("opened", fired.Frame + 1) }, calls);

        // Called directly instead of from a clip; the callback still waits for the next frame, so
        // the list has one entry until then.
        receiver.EndFadeOut();
        Assert.Single(calls);
        world.Host.Step();
        Assert.Equal("closed", calls[^1].what);
        receiver.FadeOutCallback = null;   // unset: a no-op
        receiver.EndFadeOut();
        world.Host.StepFrames(2);
        Assert.Equal(2, calls.Count);
    }

    /// <summary>
    /// The name matters, because the recorded draw calls start with it and tests match on entries
    /// such as "quad meadow".
    /// </summary>
    static Sprite Picture(string name) => Sprite.FromTexture(new Texture(name, 4, 4, new byte[64]));

    (CustomFadeMaterial fade, SpriteRenderer display) Crossfading()
    {
        CustomFadeMaterial fade = null;
        SpriteRenderer display = null;
        world.World.Scenes.Register("Story", _ =>
        {
            Ui.MainCamera(Color.Black);
            display = new GameObject("Background").AddComponent<SpriteRenderer>();
            display.Sprite = Picture("barn");
            fade = display.GameObject.AddComponent<CustomFadeMaterial>();
        });
        world.World.Scenes.LoadScene("Story");
        world.Host.Step();
        return (fade, display);
    }

    /// <summary>
    /// While the blend runs, _MainTex and the display's sprite stay on the old picture and _TexLerp
    /// climbs from 0 to 1. At the end the new picture moves into _MainTex and _TexLerp returns to
    /// 0, so the next crossfade can start from there; the draw is then a plain quad again.
    /// </summary>
    [Fact]
    public void A_picture_crossfades_to_another_sprite_and_shows_it_at_the_end()
    {
        var (fade, display) = Crossfading();
        var meadow = Picture("meadow");
        bool done = false;
        fade.Change(meadow, 1f, () => done = true);
        world.Host.StepSeconds(0.5f);
        Assert.InRange(fade.Material.GetFloat("_TexLerp"), 0.4f, 0.6f);
        Assert.Contains(world.Host.Renderer.Recorded, r => r.StartsWith("blend barn>meadow 0.5"));
        Assert.Same(display.Sprite.Texture, fade.Material.GetTexture("_MainTex"));
        Assert.NotSame(meadow, display.Sprite);
        world.Host.StepSeconds(0.55f);
        Assert.True(done);
        Assert.Equal(0f, fade.Material.GetFloat("_TexLerp"));
        Assert.Same(meadow.Texture, fade.Material.GetTexture("_MainTex"));
        Assert.Same(meadow, display.Sprite);
        Assert.Contains(world.Host.Renderer.Recorded, r => r.StartsWith("quad meadow"));
    }

    /// <summary>
    /// A hidden object gets no more frames to finish a fade in, so hiding completes it on the spot,
    /// callback included. For the same reason Change on a hidden picture applies the new one and
    /// calls back before it returns.
    /// </summary>
    [Fact]
    public void A_crossfade_cut_short_by_hiding_the_picture_finishes_at_once_and_a_hidden_picture_changes_at_once()
    {
        var (fade, display) = Crossfading();
        var meadow = Picture("meadow");
        int done = 0;
        fade.Change(meadow, 1f, () => done++);
        world.Host.StepSeconds(0.3f);
        display.GameObject.SetActive(false);
        Assert.Equal(1, done);
        Assert.Same(meadow, display.Sprite);
        Assert.Equal(0f, fade.Material.GetFloat("_TexLerp"));
        display.GameObject.SetActive(true);
        Assert.Equal(1, done);   // finished once only

        display.GameObject.SetActive(false);
        var track = Picture("track");
        fade.Change(track, 1f, () => done++);
        Assert.Equal(2, done);
        Assert.Same(track, display.Sprite);
        Assert.Same(track.Texture, fade.Material.GetTexture("_SubTex"));

        display.GameObject.SetActive(true);
        fade.Change(meadow, 1f, () => done++);
        world.Host.StepSeconds(0.3f);
        // Only two callbacks have run so far, and the third must stay silent: ChangeImmidiate
        // drops the pending one together with its target.
        fade.ChangeImmidiate(track);   // stops the crossfade: its finish never runs
        world.Host.StepSeconds(1f);
        Assert.Same(track.Texture, fade.Material.GetTexture("_MainTex"));
        Assert.Same(track, display.Sprite);

        // Hiding the picture later does not bring the stopped crossfade's target or callback back.
        display.GameObject.SetActive(false);
        Assert.Same(track, display.Sprite);
        Assert.Same(track.Texture, fade.Material.GetTexture("_MainTex"));
        Assert.Equal(2, done);
    }

    /// <summary>
    /// Both renderers are given the same material before their fade components are added. Each
    /// component must then work on a material of its own, or the first one's _TexLerp would show up
    /// on the second as well.
    /// </summary>
    [Fact]
    public void Two_sprite_displays_sharing_a_blending_material_fade_alone()
    {
        var shared = new Material(Shader.TextureBlend);
        SpriteRenderer a = null, b = null;
        world.World.Scenes.Register("Two", _ =>
        {
            a = new GameObject("A").AddComponent<SpriteRenderer>();
            b = new GameObject("B").AddComponent<SpriteRenderer>();
            a.Material = b.Material = shared;
            a.GameObject.AddComponent<CustomFadeMaterial>();
            b.GameObject.AddComponent<CustomFadeMaterial>();
        });
        world.World.Scenes.LoadScene("Two");
        world.Host.Step();
        a.GetComponent<CustomFadeMaterial>().Change(Picture("x"), 1f);
        world.Host.StepSeconds(0.5f);
        Assert.True(a.Material.GetFloat("_TexLerp") > 0.3f);
        Assert.Equal(0f, b.Material.GetFloat("_TexLerp"));
    }

    /// <summary>
    /// Unlike a sprite display, an interface image keeps its Sprite unchanged after the crossfade.
    /// Code that needs the picture on screen has to look at the material, not at image.Sprite.
    /// </summary>
    [Fact]
    public void An_interface_picture_crossfades_through_a_blending_material_of_its_own()
    {
        Image image = null;
        world.World.Scenes.Register("Serif", _ =>
        {
            image = Ui.Image(Ui.Canvas("Canvas").Transform, "Background", Picture("barn"), Anchor.Center, Vector2.Zero, new Vector2(640, 1136));
            image.GameObject.AddComponent<CustomFadeMaterial>();
        });
        world.World.Scenes.LoadScene("Serif");
        world.Host.Step();
        var fade = image.GetComponent<CustomFadeMaterial>();
        Assert.Same(fade.Material, image.Material);
        Assert.True(image.Material.Shader.Blends);
        fade.Change(Picture("meadow"), 0.5f);
        world.Host.StepSeconds(0.25f);
        Assert.Contains(world.Host.Renderer.Recorded, r => r.StartsWith("blend barn>meadow"));
        world.Host.StepSeconds(0.3f);
        Assert.Contains(world.Host.Renderer.Recorded, r => r.StartsWith("quad meadow"));
        Assert.Equal("barn", image.Sprite.Name);   // the picture's own sprite stays; its material shows the new one
    }
}
