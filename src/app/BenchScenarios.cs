using Stallory.Content;
using Stallory.Engine;

namespace Stallory.App;

/// <summary>
/// Development: scenes set up for measuring (<c>--bench NAME</c>, with <c>--uncapped --stats --frames N</c>).
/// Each stands the record at a level and step, opens a scene and, where the scene would sit still, plays it
/// the way a busy player would; the warm-up covers the set-up, so the measured frames are the busy ones.
/// </summary>
internal static class BenchScenarios
{
    internal sealed record Scenario(string Name, string Scene, int Level, ProgressInformation Step, int WarmUp, string What);

    internal static readonly Scenario[] All =
    {
        new("main-busy", "Main", 1, ProgressInformation.MiniGame, 300,
            "the feeding game after the tutorial: 20 carrots, a fever kept going, Horace eating one carrot after another, the gauge moving and a thought typing"),
        new("main-steady", "Main", 1, ProgressInformation.MiniGame, 300,
            "the feeding game after the tutorial with 20 carrots waiting and the music playing; nothing touched"),
        new("balloons", "Serif", 3, ProgressInformation.FirstScenario, 420,
            "level 3's first scenario with its balloon list filled (twelve lines advanced)"),
        new("album", "Albam", 12, ProgressInformation.MiniGame, 180, "the album over the feeding game of level 12"),
        new("title", "Title", 0, ProgressInformation.NonOpend, 60, "the title, from process start (start-up)"),
    };

    internal static Scenario Find(string name) => All.FirstOrDefault(s => s.Name == name);

    /// <summary>Before the first scene opens: the record for the scenario.</summary>
    internal static void Prepare(World world, Scenario s)
    {
        var data = GameDataManager.GameData;
        if (s.Name.StartsWith("main-", StringComparison.Ordinal))
        {
            // 20 carrots were alive when the game was left a moment ago: they all come back at once
            data.horseItemCount = 20;
            data.lastPlayTime = TimeStamp.Now();
        }
        var driver = new GameObject("BenchDriver");
        GameObject.DontDestroyOnLoad(driver);
        if (s.Name == "main-busy") driver.AddComponent<BusyFeeding>();
        else if (s.Name == "balloons") driver.AddComponent<AdvanceLines>().Presses = 24;
    }

    /// <summary>Keeps the feeding game at its busiest: a fever, one carrot eaten after another, a thought typing.</summary>
    sealed class BusyFeeding : Behaviour
    {
        int frame;

        protected override void Update()
        {
            frame++;
            var game = GameManager.Instance;
            if (game == null || game.GameState != GameState.Main) return;
            if (!game.IsFever) game.BeginFerver();
            if (game.horseGauge != null && game.horseGauge.Percentage > 0.6f) game.horseGauge.Initialize(0, game.horseGauge.CountMax);
            if (game.TouchedHorseItemCount == 0 && frame % 20 == 0)
            {
                foreach (var item in World.FindAll<HorseItem>())
                    if (item.State == HorseItemState.CanTouch) { item.Touch(); break; }
            }
            var think = ThinkManager.Instance;
            if (think != null && !think.isShowing && think.thinkDataList.Count > 0) think.Instantiate(0, think.thinkDataList[0]);
        }
    }

    /// <summary>Presses Space every tenth frame, a given number of times (a reader going through a scenario).</summary>
    sealed class AdvanceLines : Behaviour
    {
        public int Presses;
        int frame;

        protected override void Update()
        {
            frame++;
            if (Presses <= 0) return;
            if (frame % 10 == 0) World.Input.QueueKeyDown(KeyCode.Space);
            else if (frame % 10 == 1) { World.Input.QueueKeyUp(KeyCode.Space); Presses--; }
        }
    }
}
