namespace Stallory.Engine;

/// <summary>
/// Where a picture has pixels, on a grid of 8 × 8 cells worked out once at upload: for each cell the box of
/// its pixels with some coverage, and whether every pixel of it is opaque. A part of the picture (a
/// nine-slice piece, a frame of a strip) is then answered quickly: the box of it that shows, and the
/// largest rectangle of it that is wholly opaque. Answers are kept per part, since the same parts are
/// drawn every frame.
/// </summary>
internal sealed class TextureCoverage
{
    internal const int Cell = 8;

    readonly int width, height, columns, rows;
    // per cell: the box of pixels with coverage, relative to the cell (x0, y0, x1, y1; x1 == 0 when empty)
    readonly byte[] boxes;
    readonly bool[] opaque;
    readonly Dictionary<(int, int, int, int), Part> parts = new();

    /// <summary>What shows of one part: <see cref="Shown"/> is empty when nothing does.</summary>
    internal readonly struct Part
    {
        internal Part(Box shown, Box opaque) { Shown = shown; Opaque = opaque; }
        /// <summary>The box of the part's pixels with coverage, one pixel wider on each side (linear filtering reaches that far), within the part.</summary>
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
        boxes = new byte[columns * rows * 4];
        opaque = new bool[columns * rows];
        for (int cy = 0; cy < rows; cy++)
            for (int cx = 0; cx < columns; cx++)
            {
                int px0 = cx * Cell, py0 = cy * Cell, px1 = Math.Min(width, px0 + Cell), py1 = Math.Min(height, py0 + Cell);
                int x0 = Cell, y0 = Cell, x1 = 0, y1 = 0;
                bool allOpaque = true;
                for (int y = py0; y < py1; y++)
                {
                    int row = y * width * 4;
                    for (int x = px0; x < px1; x++)
                    {
                        byte a = rgba[row + x * 4 + 3];
                        if (a != 255) allOpaque = false;
                        if (a == 0) continue;
                        int lx = x - px0, ly = y - py0;
                        if (lx < x0) x0 = lx;
                        if (lx + 1 > x1) x1 = lx + 1;
                        if (ly < y0) y0 = ly;
                        if (ly + 1 > y1) y1 = ly + 1;
                    }
                }
                int i = cy * columns + cx;
                opaque[i] = allOpaque;
                if (x1 == 0) continue;
                boxes[i * 4] = (byte)x0; boxes[i * 4 + 1] = (byte)y0; boxes[i * 4 + 2] = (byte)x1; boxes[i * 4 + 3] = (byte)y1;
            }
    }

    /// <summary>The answer for the part of the picture from (x0, y0) to (x1, y1), clamped to the picture.</summary>
    internal Part Of(int x0, int y0, int x1, int y1)
    {
        if (parts.TryGetValue((x0, y0, x1, y1), out var part)) return part;
        part = Measure(new Box(Math.Max(0, x0), Math.Max(0, y0), Math.Min(width, x1), Math.Min(height, y1)));
        if (parts.Count < 4096) parts[(x0, y0, x1, y1)] = part; // a picture drawn at ever new parts (a scroll) stops being kept
        return part;
    }

    Part Measure(Box r)
    {
        if (r.IsEmpty) return default;
        int cx0 = r.X0 / Cell, cy0 = r.Y0 / Cell, cx1 = (r.X1 + Cell - 1) / Cell, cy1 = (r.Y1 + Cell - 1) / Cell;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        for (int cy = cy0; cy < cy1; cy++)
            for (int cx = cx0; cx < cx1; cx++)
            {
                int i = (cy * columns + cx) * 4;
                if (boxes[i + 2] == 0) continue;
                // the cell's pixels with coverage, cut to the part
                int bx0 = Math.Max(r.X0, cx * Cell + boxes[i]), by0 = Math.Max(r.Y0, cy * Cell + boxes[i + 1]);
                int bx1 = Math.Min(r.X1, cx * Cell + boxes[i + 2]), by1 = Math.Min(r.Y1, cy * Cell + boxes[i + 3]);
                if (bx1 <= bx0 || by1 <= by0) continue;
                if (bx0 < x0) x0 = bx0;
                if (by0 < y0) y0 = by0;
                if (bx1 > x1) x1 = bx1;
                if (by1 > y1) y1 = by1;
            }
        if (x1 <= x0) return default; // nothing of the part shows
        var shown = new Box(Math.Max(r.X0, x0 - 1), Math.Max(r.Y0, y0 - 1), Math.Min(r.X1, x1 + 1), Math.Min(r.Y1, y1 + 1));
        return new Part(shown, LargestOpaque(r, cx0, cy0, cx1, cy1));
    }

    /// <summary>The largest rectangle of opaque cells touching the part (the histogram method, row by row), cut to the part.</summary>
    Box LargestOpaque(Box r, int cx0, int cy0, int cx1, int cy1)
    {
        int n = cx1 - cx0;
        var heights = new int[n];
        var stack = new int[n + 1];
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
