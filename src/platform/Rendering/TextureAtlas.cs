using System.Numerics;

namespace Stallory.Engine;

/// <summary>
/// Packs the small pictures a frame draws into shared pages, so that a run of different pictures is one batch
/// for the GPU instead of one draw call each (under software GL every draw call costs its own setup on the game's
/// thread). Each picture is packed once, the first time it is drawn, together with the others first drawn in the
/// same stretch of the frame; a page never changes once made. A picture keeps only the box around its pixels with
/// any coverage (grown by one for the filter: what the renderer would draw of it anyway) and one pixel of its own
/// edge around that box, copied the way clamped sampling reads past an edge, so it is drawn exactly as on its own.
/// </summary>
internal sealed class TextureAtlas
{
    /// <summary>Pictures larger than this on a side are drawn on their own.</summary>
    internal const int MaxSide = 512;
    internal const int PageWidth = 1024, MaxPageHeight = 2048;

    internal sealed class Entry
    {
        public Texture Page;
        /// <summary>Where the box starts in the page.</summary>
        public int PageX, PageY;
        /// <summary>The box of covered pixels in the picture (end exclusive); empty when nothing shows.</summary>
        public int X0, Y0, X1, Y1;
        public bool Empty => X1 <= X0 || Y1 <= Y0;
    }

    readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture> pending = new();
    readonly HashSet<Texture> pendingSet = new(ReferenceEqualityComparer.Instance);
    int pages;

    /// <summary>Pages made so far.</summary>
    internal int Pages => pages;

    /// <summary>Whether a picture can go into a page: small, and not yet on the GPU on its own.</summary>
    internal static bool Fits(Texture t) => t.Backend == null && t.Width <= MaxSide && t.Height <= MaxSide && t.Width > 0 && t.Height > 0;

    /// <summary>The picture's place in a page; null while it is not packed.</summary>
    internal Entry Find(Texture t) => entries.TryGetValue(t, out var e) ? e : null;

    /// <summary>Asks for a picture to be packed at the next <see cref="PackPending"/>.</summary>
    internal void Want(Texture t)
    {
        if (!entries.ContainsKey(t) && pendingSet.Add(t)) pending.Add(t);
    }

    internal bool HasPending => pending.Count > 0;

    /// <summary>Packs every picture asked for into new pages.</summary>
    internal void PackPending()
    {
        if (pending.Count == 0) return;
        var boxes = new (Texture Texture, int X0, int Y0, int X1, int Y1)[pending.Count];
        for (int i = 0; i < pending.Count; i++)
        {
            var t = pending[i];
            var px = t.GetPixels();
            ShownBox(px, t.Width, t.Height, out int x0, out int y0, out int x1, out int y1);
            boxes[i] = (t, x0, y0, x1, y1);
        }
        pending.Clear();
        pendingSet.Clear();
        // tallest first, in shelves across the page
        Array.Sort(boxes, (a, b) => (b.Y1 - b.Y0).CompareTo(a.Y1 - a.Y0));
        var members = new List<(Texture Texture, int X0, int Y0, int X1, int Y1, int PageX, int PageY)>();
        int shelfX = 0, shelfY = 0, shelfH = 0;
        foreach (var b in boxes)
        {
            int w = b.X1 - b.X0, h = b.Y1 - b.Y0;
            if (w <= 0 || h <= 0)
            {
                entries[b.Texture] = new Entry(); // nothing of it shows
                b.Texture.ReleasePixels();
                continue;
            }
            int rw = w + 2, rh = h + 2; // one pixel of edge around the box
            if (shelfX + rw > PageWidth) { shelfY += shelfH; shelfX = 0; shelfH = 0; }
            if (shelfY + rh > MaxPageHeight)
            {
                MakePage(members, shelfY + shelfH);
                members.Clear();
                shelfX = shelfY = shelfH = 0;
            }
            members.Add((b.Texture, b.X0, b.Y0, b.X1, b.Y1, shelfX + 1, shelfY + 1));
            shelfX += rw;
            shelfH = Math.Max(shelfH, rh);
        }
        if (members.Count > 0) MakePage(members, shelfY + shelfH);
    }

    void MakePage(List<(Texture Texture, int X0, int Y0, int X1, int Y1, int PageX, int PageY)> members, int height)
    {
        var list = members.ToArray();
        int width = 0;
        foreach (var m in list) width = Math.Max(width, m.PageX + (m.X1 - m.X0) + 1);
        byte[] pixels = new byte[width * height * 4];
        foreach (var m in list) Copy(m.Texture, m.X0, m.Y0, m.X1, m.Y1, pixels, width, m.PageX, m.PageY);
        // the renderer lets a picture's pixels go once it holds its own copy; a second upload rebuilds the page
        byte[] once = pixels;
        Texture page = null;
        page = new Texture($"atlas{pages++}", width, height, () =>
        {
            var p = once;
            once = null;
            if (p != null) return p;
            p = new byte[width * height * 4];
            foreach (var m in list) Copy(m.Texture, m.X0, m.Y0, m.X1, m.Y1, p, width, m.PageX, m.PageY);
            return p;
        });
        foreach (var m in list)
        {
            entries[m.Texture] = new Entry { Page = page, PageX = m.PageX, PageY = m.PageY, X0 = m.X0, Y0 = m.Y0, X1 = m.X1, Y1 = m.Y1 };
            m.Texture.ReleasePixels();
        }
    }

    /// <summary>Copies the box and one pixel around it, reading past the picture's edges as clamped sampling does.</summary>
    static void Copy(Texture t, int x0, int y0, int x1, int y1, byte[] page, int pageWidth, int px, int py)
    {
        var src = t.GetPixels();
        int w = t.Width, h = t.Height;
        for (int y = y0 - 1; y <= y1; y++)
        {
            int sy = Math.Clamp(y, 0, h - 1);
            int dstRow = ((py + y - y0) * pageWidth + px - 1) * 4;
            for (int x = x0 - 1; x <= x1; x++)
            {
                int sx = Math.Clamp(x, 0, w - 1);
                int s = (sy * w + sx) * 4, d = dstRow + (x - x0 + 1) * 4;
                page[d] = src[s]; page[d + 1] = src[s + 1]; page[d + 2] = src[s + 2]; page[d + 3] = src[s + 3];
            }
        }
    }

    /// <summary>The box around every pixel with some coverage, one pixel wider on each side (linear filtering reaches that far).</summary>
    internal static void ShownBox(byte[] rgba, int w, int h, out int bx0, out int by0, out int bx1, out int by1)
    {
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4, first = -1, last = -1;
            for (int x = 0; x < w; x++) if (rgba[row + x * 4 + 3] != 0) { first = x; break; }
            if (first < 0) continue;
            for (int x = w - 1; x >= first; x--) if (rgba[row + x * 4 + 3] != 0) { last = x; break; }
            if (y < y0) y0 = y;
            y1 = y;
            if (first < x0) x0 = first;
            if (last > x1) x1 = last;
        }
        if (x1 < 0) { bx0 = by0 = bx1 = by1 = 0; return; }
        bx0 = Math.Max(0, x0 - 1); by0 = Math.Max(0, y0 - 1);
        bx1 = Math.Min(w, x1 + 2); by1 = Math.Min(h, y1 + 2);
    }

    /// <summary>
    /// A quad of a packed picture as a quad of its page: the source rounded to whole pixels and cut to the covered
    /// box (the quad shrinks with it), then moved into the page. False when nothing of it shows.
    /// </summary>
    internal static bool ToPage(Entry e, Rect source, ref Vector2 topLeft, ref Vector2 xAxis, ref Vector2 yAxis, out Rect pageSource)
    {
        pageSource = default;
        if (e.Empty) return false;
        int sx = (int)MathF.Round(source.X), sy = (int)MathF.Round(source.Y);
        int sw = Math.Max(1, (int)MathF.Round(source.Width)), sh = Math.Max(1, (int)MathF.Round(source.Height));
        int x0 = Math.Max(sx, e.X0), y0 = Math.Max(sy, e.Y0), x1 = Math.Min(sx + sw, e.X1), y1 = Math.Min(sy + sh, e.Y1);
        if (x1 <= x0 || y1 <= y0) return false;
        if (x0 != sx || y0 != sy || x1 != sx + sw || y1 != sy + sh)
        {
            float u0 = (x0 - sx) / (float)sw, u1 = (x1 - sx) / (float)sw;
            float v0 = (y0 - sy) / (float)sh, v1 = (y1 - sy) / (float)sh;
            topLeft += xAxis * u0 + yAxis * v0;
            xAxis *= u1 - u0;
            yAxis *= v1 - v0;
        }
        pageSource = new Rect(e.PageX + (x0 - e.X0), e.PageY + (y0 - e.Y0), x1 - x0, y1 - y0);
        return true;
    }
}
