/*
 * Builds a dialog listing the apps in Const.OtherApps, one button for each, with a coloured tile
 * of initials and a readable name. A tap passes that button's app to the RecommendManager on the
 * canvas, which also handles closing, so the manager is added before the buttons. The two string
 * helpers turn an app's joined-up short name into its label and its initials.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>"Recommend": the maker's other apps from the product settings, one button each (up to five), and a close button.</summary>
public static class RecommendScene
{
    public const string Name = RecommendManager.SceneName;
    public const int MaxApps = 5;

    static readonly Color[] TileColors =
        { Color.Hex("#FF8C2B"), Color.Hex("#7FB7E6"), Color.Hex("#D9573B"), Color.Hex("#6BB04A"), Color.Hex("#FF7FA6") };

    public static void Build(Scene scene)
    {
        var d = DialogLayout.Build("Recommend", "More games", new Vector2(580, 900));
        var panel = d.Panel;
        var manager = d.Canvas.GameObject.AddComponent<RecommendManager>();
        manager.fadeEventReceiver = d.FadeEventReceiver;
        manager.canvasAnimator = d.Animator;
        var hint = Ui.Text(panel, "Hint", "From the makers of Stallory. Opens in your browser.", 22, Anchor.Top, new Vector2(0, -112), new Vector2(480, 34),
            TextAnchor.MiddleCenter, Ui.Ink.WithAlpha(0.75f)).Localize();
        manager.disabledAndroid = new[] { hint.GameObject };

        var apps = Const.OtherApps;
        for (int i = 0; i < apps.Count && i < MaxApps; i++)
        {
            // A new local in each pass, so each click lambda keeps its own app; a lambda using
            // apps[i] would read i only when tapped, after the loop has moved it on.
            var app = apps[i];
            // Rows are 112 apart for buttons 100 high, leaving gaps of 12: the first sits at -150,
            // the fifth at -598.
            var button = Ui.Button(panel, "App" + i, DialogLayout.Art("UI/panel"), null, Anchor.Top, new Vector2(0, -150 - i * 112), new Vector2(480, 100),
                () => manager.OpenApp(app), Color.White);
            // The remainder wraps the colours round, so a sixth row would reuse the first one
            // instead of running off the array.
            var tile = Ui.Image(button.Transform, "Tile", DialogLayout.Art("UI/panel"), Anchor.At(0, 0.5f), new Vector2(14, 0), new Vector2(76, 76),
                TileColors[i % TileColors.Length]);
            tile.RaycastTarget = false;
            Ui.Text(tile.Transform, "Initials", Initials(app.ShortName), 30, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Color.White)
                .RectTransform.Stretch();
            Ui.Text(button.Transform, "Name", DisplayName(app.ShortName), 30, Anchor.At(0, 0.5f), new Vector2(108, 0), new Vector2(300, 50), TextAnchor.MiddleLeft);
            Ui.Text(button.Transform, "Arrow", "›", 44, Anchor.At(1, 0.5f), new Vector2(-22, 2), new Vector2(40, 60), TextAnchor.MiddleCenter, Color.Hex("#B0486C"));
            DialogLayout.WithSound(button);
        }

        DialogLayout.NoButton(panel, "CloseButton", "Close", 36, manager.Close);
        d.Canvas.GameObject.AddComponent<TouchingUIWhileOpen>();
    }

    /// <summary>"CarrotCafe" → "Carrot Cafe".</summary>
    public static string DisplayName(string shortName) => Regex.Replace(shortName ?? "", "(?<=[a-z0-9])(?=[A-Z])", " ");

    /// <summary>"CarrotCafe" → "CC".</summary>
    static string Initials(string shortName)
    {
        var capitals = string.Concat((shortName ?? "").Where(char.IsUpper).Take(2));
        // Without capitals the first character is used, so "carrot" gives "C" and null gives "?".
        // Math.Min keeps the slice within range for an empty name, which gives no initials.
        return capitals.Length > 0 ? capitals : (shortName ?? "?")[..Math.Min(1, (shortName ?? "?").Length)].ToUpperInvariant();
    }
}
