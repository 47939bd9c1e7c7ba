using Stallory.Engine;

namespace Stallory;

public static class ArrayExtensions
{
    /// <summary>A uniformly random element, drawn from the engine's shared random source.</summary>
    public static T RandomChoose<T>(this T[] array) => array.RandomChoose(World.Current?.Random ?? Random.Shared);

    public static T RandomChoose<T>(this T[] array, Random generator) => array[generator.Next(array.Length)];
}
