using System.Numerics;
using Stallory.Content;
using Stallory.Engine;

namespace Stallory.Tests.Game.Scenes;

/// <summary>
/// The real "NextInfo" scene with the game's content on the headless host (540 × 960). Levels and notices can be
/// put in place of the shipped sheets. The scenes it leads to ("Story", "Intro", "Main" and the dialog
/// "ReviewRequest") stand in as empty scenes, so a test sees which one was asked for, whatever level it made up.
/// </summary>
public sealed class NextInfoPlay : IDisposable
{
    public const float Width = 540, Height = 960;

    public TestWorld World { get; } = new();
    public HeadlessHost Host => World.Host;
    public GameData Record => GameDataManager.GameData;

    /// <param name="videos">Whether rewarded videos load (they never do otherwise, so nothing freezes the game's time).</param>
    public NextInfoPlay(bool videos = false)
    {
        var settings = ProductSettings.LoadFile(Path.Combine(TestWorld.BuiltContent, "settings.json"), _ => null);
        settings.AdLoadSeconds = 0.5f;
        settings.AdWatchSeconds = 1f;
        settings.AdFailRate = videos ? 0f : 1f;
        ProductSettings.Use(settings);
        StalloryContent.Start(World.World);
        foreach (var name in new[] { NextInfoManager.StoryScene, NextInfoManager.IntroScene, NextInfoManager.MainScene, NextInfoManager.ReviewRequestScene })
            World.World.Scenes.Register(name, _ => new GameObject(name + "Stand-in"));
        Record.playerName = "Pemiko";
        Record.progressInformation = (int)ProgressInformation.ThirdScenario;
    }

    /// <summary>A level row: its number, whether it belongs to the endless loop (and counts as a loop item level), and whether its story comes first.</summary>
    public static LevelData Row(int level, bool loop = false, bool storyFirst = false) =>
        new() { level = level, isInfinityLoop = loop, isUsableInfinityLoop = loop, storyFirst = storyFirst, title = "Level " + level, closingWords = $"Words of {level}." };

    public void UseLevels(params LevelData[] rows) => SpreadsheetDataManager.Instance.SetDataList(Const.LevelDataSheet, rows);

    /// <summary>The notices of a stage: (picture name or "", line).</summary>
    public void UseNotices(int stage, params (string sprite, string text)[] notices) =>
        SpreadsheetDataManager.Instance.SetDataList(Const.StageSheetName(stage, Const.NextInfoDataSheet),
            notices.Select(n => new NextInfoData { spriteName = n.sprite, text = n.text }));

    public NextInfoManager Manager => NextInfoManager.ExistsInstance ? NextInfoManager.Instance : null;

    public NextInfoPlay Open()
    {
        Host.LoadScene(NextInfoScene.Name);
        return this;
    }

    /// <summary>Opens the scene and waits until the curtains are open and the screen is on.</summary>
    public NextInfoPlay OpenAndWaitForStage()
    {
        Open();
        WaitForTap();
        return this;
    }

    public void WaitForTap(float seconds = 6) =>
        Assert.True(Host.StepUntil(() => Manager is { IsWaitingForTap: true }, (int)(seconds * 60)), $"the stage never waited for a tap (state {Manager?.State})");

    public void Tap() => Host.Tap(new Vector2(Width / 2, Height / 2));

    /// <summary>Taps once the stage takes taps.</summary>
    public void Next()
    {
        WaitForTap();
        Tap();
    }

    /// <summary>Taps through every notice and the closing words, until the curtains close.</summary>
    public void PlayToTheCurtains()
    {
        for (int frames = 0; frames < 60 * 60 && Manager.State != NextInfoState.Ending; frames++)
        {
            if (Manager.IsWaitingForTap) Tap();
            else Host.Step();
        }
        Assert.Equal(NextInfoState.Ending, Manager.State);
    }

    /// <summary>Plays the whole preview and waits for the scene named to be the only one loaded.</summary>
    public void PlayThrough(string next)
    {
        PlayToTheCurtains();
        Assert.True(Host.StepUntil(() => World.World.Scenes.SceneCount == 1 && World.World.Scenes.IsLoaded(next), 60 * 8), $"\"{next}\" never came");
    }

    public IEnumerable<string> Errors => World.LogLines(LogLevel.Error);

    public void Dispose() => World.Dispose();
}
