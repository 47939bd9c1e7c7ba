using Stallory.Engine;

namespace Stallory;

/// <summary>Random choices (uniform and weighted), shuffling and ends of lists.</summary>
public static class ListExtensions
{
    /// <summary>A uniformly random element, drawn with a new generator.</summary>
    public static T RandomChoose<T>(this IList<T> list) => list.RandomChoose(new Random());

    public static T RandomChoose<T>(this IList<T> list, int seed) => list.RandomChoose(new Random(seed));

    public static T RandomChoose<T>(this IList<T> list, Random generator) => list[generator.Next(list.Count)];

    /// <summary>One element drawn by its ratio with the engine's shared random source.</summary>
    public static T RandomChooseRatio<T>(this IList<T> list) where T : ChooseData => list.RandomChooseRatio(SharedRandom);

    /// <summary>
    /// One element drawn with probability proportional to its ratio: r = total × a uniform number in
    /// [0, 1), and the first element whose running sum exceeds r. None when rounding lets r reach the total.
    /// </summary>
    public static T RandomChooseRatio<T>(this IList<T> list, Random generator) where T : ChooseData
    {
        float total = 0f;
        for (int i = 0; i < list.Count; i++) total += list[i].ratio;
        float r = total * (float)generator.NextDouble();
        float sum = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            sum += list[i].ratio;
            if (r < sum) return list[i];
        }
        return null;
    }

    public static IList<T> RandomChooseRatio<T>(this IList<T> list, int count) where T : ChooseData => list.RandomChooseRatio(count, SharedRandom);

    /// <summary>
    /// <paramref name="count"/> different elements, each drawn by ratio from those not yet drawn; the list
    /// itself when it has fewer than <paramref name="count"/>. Drawing stops early when no element left has
    /// any weight.
    /// </summary>
    public static IList<T> RandomChooseRatio<T>(this IList<T> list, int count, Random generator) where T : ChooseData
    {
        if (list.Count < count) return list;
        var remaining = new List<T>(list);
        var chosen = new List<T>(count);
        while (chosen.Count < count)
        {
            var item = remaining.RandomChooseRatio(generator);
            if (item == null) break;
            chosen.Add(item);
            remaining.Remove(item);
        }
        return chosen;
    }

    /// <summary>Shuffles in place with the engine's shared random source and returns the list.</summary>
    public static IList<T> Shuffle<T>(this IList<T> list) => list.Shuffle(SharedRandom);

    /// <summary>Fisher–Yates from the back: for n from the count down to 2, swap element n − 1 with a random one below n.</summary>
    public static IList<T> Shuffle<T>(this IList<T> list, Random generator)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int k = generator.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
        return list;
    }

    public static T Front<T>(this IList<T> list) => list[0];
    public static T Back<T>(this IList<T> list) => list[list.Count - 1];
    public static bool Empty<T>(this ICollection<T> collection) => collection.Count == 0;

    static Random SharedRandom => World.Current?.Random ?? Random.Shared;
}
