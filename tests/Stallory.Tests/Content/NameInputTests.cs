using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Content;

/// <summary>What the name input takes, refuses and stores, on the real dialog over the real title.</summary>
[Collection("GameState")]
public sealed class NameInputTests : IDisposable
{
    readonly TempDir data = new();
    TestWorld w;

    public void Dispose()
    {
        w?.Dispose();
        data.Dispose();
    }

    NameInputManager Open()
    {
        w = new TestWorld(dataPath: data.Path);
        StalloryContent.Start(w.World);
        DevelopmentScenes.Open(w.World, "NameInput");
        w.Host.Step();
        w.Host.StepSeconds(1);
        return w.World.FindFirst<NameInputManager>();
    }

    public static TheoryData<string, string> Taken => new()
    {
        { "  Ann  ", "Ann" },                 // spaces at the ends trimmed
        { "An\u0007n\t\n", "Ann" },           // control characters (a paste) dropped
        { "{high}Ann{low}", "Ann" },          // halves of characters dropped: they could not be saved
        { "Zoë", "Zoë" },
        { "ペミコ", "ペミコ" },
        { "Mary Ann", "Mary Ann" },
        { "123456789012", "123456789012" },   // twelve letters: the most
    };

    [Theory]
    [MemberData(nameof(Taken))]
    public void A_name_the_game_can_show_is_taken_cleaned_and_saved(string typed, string stored)
    {
        var dialog = Open();
        dialog.nameInputField.Text = typed.Replace("{high}", "\uD800").Replace("{low}", "\uDC00");   // (test data cannot carry them)
        w.Host.TapUI(dialog.button.GameObject);
        Assert.Equal("", dialog.reasonText.Value);
        Assert.Equal(stored, GameDataManager.LoadGameData().playerName);
        Assert.True(w.Host.StepUntil(() => !w.World.Scenes.IsLoaded("NameInput"), 120));
    }

    public static TheoryData<string, string> Refused => new()
    {
        { new string('a', 1000), "That's 32 letters: a name can have up to 12." },   // the field keeps 32 of them
        { "1234567890123", "That's 13 letters" },
        { "Pemi🐴", "\"🐴\" can't be used" },            // the game's font has no emoji: it would show as a gap
        { "Ann\u200B", "can't be used" },                // an invisible character
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_name_the_game_cannot_show_is_refused_with_its_reason_and_a_corrected_one_is_taken(string typed, string reason)
    {
        var dialog = Open();
        dialog.nameInputField.Text = typed;
        Assert.Contains(reason, dialog.reasonText.Value);    // shown as it is typed
        w.Host.TapUI(dialog.button.GameObject);
        w.Host.StepSeconds(1);
        Assert.Contains(reason, dialog.reasonText.Value);
        Assert.True(dialog.reasonText.IsActiveAndEnabled && dialog.reasonText.Color.A > 0);
        Assert.True(w.World.Scenes.IsLoaded("NameInput"));
        Assert.False(GameDataManager.ExistsGameData());
        Assert.True(dialog.nameInputField.IsFocused);   // the player can mend it at once

        dialog.nameInputField.Text = "Pemi";
        Assert.Equal("", dialog.reasonText.Value);
        w.Host.TapUI(dialog.button.GameObject);
        Assert.Equal("Pemi", GameDataManager.LoadGameData().playerName);
        var problems = w.LogLines(LogLevel.Error).Concat(w.LogLines(LogLevel.Warning)).ToList();
        Assert.True(problems.Count == 0, string.Join(" | ", problems));
    }

    [Fact]
    public void The_back_key_does_nothing_in_the_name_input()
    {
        var dialog = Open();
        w.Host.PressKey(KeyCode.Escape);
        w.Host.StepSeconds(1);
        Assert.True(w.World.Scenes.IsLoaded("NameInput"));
        Assert.True(dialog.button.Interactable);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(-1)]   // emoji, a family joined by zero-width joiners and a flag
    public void Long_and_emoji_names_are_stored_and_read_back_whole_after_a_restart(int length)
    {
        string name = length > 0 ? string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26))) : "🐴🥕 👩‍👩‍👧 🇯🇵 Pemi";
        w = new TestWorld(dataPath: data.Path);
        var record = GameDataManager.GameData;
        record.playerName = name;
        GameDataManager.SaveGameData();
        w.Dispose();

        w = new TestWorld(dataPath: data.Path);
        Assert.Equal(name, GameDataManager.GameData.playerName);
        Assert.Equal($"Hi {name}!", GameDataManager.ReplaceText("Hi [PlayerName]!"));
        Assert.Empty(w.LogLines(LogLevel.Warning));
    }
}
