/*
 * Checks sound-requesting components by the names of the effects they start. xUnit builds a new
 * instance for each test, so each one begins with its own TestWorld and SoundManager. A test sets
 * up objects, then moves the host's clock, taps the UI or calls a receiver directly, and compares
 * Playing with the expected names. Voices have no clips here, so a voice request is seen through
 * the warning that names its path, or through its end callback.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Services;

/// <summary>The scene pieces that only ask for sounds: the delayed-effect list and the button, toggle, slider and animation receivers.</summary>
[Collection("GameState")]
public sealed class SoundReceiverTests : IDisposable
{
    readonly TestWorld world = new();
    readonly SoundManager sound;

    /// <summary>
    /// Field initialisers run before this body, so the world already exists when the manager's
    /// object is created.
    /// </summary>
    public SoundReceiverTests() => sound = new GameObject("Sound").AddComponent<SoundManager>();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Read anew on each use and kept in source order, so the assertions check the order of the
    /// effects as well as their names.
    /// </summary>
    string[] Playing => sound.SESources.Select(p => p.Name).ToArray();

    [Fact]
    public void A_delayed_effect_list_plays_each_time_its_object_shows_unless_it_was_destroyed_meanwhile()
    {
        var go = new GameObject("Fanfare");
        go.SetActive(false);
        // The component is added while the object is inactive, so the list is in place before the
        // first show starts the delays.
        go.AddComponent<PlaySE>().seInfoArray = new[] { new SEInfo("se_horse_neigh", 0.5f), new SEInfo("se_game_missonClear", 1f, 1) };
        go.SetActive(true);
        world.Host.StepSeconds(0.4f);
        Assert.Empty(Playing);
        world.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { "se_horse_neigh" }, Playing);
        // This brings the time since the show to 1.1 s. The second effect is due at 1.0 s, so its
        // delay counts from the show; counted from the first effect it would be due at 1.5 s.
        world.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { "se_horse_neigh", "se_game_missonClear" }, Playing);

        sound.StopSE();
        go.SetActive(false);
        go.SetActive(true);
        world.Host.StepSeconds(1.1f);
        Assert.Equal(new[] { "se_horse_neigh", "se_game_missonClear" }, Playing);

        go.SetActive(false);
        go.SetActive(true);
        // The second show has started the delays again, and the object goes before the first one
        // ends at 0.5 s.
        GameObject.Destroy(go);
        // Clears the names left from the previous round, so a name found at the end could only
        // come from the destroyed object.
        sound.StopSE();
        world.Host.StepSeconds(1.1f);
        Assert.Empty(Playing);
    }

    [Fact]
    public void A_button_plays_a_random_effect_a_random_voice_and_its_own_effect()
    {
        Ui.EventSystem();
        var canvas = Ui.Canvas("Canvas").Transform;
        var button = Ui.Button(canvas, "Hello", null, "Hello", Anchor.Center, Vector2.Zero, new Vector2(300, 100), null);
        var receiver = button.GameObject.AddComponent<ButtonEventReceiver>();
        // Lists of one entry make the random choice certain.
        receiver.randomPlaySEFilenames = new[] { "se_talk_good" };
        receiver.randomPlayVoiceFilenames = new[] { "horace_hello" };
        receiver.onClickPlaySEFilename = "se_horse_neigh";
        receiver.vibrationType = VibrationType.Once;
        world.Host.Step();

        world.Host.TapUI(button.GameObject);
        Assert.Equal(new[] { "se_talk_good", "se_horse_neigh" }, Playing);
        Assert.Contains(world.LogLines(LogLevel.Warning), l => l.Contains("\"Sounds/VOICE/horace_hello\""));

        var quiet = Ui.Button(canvas, "Quiet", null, "Quiet", Anchor.Bottom, new Vector2(0, 100), new Vector2(300, 100), null);
        quiet.GameObject.AddComponent<ButtonEventReceiver>();
        world.Host.Step();
        // The first tap's two names are still listed, so an unchanged count of 2 means that this
        // tap added nothing.
        world.Host.TapUI(quiet.GameObject);
        Assert.Equal(2, Playing.Length); // empty lists and name: nothing
    }

    [Fact]
    public void A_toggle_sounds_only_when_turned_on_and_a_slider_on_every_move()
    {
        var canvas = Ui.Canvas("Settings").Transform;
        var toggle = Ui.Toggle(canvas, "Music", "Music", Anchor.Center, Vector2.Zero);
        toggle.GameObject.AddComponent<ToggleEventReceiver>().onClickPlaySEFilename = "se_ui_open";
        var slider = Ui.Slider(canvas, "Volume", Anchor.Center, new Vector2(0, -100), new Vector2(400, 40));
        slider.GameObject.AddComponent<SliderEventReceiver>().onClickPlaySEFilename = "se_horse_step";
        world.Host.Step();

        // Switching off first makes the next assignment a real change to on, whatever state the
        // toggle started in.
        toggle.IsOn = false;
        Assert.Empty(Playing);
        toggle.IsOn = true;
        // Two moves to different values must give the same name twice, so a repeated effect gets a
        // source of its own here.
        slider.Value = 0.2f;
        slider.Value = 0.3f;
        Assert.Equal(new[] { "se_ui_open", "se_horse_step", "se_horse_step" }, Playing);
    }

    [Fact]
    public void Animation_events_play_by_name_count_volume_and_numbered_list()
    {
        AnimationEventReceiver receiver = null;
        // All four events lie before 0.5 s in a clip of 1 s, so one run of 0.5 s passes each of
        // them once.
        var clip = new AnimationClip("Brush", 1f)
            .Event(0.1f, "OnPlaySE", "se_horse_neigh")
            .Event(0.2f, "OnPlayRandomSE", 1)
            .Event(0.3f, "OnPlayRandomSE", 0)
            .Event(0.4f, "OnPlayVoice", "horace_hi");
        world.World.Scenes.Register("Stable", _ =>
        {
            var horace = new GameObject("Horace");
            receiver = horace.AddComponent<AnimationEventReceiver>();
            // Only list 0 exists. The event at 0.2 s asks for list 1 and must be ignored without
            // an exception, while the one at 0.3 s plays the brush.
            receiver.randomPlaySEFilenames = new[] { new[] { "se_horse_brush" } };
            horace.AddComponent<Animator>().Controller = new AnimatorController().State("Brush", clip);
        });
        world.Host.LoadScene("Stable");
        world.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { "se_horse_neigh", "se_horse_brush" }, Playing);
        Assert.Contains(world.LogLines(LogLevel.Warning), l => l.Contains("\"Sounds/VOICE/horace_hi\""));

        // The neigh has been playing since the event at 0.1 s. With a limit of 1 the request must
        // reuse that source, which is why its position is back at 0 and the list gains no second
        // neigh.
        receiver.OnPlaySEMaxCount(new AnimationEvent(0, "OnPlaySEMaxCount", "se_horse_neigh", intParameter: 1));
        receiver.OnPlaySEVolume(new AnimationEvent(0, "OnPlaySEVolume", "se_game_itemGet", floatParameter: 0.5f));
        Assert.Equal(new[] { "se_horse_neigh", "se_horse_brush", "se_game_itemGet" }, Playing);
        Assert.Equal(0f, sound.SESources[0].AudioSource.Position); // restarted, not doubled
        Assert.Equal(0.5f, sound.SESources[2].AudioSource.Volume);

        int ended = 0;
        receiver.OnPlayVoiceMaxCount(new AnimationEvent(0, "OnPlayVoiceMaxCount", "horace_hi", intParameter: 1));
        // No voice lists were set on this receiver, so the call must pass without an exception.
        receiver.OnPlayRandomVoice(0);
        sound.PlayVoice("Sounds/VOICE/horace_hi", () => ended++);
        Assert.Equal(1, ended); // no voice clips: each ends at once
        // The clip event, the call with a limit and the direct PlayVoice all ask for this path,
        // yet it is logged a single time.
        Assert.Single(world.LogLines(LogLevel.Warning), l => l.Contains("\"Sounds/VOICE/horace_hi\"")); // looked up once
    }

    [Fact]
    public void General_animation_events_raise_scene_events_and_hide_or_destroy_the_object()
    {
        // The parent gives the error message a path of two names, and later shows that destroying
        // the child leaves it alone.
        var root = new GameObject("Stage");
        var receiver = new GameObject("Curtain", root.Transform).AddComponent<AnimationEventReceiver>();
        var raised = new List<int>();
        receiver.onEvent2.AddListener(() => raised.Add(2));
        receiver.onEvent3.AddListener(() => raised.Add(3));
        // Event 1 has no listener yet, so raising it must do nothing.
        receiver.OnEvent1();
        receiver.OnEvent2();
        receiver.OnEvent3();
        Assert.Equal(new[] { 2, 3 }, raised);

        var slots = new int[2];
        int index = 3;
        receiver.onEvent1.AddListener(() => slots[index]++);
        // Assert.Throws accepts the exact type only, so the listener's IndexOutOfRangeException
        // must arrive as an InvalidOperationException with the object's path before the message.
        var e = Assert.Throws<InvalidOperationException>(receiver.OnEvent1);
        Assert.StartsWith("Stage/Curtain Index was outside the bounds of the array.", e.Message);
        // Unlike the index error, this exception must come through with its own type and message.
        receiver.onEvent2.AddListener(() => throw new FormatException("bad"));
        Assert.Equal("bad", Assert.Throws<FormatException>(receiver.OnEvent2).Message);

        receiver.DisableObject();
        Assert.False(receiver.GameObject.ActiveSelf);
        receiver.DestroyObject();
        world.Host.Step();
        // Compared with == because Assert.Null would test only the reference, not whether the
        // engine counts the object as gone.
        Assert.True(receiver.GameObject == null);
        Assert.False(root == null);
    }
}
