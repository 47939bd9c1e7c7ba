using Stallory.Engine;

namespace Stallory.Content.Checking;

/// <summary>
/// What the sheets' names are checked against in the scenes themselves: the animation controllers that story and
/// scenario lines trigger, the scenario's balloon templates, and the feeding game's gauge table and scrolling
/// levels. Each scene is built by its own builder in a headless world and read before its objects wake up: they are
/// put to sleep inside the build, so none of the game's code runs (nor touches the game's stores).
/// </summary>
sealed class SceneParts
{
    public AnimatorController StoryCamera { get; private set; }
    public AnimatorController ScenarioCamera { get; private set; }
    public AnimatorController ScenarioBackground { get; private set; }
    /// <summary>The scenario's balloon templates by who speaks (0 nobody, 1 left, 2 right, 3 both).</summary>
    public Template[] Balloons { get; private set; } = Array.Empty<Template>();
    AnimatorController[] balloonControllers = Array.Empty<AnimatorController>();
    /// <summary>Record levels (rows of LevelData) whose course scrolls.</summary>
    public HashSet<int> ScrollLevels { get; } = new();
    /// <summary>Entries of the gauge table (entry 0 serves no level); −1 when the scene has no tuning to hold one.</summary>
    public int GaugeRows { get; private set; } = -1;
    /// <summary>The interface-text keys the labels of every scene and of the kept-alive notice show, with where each is used.</summary>
    public SortedDictionary<string, string> TextKeys { get; } = new(StringComparer.Ordinal);
    /// <summary>What could not be found in the scenes, if anything.</summary>
    public string Problem { get; private set; }

    /// <summary>The controller of the balloon for a set of speakers (none when the template has no animator).</summary>
    public AnimatorController BalloonController(int speakers) => speakers < balloonControllers.Length ? balloonControllers[speakers] : null;

    public static SceneParts Build(HeadlessHost host)
    {
        var parts = new SceneParts();
        var missing = new List<string>();
        Open(host, StoryScene.Name, StoryScene.Build, scene =>
        {
            var story = Find<StoryManager>(scene);
            parts.StoryCamera = story?.cameraAnimator?.Controller;
            if (story == null) missing.Add($"the \"{StoryScene.Name}\" scene has no {nameof(StoryManager)}");
        });
        Open(host, SerifScene.Name, SerifScene.Build, scene =>
        {
            var serif = Find<SerifManager>(scene);
            if (serif == null) { missing.Add($"the \"{SerifScene.Name}\" scene has no {nameof(SerifManager)}"); return; }
            parts.ScenarioCamera = serif.cameraAnimator?.Controller;
            parts.ScenarioBackground = serif.canvasAnimator?.Controller;
            parts.Balloons = serif.prefabs ?? Array.Empty<Template>();
        });
        parts.balloonControllers = parts.Balloons
            .Select(t => t == null ? null : GameObject.Instantiate(t).GetComponent<Balloon>()?.balloonAnimator?.Controller)
            .ToArray();
        Open(host, MainScene.Name, MainScene.Build, scene =>
        {
            var parameters = Find<ParameterManager>(scene);
            if (parameters == null) { missing.Add($"the \"{MainScene.Name}\" scene has no {nameof(ParameterManager)}"); return; }
            parts.GaugeRows = parameters.gaugeParameter?.Length ?? 0;
            foreach (int level in parameters.scrollBackGroundLevels ?? Array.Empty<int>()) parts.ScrollLevels.Add(level);
        });
        foreach (var name in host.World.Scenes.RegisteredNames.Where(n => !n.StartsWith(Asleep, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList())
            Open(host, name, host.World.Scenes.BuilderOf(name), scene => parts.ReadTextKeys(scene, $"the \"{name}\" scene"));
        Open(host, StorageNoticeTemplate.Path, _ => host.World.Instantiate(host.World.Resources.Load<Template>(StorageNoticeTemplate.Path)),
            scene => parts.ReadTextKeys(scene, $"the \"{StorageNoticeTemplate.Path}\" template"));
        if (missing.Count > 0) parts.Problem = string.Join("; ", missing);
        return parts;
    }

    void ReadTextKeys(Scene scene, string where)
    {
        foreach (var root in scene.GetRootGameObjects())
            foreach (var label in root.GetComponentsInChildren<LocalizedText>(includeInactive: true))
                if (!string.IsNullOrEmpty(label.key)) TextKeys.TryAdd(label.key, $"{where}, object \"{label.GameObject.Name}\"");
    }

    const string Asleep = "ContentCheck:";

    static T Find<T>(Scene scene) where T : class =>
        scene.GetRootGameObjects().Select(r => r.GetComponentInChildren<T>(includeInactive: true)).FirstOrDefault(c => c != null);

    /// <summary>Builds a scene under a name of its own, reads it and deactivates its objects before the build ends (and they would wake up).</summary>
    static void Open(HeadlessHost host, string name, Action<Scene> build, Action<Scene> read)
    {
        string asleep = Asleep + name;
        host.World.Scenes.Register(asleep, scene =>
        {
            build(scene);
            read(scene);
            foreach (var root in scene.GetRootGameObjects()) root.SetActive(false);
        });
        host.LoadScene(asleep);
    }
}
