/*
 * Derives colours and a hex code from a Color without changing the caller's value, so the returned
 * copy must be used. Add clamps its sums and ToColorCode clamps through Byte, while the
 * single-channel methods store what they are given.
 */
using Stallory.Engine;

namespace Stallory;

public static class ColorExtensions
{
    /// <summary>White minus black: (1, 1, 1, 0).</summary>
    public static readonly Color invisibleWhite = Color.White - Color.Black;

    /// <summary>The component-wise sum, each channel clamped to [0, 1].</summary>
    public static Color Add(this Color a, Color b) =>
        new(Mathf.Clamp01(a.R + b.R), Mathf.Clamp01(a.G + b.G), Mathf.Clamp01(a.B + b.B), Mathf.Clamp01(a.A + b.A));

    /// <summary>
    /// Not clamped, unlike Add: 0.8 plus 0.5 gives 1.3.
    /// </summary>
    public static Color AddR(this Color c, float r) => c with { R = c.R + r };
    public static Color AddG(this Color c, float g) => c with { G = c.G + g };
    public static Color AddB(this Color c, float b) => c with { B = c.B + b };
    public static Color AddA(this Color c, float a) => c with { A = c.A + a };
    public static Color SetR(this Color c, float r) => c with { R = r };
    public static Color SetG(this Color c, float g) => c with { G = g };
    public static Color SetB(this Color c, float b) => c with { B = b };
    public static Color SetA(this Color c, float a) => c with { A = a };

    /// <summary>"#RRGGBB" in upper-case hexadecimal; alpha is dropped.</summary>
    public static string ToColorCode(this Color c) => $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}";

    /// <summary>
    /// Clamping first keeps the product within 0 to 255 for the cast; 0.5 gives 127.5, which rounds
    /// to 128.
    /// </summary>
    static byte Byte(float channel) => (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);
}
