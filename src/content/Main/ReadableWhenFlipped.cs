using System.Numerics;
using Stallory.Engine;

namespace Stallory.Content;

/// <summary>
/// Keeps a picture with writing on it (Horace's racing number) the right way round when its figure turns and is
/// drawn mirrored: the picture mirrors itself back about its own middle.
/// </summary>
public sealed class ReadableWhenFlipped : Behaviour
{
    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        bool mirrored = parent.LossyScale.X < 0;
        var s = Transform.LocalScale;
        if (mirrored == s.X > 0) Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }
}
