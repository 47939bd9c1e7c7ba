using System.Numerics;
using Stallory.Engine;

namespace Stallory;

public static class TextureExtensions
{
    /// <summary>A sprite covering the whole texture with its pivot at the lower left corner.</summary>
    public static Sprite ToSprite(this Texture texture) =>
        new(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero, 100f);

    /// <summary>Whether a picture failed to load: the engine gives no picture at all for a failed load.</summary>
    public static bool isBogus(this Texture texture) => texture == null;

    /// <summary>Same length and same bytes.</summary>
    public static bool Equivalent(byte[] bytes1, byte[] bytes2) => bytes1.AsSpan().SequenceEqual(bytes2);
}
