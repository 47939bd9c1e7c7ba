/*
 * Drives the start scene on the headless host by stepping time and tapping its hello button. One
 * test follows the intro, the idle motion and the reaction to a tap; the other follows the music
 * and the effect, then loads the scene again. The steps add up, so changing one duration moves
 * every later check in that test.
 */
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>
/// Classes in one xUnit collection don't run in parallel, which matters here because
/// SoundManager.Instance is static.
/// </summary>
[Collection("GameState")]
public sealed class StartSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so neither test inherits the other's
    /// world.
    /// </summary>
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_intro_ends_with_the_status_line_and_a_hello_makes_the_card_hop_and_sparkle()
    {
        var t = world;
        StalloryContent.Register(t.World);
        t.Host.LoadScene(StartScene.Name);
        var status = t.World.FindObject("StartCanvas/Status").GetComponent<Text>();
        var animator = t.World.FindObject("StartCanvas").GetComponent<Animator>();
        var sparkles = t.World.FindObject("HelloSparkles").GetComponent<ParticleSystem>();
        var motes = t.World.FindObject("Motes").GetComponent<ParticleSystem>();

        // The status must appear between 1.2 and 1.4 seconds after loading, so retiming the intro
        // means adjusting these steps.
        t.Host.StepSeconds(1.2f);
        Assert.Equal(0f, status.Color.A);            // still hidden during the intro
        t.Host.StepSeconds(0.2f);
        Assert.Equal(1f, status.Color.A);            // shown by the intro's end event
        t.Host.StepSeconds(0.5f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(motes.ParticleCount > 0);
        Assert.Equal(0, sparkles.ParticleCount);

        var card = t.World.FindObject("StartCanvas/Card").RectTransform;
        float y0 = card.AnchoredPosition.Y;
        t.Host.StepSeconds(0.5f);
        Assert.NotEqual(y0, card.AnchoredPosition.Y); // bobbing

        t.Host.TapUI(t.World.FindObject("StartCanvas/HelloButton"));
        Assert.Equal("Neigh! こんにちは!", status.Value);
        Assert.True(sparkles.ParticleCount > 20);
        t.Host.StepSeconds(0.1f);
        Assert.Equal("Hop", animator.CurrentStateName);
        // Long enough for the sparkles to die out and the hop to fall back to Idle.
        t.Host.StepSeconds(2);
        Assert.Equal(0, sparkles.ParticleCount);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void The_start_scene_plays_its_music_and_a_whinny_through_the_kept_sound_manager()
    {
        StalloryContent.Register(world.World);
        world.Host.LoadScene(StartScene.Name);
        world.Host.Step();
        var sound = SoundManager.Instance;
        Assert.Equal(("Story1", true, 0.8f), (sound.BGMSource.Clip.Name, sound.BGMSource.IsPlaying, sound.BGMSource.Volume));

        world.Host.TapUI(GameObject.Find("StartCanvas/HelloButton"));
        // Comparing the whole list also fails if the tap starts a second effect.
        Assert.Equal(new[] { "se_horse_neigh" }, sound.SESources.Select(p => p.Name));
        Assert.StartsWith("Neigh!", GameObject.Find("StartCanvas/Status").GetComponent<Text>().Value);

        // Moves the music away from its beginning, so a restart on reload would show as a smaller
        // position.
        world.Host.StepSeconds(1f);
        float position = sound.BGMSource.Position;
        world.Host.LoadScene(StartScene.Name); // the scene again: the same manager, the music goes on
        Assert.Same(sound, SoundManager.Instance);
        Assert.Single(world.World.FindAll<SoundManager>());
        Assert.True(sound.BGMSource.Position > position);
    }
}
