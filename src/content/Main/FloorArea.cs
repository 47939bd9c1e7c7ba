using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// Lays the carrots' spawn area and Horace's walk area on the floor of the level's background: carrots grow on
/// the floor between its far edge and the buttons over the footer; Horace strolls with his hooves on the same
/// floor. Both are rectangles of the main canvas (which spans the screen), kept in step with the screen and the
/// camera every frame, so a resized window keeps them on the floor.
/// </summary>
public sealed class FloorArea : Behaviour
{
    /// <summary>The canvas rectangle the main game spawns carrots in.</summary>
    public RectTransform spawnRect;
    /// <summary>The canvas rectangle of Horace's strolls (his position, two units above his hooves).</summary>
    public RectTransform walkableRect;
    public CanvasScaler scaler;
    /// <summary>The background whose floor is used (the level's, when left empty).</summary>
    public string backgroundName;

    /// <summary>How far carrots stay from the floor's far edge (world units) so they stand on it, not on its line.</summary>
    public float farEdgeMargin = 0.22f;
    /// <summary>How far from the screen's centre line carrots may grow (world units): the screen is 6.4 wide.</summary>
    public float spawnHalfWidth = 2.7f;
    /// <summary>How far from the centre line Horace strolls, so that his whole body stays in view.</summary>
    public float walkHalfWidth = 2f;

    Rect floor;

    /// <summary>The floor in world units.</summary>
    public Rect Floor => floor;

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(backgroundName))
        {
            try { backgroundName = GameDataManager.GetLevelData()?.backgroundName; }
            catch (Exception e) when (e is ArgumentOutOfRangeException or NullReferenceException or InvalidOperationException) { backgroundName = null; }
        }
        if (!BackgroundFloors.Has(backgroundName)) Log.Warning($"The background \"{backgroundName}\" has no floor; carrots grow on the lower half of the screen.");
        floor = BackgroundFloors.World(backgroundName);
        Place();
    }

    protected override void LateUpdate() => Place();

    void Place()
    {
        var cam = World.MainCamera;
        var screen = World.Screen;
        if (cam == null || scaler == null) return;
        float scale = scaler.ComputeScale(screen.Width, screen.Height);
        float canvasHeight = screen.Height / scale;
        float unit = canvasHeight / (2 * cam.OrthographicSize); // canvas units per world unit
        float cy = cam.Transform.Position.Y;

        // The lowest a carrot may stand: above the buttons over the footer, which sits on the clear screen's bottom.
        float clearBottom = ScreenExtensions.GetClearArea().YMin / scale;
        float lowest = cy + (-canvasHeight / 2 + clearBottom + MainCanvasLayout.FooterReach) / unit;
        float top = floor.YMax - farEdgeMargin;
        float bottom = MathF.Min(top, MathF.Max(floor.YMin, lowest));
        float left = MathF.Max(floor.XMin, -spawnHalfWidth), right = MathF.Min(floor.XMax, spawnHalfWidth);
        Set(spawnRect, left, bottom, right, top, unit, cy);

        float hoof = HorseFigure.HoofDepth;
        float walkLeft = MathF.Max(floor.XMin, -walkHalfWidth), walkRight = MathF.Min(floor.XMax, walkHalfWidth);
        Set(walkableRect, walkLeft, bottom + hoof, walkRight, top + hoof, unit, cy);
    }

    /// <summary>Places a centre-anchored canvas rectangle over a world rectangle (x about the screen's centre line).</summary>
    static void Set(RectTransform rect, float left, float bottom, float right, float top, float unit, float cameraY)
    {
        if (rect == null) return;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        var size = new Vector2((right - left) * unit, (top - bottom) * unit);
        var position = new Vector2((left + right) / 2 * unit, ((top + bottom) / 2 - cameraY) * unit);
        if (rect.SizeDelta != size) rect.SizeDelta = size;
        if (rect.AnchoredPosition != position) rect.AnchoredPosition = position;
    }
}
