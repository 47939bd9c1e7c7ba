/*
 * Checks helper methods for lists, queues, tuples, maps, colours and vectors on values built
 * inside each test, without a world or a host. Random results are kept repeatable in two ways: a
 * fixed seed where only counts or ratios matter, and a scripted generator where the exact swaps
 * matter. Expected values are worked out by hand, so a changed rounding, clamping or tie rule
 * shows up as a failed comparison.
 */
using System.Numerics;
using Stallory.Engine;

namespace Stallory.Tests.Toolkit;

public sealed class CollectionTests
{
    sealed class Item : ChooseData
    {
        public string Name;
        public Item(string name, float ratio) { Name = name; this.ratio = ratio; }
    }

    /// <summary>A generator that hands out the numbers it was given.</summary>
    sealed class Scripted : Random
    {
        /// <summary>
        /// The bound passed to Next is ignored, so a script must hold values that suit the caller.
        /// One draw more than the script holds throws from Dequeue and fails the test.
        /// </summary>
        readonly Queue<int> ints;
        public Scripted(params int[] values) => ints = new Queue<int>(values);
        public override int Next(int maxValue) => ints.Dequeue();
    }

    [Fact]
    public void Weighted_choice_never_picks_a_zero_weight_and_follows_the_ratios()
    {
        // The weights 1, 0 and 3 share 40000 draws as roughly 10000, 0 and 30000, so the quotient
        // below lies near 3. Its spread is about 0.03, well inside the accepted 0.2.
        var items = new List<Item> { new("one", 1), new("zero", 0), new("three", 3) };
        var random = new Random(1234);
        var counts = new Dictionary<string, int> { ["one"] = 0, ["zero"] = 0, ["three"] = 0 };
        for (int i = 0; i < 40000; i++) counts[items.RandomChooseRatio(random).Name]++;

        Assert.Equal(0, counts["zero"]);
        Assert.InRange(counts["three"] / (double)counts["one"], 2.8, 3.2);
    }

    [Fact]
    public void Choosing_more_than_the_list_holds_returns_the_list_itself_else_distinct_items()
    {
        var items = new List<Item> { new("a", 1), new("b", 1), new("c", 0) };
        // Asking for 5 of 3 hands back the same list object, with the weightless "c" still in it.
        Assert.Same(items, items.RandomChooseRatio(5, new Random(1)));

        var two = items.RandomChooseRatio(2, new Random(7));
        // Sorted before comparing, because the order of the two draws depends on the seed.
        Assert.Equal(new[] { "a", "b" }, two.Select(i => i.Name).Order());
        // A count equal to the list's size still goes through the draw, so only the two weighted
        // items come back instead of the list of three.
        Assert.Equal(2, items.RandomChooseRatio(3, new Random(7)).Count); // the weightless one is never drawn
    }

    [Fact]
    public void Shuffle_swaps_from_the_back_with_a_draw_below_the_remaining_count()
    {
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        // n = 4: swap 3 with 0 (dbca); n = 3: swap 2 with 2 (dbca); n = 2: swap 1 with 0 (bdca).
        var result = list.Shuffle(new Scripted(0, 2, 0));
        // The shuffle works in place and returns its argument, so callers that need the old order
        // must copy it first.
        Assert.Same(list, result);
        Assert.Equal("bdca", new string(list.ToArray()));
    }

    [Fact]
    public void EnqueueEnd_puts_the_item_in_front_of_the_waiting_ones()
    {
        var queue = new Queue<string>(new[] { "p", "q", "r" });
        queue.EnqueueEnd("s");
        // A queue enumerates from its head, so "s" would be the next item dequeued.
        Assert.Equal(new[] { "s", "p", "q", "r" }, queue);
    }

    [Fact]
    public void Tuples_compare_item_by_item_and_unpack()
    {
        Assert.Equal(Tuple.Create(1, "a"), Tuple.Create(1, "a"));
        // The operators must compare contents: these are separate instances, which a comparison of
        // references would call different even with equal items.
        Assert.True(Tuple.Create(1, "a") != Tuple.Create(1, "b"));
        Tuple<int, string> none = null, alsoNone = null;
        // Null operands are allowed: two nulls are equal, and null against a tuple is false
        // instead of an exception.
        Assert.True(none == alsoNone);
        Assert.False(none == Tuple.Create(1, "a"));
        Assert.Equal("Tuple(3, x)", Tuple.Create(3, "x").ToString());

        Tuple.Create(1, 2, 3).Unpack(out int a, out int b, out int c);
        Assert.Equal((1, 2, 3), (a, b, c));
        int sum = 0;
        Tuple.Create(1, 2, 3, 4).Unpack((w, x, y, z) => sum = w + x + y + z);
        Assert.Equal(10, sum);
    }

    [Fact]
    public void Ends_and_lookups_of_lists_and_maps()
    {
        var list = new List<int> { 4, 5, 6 };
        Assert.Equal((4, 6, false, true), (list.Front(), list.Back(), list.Empty(), new List<int>().Empty()));
        var map = new Dictionary<string, int> { ["a"] = 1 };
        Assert.Equal((1, 9), (map.GetOrDefault("a", 9), map.GetOrDefault("b", 9)));
        Assert.Equal((1, 0), (true.ToInt(), false.ToInt()));
    }

    /// <summary>
    /// Channels are scaled to 255 and rounded: 0.5 gives 127.5 and then 80 in hex, 0.25 gives 63.75
    /// and then 40. The second row's alpha of 0.5 leaves no trace in the code.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "#FF0000")]
    [InlineData(1f, 1f, 1f, 0.5f, "#FFFFFF")]
    [InlineData(0.5f, 0.25f, 0f, 1f, "#804000")]
    public void ToColorCode_gives_upper_case_rgb_without_alpha(float r, float g, float b, float a, string code) =>
        Assert.Equal(code, new Color(r, g, b, a).ToColorCode());

    [Fact]
    public void Colour_sums_are_clamped_and_invisible_white_has_no_alpha()
    {
        // Alpha is summed and clamped like the colours: 0.8 + 0.5 and 0.5 + 0.9 stop at 1, 0 − 0.5
        // stops at 0, and 0.5 + 0.25 stays 0.75.
        Assert.Equal(new Color(1, 0.75f, 0, 1), new Color(0.8f, 0.5f, 0, 0.5f).Add(new Color(0.5f, 0.25f, -0.5f, 0.9f)));
        Assert.Equal(new Color(1, 1, 1, 0), ColorExtensions.invisibleWhite);
    }

    [Fact]
    public void Vector_helpers()
    {
        var a = new Vector3(3, 0, 0);
        var b = new Vector3(0, 0, 3);
        // Both vectors have length 3. A component-wise minimum would be (0,0,0) and a maximum
        // (3,0,3); here one whole vector comes back, and on this tie it is the argument.
        Assert.Equal(b, a.Min(b));
        Assert.Equal(b, a.Max(b));
        // The expected values equal the component sums rounded half to even: 2.5 to 2, 2
        // unchanged, −2.5 to −2.
        Assert.Equal(new Vector3(2, 2, -2), new Vector3(1.5f, 0.5f, -1f).Round(new Vector3(1, 1.5f, -1.5f)));
        Assert.Equal(new Vector3(0, 1, 0), new Vector3(float.NaN, 1, float.NaN).FixIfNaN());
        // The height difference of 2 equals the last argument and still passes, so that limit is
        // inclusive; 2.5 fails.
        Assert.True(a.NearCheck(new Vector3(3, 2, 0), 1f, 2f));
        Assert.False(a.NearCheck(new Vector3(3, 2.5f, 0), 1f, 2f));

        // Clockwise of the forward direction is positive (y up), in the plane and on the ground.
        Assert.Equal(90f, Vector2.UnitY.TargetAngle(Vector2.UnitX), 3);
        Assert.Equal(-90f, Vector2.UnitY.TargetAngle(-Vector2.UnitX), 3);
        // The target's height of 9 must not count: only x and z are used, which leaves a direction
        // along +x.
        Assert.Equal(90f, Vector3.Zero.ForwardToTargetPositionXZAngle(Vector3.UnitZ, new Vector3(5, 9, 0)), 3);

        // Euler rotation: about z first, then x: (1,0,0) → z 90 → (0,1,0) → x 90 → (0,0,1).
        var turned = Vector3.UnitX.Rotate(new Vector3(90, 0, 90));
        // Compared by distance, since sines and cosines leave small rounding errors.
        Assert.True(Vector3.Distance(Vector3.UnitZ, turned) < 1e-5f, turned.ToString());
        Assert.Equal(-1 * 4 - 2 * 3, new Vector2(-1, 2).Cross(new Vector2(3, 4)));
    }
}
