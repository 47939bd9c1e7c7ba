namespace Stallory.Engine;

/// <summary>
/// Where a picture has pixels, worked out once at upload: one bit a pixel for "has some coverage", and a grid of
/// 8 × 8 cells marking those whose every pixel is opaque. A part of the picture (a nine-slice piece, a frame of
/// a strip) is then answered: the box of it that shows, and the largest rectangle of whole opaque cells in it.
/// Answers are kept per part, since the same parts are drawn every frame.
/// </summary>
internal sealed class TextureCoverage
{
    internal const int Cell = 8;

    readonly int width, height, columns, rows, words;
    readonly ulong[] shown;   // a bit a pixel with coverage, rows of whole 64-bit words
    readonly bool[] opaque;   // a cell whose every pixel is opaque
    readonly Dictionary<(int, int, int, int), Part> parts = new();
    int[] heights = Array.Empty<int>(), stack = Array.Empty<int>();   // the largest rectangle's working rows

    /// <summary>What shows of one part: <see cref="Shown"/> is empty when nothing does.</summary>
    internal readonly struct Part
    {
        internal Part(Box shown, Box opaque) { Shown = shown; Opaque = opaque; }
        /// <summary>
        /// The box of the part's pixels with coverage, one pixel wider on each side, within the part: linear
        /// filtering reaches a texel far, in and out of the part. Outside it nothing would be drawn.
        /// </summary>
        public Box Shown { get; }
        /// <summary>The largest rectangle of whole opaque cells within the part (empty when there is none).</summary>
        public Box Opaque { get; }
    }

    /// <summary>A rectangle of texture pixels, X1 and Y1 exclusive.</summary>
    internal readonly record struct Box(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
        public int Width => X1 - X0;
        public int Height => Y1 - Y0;
        public long Area => IsEmpty ? 0 : (long)Width * Height;
    }

    /// <summary>Reads premultiplied RGBA pixels, rows from the top.</summary>
    internal TextureCoverage(byte[] rgba, int width, int height)
    {
        this.width = width; this.height = height;
        columns = (width + Cell - 1) / Cell; rows = (height + Cell - 1) / Cell;
        words = (width + 63) / 64;
        shown = new ulong[words * height];
        opaque = new bool[columns * rows];
        Array.Fill(opaque, true);
        for (int y = 0; y < height; y++)
        {
            int row = y * width * 4, cellRow = y / Cell * columns;
            for (int x = 0; x < width; x++)
            {
                byte a = rgba[row + x * 4 + 3];
                if (a != 255) opaque[cellRow + x / Cell] = false;
                if (a != 0) shown[y * words + (x >> 6)] |= 1UL << (x & 63);
            }
        }
    }

    /// <summary>The answer for the part of the picture from (x0, y0) to (x1, y1), clamped to the picture.</summary>
    internal Part Of(int x0, int y0, int x1, int y1)
    {
        if (parts.TryGetValue((x0, y0, x1, y1), out var part)) return part;
        part = Measure(new Box(Math.Max(0, x0), Math.Max(0, y0), Math.Min(width, x1), Math.Min(height, y1)));
        if (parts.Count < 256) parts[(x0, y0, x1, y1)] = part; // a picture drawn at ever new parts stops keeping them
        return part;
    }

    Part Measure(Box r)
    {
        if (r.IsEmpty) return default;
        // linear filtering at the part's edges mixes in the texels just outside it: those count too
        var g = new Box(Math.Max(0, r.X0 - 1), Math.Max(0, r.Y0 - 1), Math.Min(width, r.X1 + 1), Math.Min(height, r.Y1 + 1));
        int x0 = int.MaxValue, y0 = -1, x1 = int.MinValue, y1 = -1;
        for (int y = g.Y0; y < g.Y1; y++)
        {
            int first = -1, last = -1;
            for (int w = g.X0 >> 6; w <= (g.X1 - 1) >> 6; w++)
            {
                ulong bits = shown[y * words + w];
                int lo = w * 64;
                if (g.X0 > lo) bits &= ~0UL << (g.X0 - lo);
                if (g.X1 < lo + 64) bits &= (1UL << (g.X1 - lo)) - 1;
                if (bits == 0) continue;
                if (first < 0) first = lo + System.Numerics.BitOperations.TrailingZeroCount(bits);
                last = lo + 63 - System.Numerics.BitOperations.LeadingZeroCount(bits);
            }
            if (first < 0) continue;
            if (y0 < 0) y0 = y;
            y1 = y;
            if (first < x0) x0 = first;
            if (last > x1) x1 = last;
        }
        if (y0 < 0) return default; // nothing of the part shows
        var box = new Box(Math.Max(r.X0, x0 - 1), Math.Max(r.Y0, y0 - 1), Math.Min(r.X1, x1 + 2), Math.Min(r.Y1, y1 + 2));
        return new Part(box, LargestOpaque(r, r.X0 / Cell, r.Y0 / Cell, (r.X1 + Cell - 1) / Cell, (r.Y1 + Cell - 1) / Cell));
    }

    /// <summary>The largest rectangle of opaque cells touching the part (the histogram method, row by row), cut to the part.</summary>
    Box LargestOpaque(Box r, int cx0, int cy0, int cx1, int cy1)
    {
        int n = cx1 - cx0;
        if (heights.Length < n + 1) { heights = new int[n + 1]; stack = new int[n + 1]; }
        Array.Clear(heights, 0, n);
        long best = 0;
        var bestBox = default(Box);
        for (int cy = cy0; cy < cy1; cy++)
        {
            for (int k = 0; k < n; k++) heights[k] = opaque[cy * columns + cx0 + k] ? heights[k] + 1 : 0;
            int top = 0;
            for (int k = 0; k <= n; k++)
            {
                int h = k < n ? heights[k] : 0;
                while (top > 0 && heights[stack[top - 1]] >= h)
                {
                    int height = heights[stack[--top]];
                    int left = top > 0 ? stack[top - 1] + 1 : 0;
                    if (height == 0) continue;
                    var box = new Box(Math.Max(r.X0, (cx0 + left) * Cell), Math.Max(r.Y0, (cy - height + 1) * Cell),
                        Math.Min(r.X1, (cx0 + k) * Cell), Math.Min(r.Y1, (cy + 1) * Cell));
                    if (box.Area > best) { best = box.Area; bestBox = box; }
                }
                stack[top++] = k;
            }
        }
        return bestBox;
    }
}
