namespace Stallory;

/// <summary>
/// Values kept in memory for the life of the process, used to hand one-shot flags from one scene to the
/// next. A reader of a one-shot tag tests <see cref="Exists"/>, reads and removes it in the same step.
/// </summary>
public static class LocalCacheManager
{
    static readonly Dictionary<string, object> dictionary = new(StringComparer.Ordinal);

    public static void Save(string tag, object value) => dictionary[tag] = value;

    /// <summary>The value as T; an error when the tag is absent.</summary>
    public static T Load<T>(string tag) =>
        dictionary.TryGetValue(tag, out var value) ? (T)value : throw new KeyNotFoundException($"Nothing is held under \"{tag}\".");

    public static T Load<T>(string tag, T defaultValue) => Exists(tag) ? Load<T>(tag) : defaultValue;

    public static bool Exists(string tag) => dictionary.ContainsKey(tag);

    /// <summary>Removes the entry; whether there was one.</summary>
    public static bool Remove(string tag) => dictionary.Remove(tag);

    public static void Clear() => dictionary.Clear();
}
