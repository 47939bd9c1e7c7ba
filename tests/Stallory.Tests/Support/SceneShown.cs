using System.Numerics;
using Stallory.Engine;

namespace Stallory.Tests;

/// <summary>
/// What a player sees after a scene change: the scene loaded, its own pictures or texts on the screen and a
/// tap answered, with no scene that "cannot be loaded". A playthrough that only checks the request would
/// pass on a blank screen.
/// </summary>
public static class SceneShown
{
    /// <summary>
    /// Scenes the game goes on to that are not built yet: reaching one ends on the fade's blank screen.
    /// The playthroughs accept exactly that, here and nowhere else; an entry goes when its scene is built.
    /// </summary>
    public static readonly IReadOnlySet<string> NotBuiltYet = new HashSet<string>();

    const string CannotBeLoaded = "cannot be loaded";

    /// <summary>
    /// Asserts that <paramref name="scene"/> is what the player now sees (or, while it is not built, that it is
    /// the one missing scene). A tap at <paramref name="tapAt"/> (screen pixels, y up; the centre by default)
    /// must reach a control of the scene.
    /// </summary>
    /// <param name="answered">For a scene that reads taps itself rather than through its controls: what a tap at
    /// <paramref name="tapAt"/> must bring about (checked over the next seconds).</param>
    /// <param name="answerFrom">Like <paramref name="answered"/>, but made just before the tap (to compare with
    /// the scene's state at that moment, such as the line on screen).</param>
    public static void Assert(HeadlessHost host, string scene, Vector2? tapAt = null, Func<bool> answered = null, Func<Func<bool>> answerFrom = null)
    {
        var world = host.World;
        var missing = world.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Message.Contains(CannotBeLoaded)).Select(e => e.Message).ToList();
        if (NotBuiltYet.Contains(scene))
        {
            Xunit.Assert.False(world.Scenes.Exists(scene), $"\"{scene}\" is built now: take it out of {nameof(SceneShown)}.{nameof(NotBuiltYet)}");
            Xunit.Assert.True(missing.Count > 0 && missing.All(m => m.Contains($"\"{scene}\"")),
                $"expected only the known missing \"{scene}\" to fail to load, logged: {string.Join(" | ", missing)}");
            return;
        }
        Xunit.Assert.True(missing.Count == 0, string.Join(" | ", missing));
        Xunit.Assert.True(host.StepUntil(() => world.Scenes.IsLoaded(scene), 120), $"\"{scene}\" was never loaded");
        var loaded = world.Scenes.GetSceneByName(scene);

        // Its fade-in done, the frame draws the scene's own pictures or texts.
        var recorder = host.Renderer.Recorded ??= new List<string>();
        host.StepSeconds(1f);
        var own = loaded.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Graphic>())
            .Where(g => g.IsActiveAndEnabled && g.Color.A > 0)
            .Select(g => g switch { Image { Sprite: { } s } => "quad " + s.Texture.Name + " ", Text t => $"text \"{t.PlainText}\"", _ => null })
            .Where(s => s != null).ToList();
        Xunit.Assert.True(own.Any(o => recorder.Any(r => r.StartsWith(o, StringComparison.Ordinal))),
            $"nothing of \"{scene}\" is drawn; the frame drew: {string.Join(" | ", recorder.Take(20))}");

        // A tap reaches something of the scene that answers it.
        var point = tapAt ?? new Vector2(world.Screen.Width / 2f, world.Screen.Height / 2f);
        answered ??= answerFrom?.Invoke();
        if (answered != null)
        {
            host.Tap(point);
            Xunit.Assert.True(host.StepUntil(answered, 60 * 3), $"a tap at {point} brought no answer from \"{scene}\"");
            return;
        }
        var hit = world.UI.Raycast(point);
        Xunit.Assert.True(hit != null && hit.GameObject.Scene == loaded
            && (hit.GetComponentInParent<IPointerClickHandler>() != null || hit.GetComponentInParent<IPointerDownHandler>() != null),
            $"the tap reaches {(hit == null ? "nothing" : $"\"{hit.GameObject.Name}\" of \"{hit.GameObject.Scene?.Name}\"")}, not a control of \"{scene}\"");
    }
}
