using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

[Collection("GameState")]
public sealed class StartSceneTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_start_scene_plays_its_music_and_a_whinny_through_the_kept_sound_manager()
    {
        StalloryContent.Register(world.World);
        world.Host.LoadScene(StartScene.Name);
        world.Host.Step();
        var sound = SoundManager.Instance;
        Assert.Equal(("Story1", true, 0.8f), (sound.BGMSource.Clip.Name, sound.BGMSource.IsPlaying, sound.BGMSource.Volume));

        world.Host.TapUI(GameObject.Find("StartCanvas/HelloButton"));
        Assert.Equal(new[] { "se_horse_neigh" }, sound.SESources.Select(p => p.Name));
        Assert.StartsWith("Neigh!", GameObject.Find("StartCanvas/Status").GetComponent<Text>().Value);

        world.Host.StepSeconds(1f);
        float position = sound.BGMSource.Position;
        world.Host.LoadScene(StartScene.Name); // the scene again: the same manager, the music goes on
        Assert.Same(sound, SoundManager.Instance);
        Assert.Single(world.World.FindAll<SoundManager>());
        Assert.True(sound.BGMSource.Position > position);
    }
}
