using System.Diagnostics;

namespace Stallory.Engine;

/// <summary>
/// Where the last frame's time went, as stopwatch timestamps taken by <see cref="World.Frame"/>: the end of the
/// update half (everything before drawing), the interface layout inside drawing, and the end of drawing.
/// Reading them costs nothing; a host's frame statistics turn them into phases.
/// </summary>
public sealed class FramePhases
{
    internal long frameStart, updateEnd, drawEnd, layoutTicks;

    /// <summary>Timestamp at the start of <see cref="World.Frame"/>.</summary>
    public long FrameStart => frameStart;
    /// <summary>Timestamp when the update half (input, scenes, behaviours, routines, animation, sound, effects) ended.</summary>
    public long UpdateEnd => updateEnd;
    /// <summary>Timestamp when drawing (layout included) ended.</summary>
    public long DrawEnd => drawEnd;
    /// <summary>Stopwatch ticks the interface layout took within drawing.</summary>
    public long LayoutTicks => layoutTicks;

    internal static long Now => Stopwatch.GetTimestamp();
}
