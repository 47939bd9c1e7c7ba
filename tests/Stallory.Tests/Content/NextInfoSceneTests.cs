/*
 * Plays the stage that follows a level's third scenario in two ways: entered from that scenario on
 * level 1, and loaded directly for level 2 on a 1125 by 2436 screen. SerifPlay supplies the host,
 * the world and the record, and the record is filled in before a scene loads. Both tests wait
 * until the manager is ready for a tap before they go on, and end by requiring that no errors were
 * collected.
 */
using System.Numerics;
using Stallory.Content;
using Stallory.Engine;
using Stallory.Tests.Game.Scenario;

namespace Stallory.Tests.Content;

/// <summary>The real "NextInfo" scene as the player meets it: out of level 1's closing scenario, and on a tall phone.</summary>
[Collection("GameState")]
public sealed class NextInfoSceneTests
{
    [Fact]
    public void Level_1s_closing_scenario_hands_over_to_the_stage_which_shows_grandpa_and_the_first_notice_on_a_tap()
    {
        using var p = new SerifPlay();
        p.Record.level = 1;
        p.Record.progressInformation = (int)ProgressInformation.ThirdScenario;
        p.OpenAndWaitForFirstLine();
        // Ends the scenario directly instead of tapping through its lines, as only the handover to
        // the next scene matters here.
        p.Serif.EndSerif();
        Assert.Equal("NextInfo", p.Serif.NextScene);
        Assert.True(p.Host.StepUntil(() => NextInfoManager.ExistsInstance && NextInfoManager.Instance.IsWaitingForTap, 60 * 8),
            "the stage never opened");
        var m = NextInfoManager.Instance;
        Assert.Equal(ProgressInformation.NextInfo, p.Record.ProgressInformation);
        Assert.Equal("NextInfoSprites/1", m.assetBundleName);
        Assert.Equal("Sounds/BGM/NextInfo", SoundManager.Instance.BGMFilePath);
        SceneShown.Assert(p.Host, NextInfoScene.Name, answered: () => m.State == NextInfoState.Image1);
        Assert.Equal("Next time on Stallory: Horace moves into the farmhouse!", m.ownerText.Value);
        // State is already Image1 before the stage waits for a tap again, so the notice's sprite
        // is read only after this second wait.
        Assert.True(p.Host.StepUntil(() => m.IsWaitingForTap, 60 * 2));
        Assert.EndsWith("next_moving_in", m.noticeImages[0].Sprite.Name);
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void On_a_tall_phone_the_pictures_grandpa_and_his_balloon_stay_on_screen_clear_of_the_notch_and_the_home_bar()
    {
        using var p = new SerifPlay();
        // The safe area spans the full width and runs from y 102 to 2436 - 132 = 2304, counted
        // from the bottom.
        p.Host.Resize(1125, 2436, new Rect(0, 102, 1125, 2436 - 102 - 132));
        p.Record.level = 2;
        p.Host.LoadScene(NextInfoScene.Name);
        Assert.True(p.Host.StepUntil(() => NextInfoManager.ExistsInstance && NextInfoManager.Instance.IsWaitingForTap, 60 * 8));
        p.Host.Tap(new Vector2(560, 1200));
        p.Host.StepSeconds(2f);
        var world = p.World.World;
        foreach (var name in new[] { "Glass", "Figure", "Balloon" }) // the wooden frame may lose a sliver at the sides
        {
            var r = ScreenRect(world.FindObject(name).RectTransform);
            // Two pixels of slack on each side allow for rounding: x from -2 to 1127, y from 100
            // to 2306.
            Assert.True(r.XMin >= -2 && r.XMax <= 1127 && r.YMin >= 102 - 2 && r.YMax <= 2436 - 132 + 2, $"{name} reaches {r}");
        }
        Assert.Empty(p.Errors);
    }

    /// <summary>
    /// Transforms two opposite corners and takes their minimum and maximum, so width and height
    /// stay positive even if a scale mirrors the rect. The result is compared with pixels as it is,
    /// which needs a canvas whose world units are screen pixels.
    /// </summary>
    static Rect ScreenRect(RectTransform rt)
    {
        var corners = new[] { new Vector3(rt.Rect.XMin, rt.Rect.YMin, 0), new Vector3(rt.Rect.XMax, rt.Rect.YMax, 0) }.Select(c => rt.TransformPoint(c)).ToArray();
        float x0 = MathF.Min(corners[0].X, corners[1].X), x1 = MathF.Max(corners[0].X, corners[1].X);
        float y0 = MathF.Min(corners[0].Y, corners[1].Y), y1 = MathF.Max(corners[0].Y, corners[1].Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
