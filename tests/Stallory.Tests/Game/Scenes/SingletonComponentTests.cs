/*
 * Checks how SingletonComponent registers one instance per type, using Solo, which keeps the
 * result of CheckInstance from its Awake. The tests cover a duplicate, a missing or destroyed
 * instance, and an instance left behind in an earlier world. Solo.Instance is static, so the class
 * joins the GameState collection, whose test classes xunit runs one after another.
 */
using Stallory.Engine;

namespace Stallory.Tests.Game.Scenes;

public sealed class Solo : SingletonComponent<Solo>
{
    public bool Removed;
    protected override void Awake() => Removed = CheckInstance();
}

[Collection("GameState")]
public sealed class SingletonComponentTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_first_instance_registers_and_a_later_one_removes_itself()
    {
        var first = new GameObject("first").AddComponent<Solo>();
        var second = new GameObject("second").AddComponent<Solo>();
        Assert.False(first.Removed);
        Assert.True(second.Removed);
        // The step gives the engine a frame to carry out the removal before second is compared
        // with null.
        world.Host.Step();

        Assert.Same(first, Solo.Instance);
        Assert.True(second == null);
        Assert.NotNull(second.GameObject.Transform); // only the component went
    }

    [Fact]
    public void A_missing_instance_is_logged_by_its_type_name_and_a_destroyed_one_is_cleared()
    {
        Assert.False(Solo.ExistsInstance);
        // ExistsInstance asks quietly; reading Instance while there is none logs the error.
        Assert.DoesNotContain(world.LogLines(LogLevel.Error), l => l.Contains("is nothing"));
        Assert.Null(Solo.Instance);
        Assert.Contains("Solo is nothing.", world.LogLines(LogLevel.Error));

        var solo = new GameObject("solo").AddComponent<Solo>();
        Assert.Same(solo, Solo.Instance);
        GameObject.Destroy(solo.GameObject);
        world.Host.Step();
        Assert.False(Solo.ExistsInstance);
    }

    [Fact]
    public void An_instance_of_a_world_no_longer_running_does_not_count()
    {
        new GameObject("old").AddComponent<Solo>();
        Assert.True(Solo.ExistsInstance);
        // The newer world becomes the running one, so the first world's Solo stops counting
        // although nothing destroyed it.
        using var next = new TestWorld();
        Assert.False(Solo.ExistsInstance);
    }
}
