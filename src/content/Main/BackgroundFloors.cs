using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// The floor of each level background: the part of the picture where carrots can lie and Horace can stand,
/// read off the art's floor line (pixels of the 640 × 1136 picture, y down from its top edge). Below the
/// wall, fence, stalls or rail and, on the stage and the race tracks, above the crowd or the near rail.
/// The background tile sits at the world origin at 100 pixels per unit.
/// </summary>
public static class BackgroundFloors
{
    public const float ArtWidth = 640, ArtHeight = 1136, PixelsPerUnit = 100;

    /// <summary>Floor rectangles in art pixels: left, top, right, bottom.</summary>
    static readonly Dictionary<string, (float Left, float Top, float Right, float Bottom)> floors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["bg_barn"] = (0, 650, 640, 1136),      // straw below the wall boards, the bales and the bucket
        ["bg_barn_night"] = (0, 650, 640, 1136),
        ["bg_farmyard"] = (0, 660, 640, 1136),  // the yard below the fence and the hay
        ["bg_farm_morning"] = (0, 660, 640, 1136),
        ["bg_farm_hill"] = (0, 660, 640, 1136), // the hillside below the village roofs
        ["bg_farmhouse"] = (0, 664, 640, 1136), // the floorboards below the skirting and the sofa
        ["bg_farmhouse_evening"] = (0, 664, 640, 1136),
        ["bg_farmhouse_night"] = (0, 664, 640, 1136),
        ["bg_meadow"] = (0, 664, 640, 1136),    // grass below the fence's lower rail
        ["bg_home"] = (0, 664, 640, 1136),
        ["bg_rain"] = (0, 664, 640, 1136),
        ["bg_training"] = (0, 664, 640, 1136),
        ["bg_fair"] = (0, 660, 640, 1136),      // the ground in front of the stalls
        ["bg_village"] = (0, 660, 640, 1136),   // the cobbled square
        ["bg_studio"] = (0, 664, 640, 1136),    // the studio floor below the skirting
        ["bg_stage"] = (0, 660, 640, 900),      // the boards, above the crowd
        ["bg_track"] = (0, 668, 640, 936),      // the dirt between the far and the near rail
        ["bg_track_g"] = (0, 668, 640, 936),
        ["bg_stadium"] = (0, 668, 640, 936),
        ["bg_stadium_g"] = (0, 668, 640, 936),
    };

    /// <summary>The backgrounds that have a floor.</summary>
    public static IEnumerable<string> Names => floors.Keys;

    /// <summary>A background's floor in art pixels (left, top, right, bottom; y down); a background without one gets the lower half.</summary>
    public static (float Left, float Top, float Right, float Bottom) Art(string background)
    {
        if (background != null && floors.TryGetValue(StripVariant(background), out var f)) return f;
        return (0, ArtHeight / 2 + 100, ArtWidth, ArtHeight);
    }

    /// <summary>Whether a background has its own floor.</summary>
    public static bool Has(string background) => background != null && floors.ContainsKey(StripVariant(background));

    /// <summary>A background's floor in world units (y up), with the tile at the origin.</summary>
    public static Rect World(string background)
    {
        var f = Art(background);
        return Rect.MinMax((f.Left - ArtWidth / 2) / PixelsPerUnit, (ArtHeight / 2 - f.Bottom) / PixelsPerUnit,
            (f.Right - ArtWidth / 2) / PixelsPerUnit, (ArtHeight / 2 - f.Top) / PixelsPerUnit);
    }

    // A "_Dither" picture is the same art drawn for slow screens.
    static string StripVariant(string name) => name.Replace("_Dither", "", StringComparison.Ordinal);
}
