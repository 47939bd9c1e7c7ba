using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>Every registered scene opens by name, a dialog over the scene it belongs to, without an error.</summary>
[Collection("GameState")]
public sealed class DevelopmentScenesTests
{
    /// <summary>Every scene the content registers (read from a world, so scenes added later are covered too).</summary>
    public static TheoryData<string> Registered()
    {
        using var w = new TestWorld();
        StalloryContent.Register(w.World);
        var data = new TheoryData<string>();
        foreach (var name in w.World.Scenes.RegisteredNames.Order(StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Registered))]
    public void A_scene_opened_by_name_runs_without_errors_and_a_dialog_sits_over_its_scene(string name)
    {
        using var w = new TestWorld();
        StalloryContent.Start(w.World);
        DevelopmentScenes.Open(w.World, name);
        w.Host.StepSeconds(2);
        Assert.True(w.World.Scenes.IsLoaded(name), $"\"{name}\" is not open");
        if (DevelopmentScenes.Under(w.World, name) is { } under)
            Assert.Equal(new[] { under, name }, w.World.Scenes.LoadedScenes.Select(s => s.Name).Where(n => n == under || n == name));
        var errors = w.LogLines(LogLevel.Error).ToList();
        Assert.True(errors.Count == 0, string.Join(" | ", errors));
    }

    [Fact]
    public void The_name_input_opens_over_the_title_and_the_time_machine_over_the_talk()
    {
        using var w = new TestWorld();
        StalloryContent.Register(w.World);
        Assert.Equal("Title", DevelopmentScenes.Under(w.World, "NameInput"));
        Assert.Equal("Talk", DevelopmentScenes.Under(w.World, "TimeMachineDialog"));
        Assert.Null(DevelopmentScenes.Under(w.World, "Main"));
        w.World.Scenes.Register("Setting", _ => { });
        Assert.Equal("Main", DevelopmentScenes.Under(w.World, "Setting"));   // a dialog registered later fits the table
    }
}
