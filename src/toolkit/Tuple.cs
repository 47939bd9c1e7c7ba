/*
 * Provides small immutable classes that group two to four values and compare by content, so they
 * can serve as dictionary keys. The static Tuple class lets the compiler infer the item types, and
 * the generic classes hold the items, unpack them and define equality. Inside this namespace the
 * bare name Tuple means these types, not those of System.
 */
namespace Stallory;

/// <summary>Builds tuples of two, three or four items with value equality.</summary>
public static class Tuple
{
    public static Tuple<T1, T2> Create<T1, T2>(T1 item1, T2 item2) => new(item1, item2);
    public static Tuple<T1, T2, T3> Create<T1, T2, T3>(T1 item1, T2 item2, T3 item3) => new(item1, item2, item3);
    public static Tuple<T1, T2, T3, T4> Create<T1, T2, T3, T4>(T1 item1, T2 item2, T3 item3, T4 item4) => new(item1, item2, item3, item4);
}

/// <summary>Two items, equal item by item; two absent tuples are equal, one absent one is not.</summary>
public sealed class Tuple<T1, T2> : IEquatable<Tuple<T1, T2>>
{
    /// <summary>
    /// Set only in the constructor. The hash stays stable while the items' own hashes do, so avoid
    /// changing a mutable item while its tuple is a key.
    /// </summary>
    public T1 Item1 { get; }
    public T2 Item2 { get; }

    public Tuple(T1 item1, T2 item2) { Item1 = item1; Item2 = item2; }

    public void Unpack(out T1 item1, out T2 item2) { item1 = Item1; item2 = Item2; }
    /// <summary>
    /// Runs the action at once with the items as arguments; the action must not be null.
    /// </summary>
    public void Unpack(Action<T1, T2> action) => action(Item1, Item2);

    /// <summary>
    /// The default comparers accept null items, so (1, null) equals another (1, null).
    /// </summary>
    public bool Equals(Tuple<T1, T2> other) =>
        other is not null && EqualityComparer<T1>.Default.Equals(Item1, other.Item1) && EqualityComparer<T2>.Default.Equals(Item2, other.Item2);

    /// <summary>
    /// The type arguments must match too: a tuple of int and int never equals one of int and long,
    /// even with the same numbers.
    /// </summary>
    public override bool Equals(object obj) => obj is Tuple<T1, T2> t && Equals(t);
    /// <summary>
    /// Combines the same items that Equals compares, so equal tuples hash alike. HashCode is seeded
    /// per process, so do not store the result.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Item1, Item2);
    /// <summary>
    /// Tests with "is null" because "a == null" here would call this operator again without end.
    /// </summary>
    public static bool operator ==(Tuple<T1, T2> a, Tuple<T1, T2> b) => a is null ? b is null : a.Equals(b);
    public static bool operator !=(Tuple<T1, T2> a, Tuple<T1, T2> b) => !(a == b);
    /// <summary>
    /// A null item prints as nothing, giving "Tuple(1, )".
    /// </summary>
    public override string ToString() => string.Format("Tuple({0}, {1})", Item1, Item2);
}

/// <summary>
/// Three items under the same rules as the pair; a pair and a triple are different types and never
/// equal.
/// </summary>
public sealed class Tuple<T1, T2, T3> : IEquatable<Tuple<T1, T2, T3>>
{
    public T1 Item1 { get; }
    public T2 Item2 { get; }
    public T3 Item3 { get; }

    public Tuple(T1 item1, T2 item2, T3 item3) { Item1 = item1; Item2 = item2; Item3 = item3; }

    public void Unpack(out T1 item1, out T2 item2, out T3 item3) { item1 = Item1; item2 = Item2; item3 = Item3; }
    public void Unpack(Action<T1, T2, T3> action) => action(Item1, Item2, Item3);

    /// <summary>
    /// Stops at the first difference, so later items are not compared. A new item must go into both
    /// this and GetHashCode.
    /// </summary>
    public bool Equals(Tuple<T1, T2, T3> other) =>
        other is not null && EqualityComparer<T1>.Default.Equals(Item1, other.Item1) && EqualityComparer<T2>.Default.Equals(Item2, other.Item2)
        && EqualityComparer<T3>.Default.Equals(Item3, other.Item3);

    public override bool Equals(object obj) => obj is Tuple<T1, T2, T3> t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Item1, Item2, Item3);
    public static bool operator ==(Tuple<T1, T2, T3> a, Tuple<T1, T2, T3> b) => a is null ? b is null : a.Equals(b);
    public static bool operator !=(Tuple<T1, T2, T3> a, Tuple<T1, T2, T3> b) => !(a == b);
    public override string ToString() => string.Format("Tuple({0}, {1}, {2})", Item1, Item2, Item3);
}

/// <summary>
/// Four items, with order significant: (1, 2, 3, 4) differs from (4, 3, 2, 1).
/// </summary>
public sealed class Tuple<T1, T2, T3, T4> : IEquatable<Tuple<T1, T2, T3, T4>>
{
    public T1 Item1 { get; }
    public T2 Item2 { get; }
    public T3 Item3 { get; }
    public T4 Item4 { get; }

    public Tuple(T1 item1, T2 item2, T3 item3, T4 item4) { Item1 = item1; Item2 = item2; Item3 = item3; Item4 = item4; }

    public void Unpack(out T1 item1, out T2 item2, out T3 item3, out T4 item4) { item1 = Item1; item2 = Item2; item3 = Item3; item4 = Item4; }
    public void Unpack(Action<T1, T2, T3, T4> action) => action(Item1, Item2, Item3, Item4);

    public bool Equals(Tuple<T1, T2, T3, T4> other) =>
        other is not null && EqualityComparer<T1>.Default.Equals(Item1, other.Item1) && EqualityComparer<T2>.Default.Equals(Item2, other.Item2)
        && EqualityComparer<T3>.Default.Equals(Item3, other.Item3) && EqualityComparer<T4>.Default.Equals(Item4, other.Item4);

    public override bool Equals(object obj) => obj is Tuple<T1, T2, T3, T4> t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Item1, Item2, Item3, Item4);
    /// <summary>
    /// Two null references are equal; a null on the right is turned down inside Equals.
    /// </summary>
    public static bool operator ==(Tuple<T1, T2, T3, T4> a, Tuple<T1, T2, T3, T4> b) => a is null ? b is null : a.Equals(b);
    public static bool operator !=(Tuple<T1, T2, T3, T4> a, Tuple<T1, T2, T3, T4> b) => !(a == b);
    public override string ToString() => string.Format("Tuple({0}, {1}, {2}, {3})", Item1, Item2, Item3, Item4);
}
