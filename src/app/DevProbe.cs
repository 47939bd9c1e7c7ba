using System.Numerics;
using System.Text.Json;
using Stallory.Engine;

namespace Stallory.App;

/// <summary>
/// A development aid for scripted desktop runs, off unless <c>STALLORY_PROBE</c> names a file: whenever what a
/// script needs to play changes, the file is replaced (atomically) by one JSON object with the loaded scenes,
/// the feeding game's state, level, gauge and tutorial line, every shown button with its rectangle in window pixels
/// (top-left origin; the window shows the screen one to one unless a phone is emulated) and what else lies
/// over its middle, if anything, how often each
/// button answered a press, the carrots with the point to tap them at, Horace's mood, the line a story or
/// scenario stands at, the next-level preview's step, the fade's cover and the talk's answers by result.
/// </summary>
internal sealed class DevProbe : Behaviour
{
    internal const string Variable = "STALLORY_PROBE";

    string path, last;
    int written;
    readonly Dictionary<Button, int> presses = new();

    /// <summary>Puts the probe on a kept-alive object when the variable is set.</summary>
    internal static void AttachIfAsked(World world)
    {
        var file = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(file)) return;
        world.MakeCurrent();
        var obj = new GameObject("DevProbe");
        GameObject.DontDestroyOnLoad(obj);
        obj.AddComponent<DevProbe>().path = Path.GetFullPath(file);
    }

    protected override void LateUpdate()
    {
        var snapshot = JsonSerializer.Serialize(Snapshot());
        if (snapshot == last) return;
        last = snapshot;
        written++;
        var temp = path + ".tmp";
        File.WriteAllText(temp, "{\"seq\":" + written + "," + snapshot[1..]);
        File.Move(temp, path, overwrite: true);
    }

    Dictionary<string, object> Snapshot()
    {
        var world = GameObject.World;
        var s = new Dictionary<string, object>
        {
            ["scenes"] = world.Scenes.LoadedScenes.Select(x => x.Name).ToArray(),
            ["screen"] = new[] { world.Screen.Width, world.Screen.Height },
        };

        var buttons = new List<Dictionary<string, object>>();
        foreach (var b in world.FindAll<Button>())
        {
            if (!presses.ContainsKey(b))
            {
                presses[b] = 0;
                var button = b;
                b.OnClick.AddListener(() => presses[button]++);
            }
            if (!b.IsActiveAndEnabled || b.GameObject.RectTransform is not { } rt) continue;
            Span<Vector3> c = stackalloc Vector3[4];
            rt.GetWorldCorners(c);
            float x0 = MathF.Min(c[0].X, c[2].X), x1 = MathF.Max(c[0].X, c[2].X);
            float y0 = MathF.Min(c[0].Y, c[2].Y), y1 = MathF.Max(c[0].Y, c[2].Y);
            if (x1 - x0 < 1 || y1 - y0 < 1) continue; // folded away
            var top = world.UI.Raycast(new Vector2((x0 + x1) / 2, (y0 + y1) / 2));
            var over = top == null ? null : (Component)top.GetComponentInParent<Button>() ?? top;
            buttons.Add(new()
            {
                ["coveredBy"] = over == null || over == b ? null : PathOf(over.Transform),
                ["path"] = PathOf(b.Transform),
                ["x"] = (int)MathF.Round(x0), ["y"] = (int)MathF.Round(world.Screen.Height - y1),
                ["w"] = (int)MathF.Round(x1 - x0), ["h"] = (int)MathF.Round(y1 - y0),
                ["interactable"] = b.IsInteractable() && world.UI.InputEnabled,
            });
        }
        foreach (var gone in presses.Keys.Where(k => k.IsDestroyed).ToList()) presses.Remove(gone);
        s["buttons"] = buttons;
        // by path, shown or not (a press may fold its button away)
        s["pressed"] = presses.Where(kv => kv.Value > 0).GroupBy(kv => PathOf(kv.Key.Transform)).ToDictionary(g => g.Key, g => g.Sum(kv => kv.Value));

        if (world.FindFirst<ShareDialogManager>() is { noticeText: { } notice }) s["shareNotice"] = notice.Value;
        // where a story or scenario stands (the index of its next line), and the preview's step
        // (and whether that line is still being typed)
        if (world.FindFirst<StoryManager>() is { } story)
        {
            s["line"] = story.currentLine;
            s["typing"] = story.currentText is { IsChangingCaption: true };
        }
        else if (world.FindFirst<SerifManager>() is { } serif)
        {
            s["line"] = serif.currentLine;
            s["typing"] = serif.currentTextComponent is { IsChangingCaption: true };
        }
        if (world.FindFirst<NextInfoManager>() is { } next) s["nextInfo"] = next.State.ToString();
        // how far the scene fade covers the screen (0 clear, 1 covered)
        if (world.FindFirst<FadeManager>() is { } fade) s["fade"] = MathF.Round(fade.FadeAlpha, 2);
        if (world.FindFirst<HorseTension>() is { } mood) s["tension"] = MathF.Round(mood.TensionValue, 3);
        // the talk's answers waiting for a choice: the button of each result, worst first
        if (world.FindFirst<TalkManager>() is { IsWaitingForAnswer: true, ButtonOfResult: { } byResult } talk)
            s["answers"] = byResult.Select(i => PathOf(talk.answerButtons[i].Transform)).ToArray();
        if (GameManager.ExistsInstance)
        {
            var game = GameManager.Instance;
            s["state"] = game.GameState.ToString();
            s["level"] = GameDataManager.GameData.level;
            if (game.horseGauge != null) s["gauge"] = new[] { game.horseGauge.Count, game.horseGauge.CountMax };
            if (game.tutorial is { } t && t.balloonObject != null && t.balloonObject.ActiveInHierarchy)
                s["tutorial"] = $"line {t.currentLine}{(t.currentText is { IsChangingCaption: true } ? " typing" : "")}: {t.currentText?.Value}";
            var cam = world.MainCamera;
            if (cam != null)
                s["carrots"] = world.FindAll<HorseItem>().Select(item =>
                {
                    var p = item.Transform.Position;
                    var at = cam.WorldToScreenPoint(new Vector3(p.X, p.Y + HorseItem.TouchPointHeight, 0));
                    return new Dictionary<string, object>
                    {
                        ["x"] = (int)MathF.Round(at.X), ["y"] = (int)MathF.Round(world.Screen.Height - at.Y), ["state"] = item.State.ToString(),
                    };
                }).ToArray();
        }
        return s;
    }

    static string PathOf(Transform t) => t.Parent == null ? t.Name : PathOf(t.Parent) + "/" + t.Name;
}
