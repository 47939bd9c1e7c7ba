/*
 * Checks the rules by which TalkDeck picks talks: which levels' talks form the list, how one is
 * dealt from it, how a deal is repeated, and where the answers stand. Deal reorders the list it is
 * given and adds to the history, and Reproduce replays that history on a fresh list. Lists,
 * history and random source are all passed in, so no game has to run.
 */
namespace Stallory.Tests.Game.Talk;

public class TalkDeckTests
{
    static List<TalkData> Talks(params string[] questions) => questions.Select(q => new TalkData { question = q }).ToList();

    static string[] Questions(IEnumerable<TalkData> list) => list.Select(t => t.question).ToArray();

    static LevelData Row(int level, bool loop = false, bool usable = false) =>
        new() { level = level, isInfinityLoop = loop, isUsableInfinityLoop = usable };

    /// <summary>Stage n's talks are "n.a" and "n.b".</summary>
    static List<TalkData> Stage(int n) => Talks($"{n}.a", $"{n}.b");

    [Theory]
    // the rows are walked from the first until as many carrot-giving rows are counted as the record unlocked (the first
    // row always), then the loop rows' own talks follow
    [InlineData(0, "1.a 1.b 4.a 4.b")]
    [InlineData(1, "1.a 1.b 4.a 4.b")]
    [InlineData(2, "1.a 1.b 2.a 2.b 4.a 4.b")]
    [InlineData(9, "1.a 1.b 2.a 2.b 3.a 3.b 4.a 4.b")]
    public void An_endless_loop_level_gathers_the_talks_of_the_levels_its_carrots_come_from(int itemLevel, string expected)
    {
        // rows: 1 and 2 give their carrots to the loop, 3 does not, 4 is the loop itself (its level below 1)
        var rows = new List<LevelData> { Row(1, usable: true), Row(2, usable: true), Row(3), Row(-1, loop: true) };
        // The stage number is the row's place counted from 1, not its level: the loop row has
        // level -1 but brings the talks of stage 4. With 9 unlocked only two rows count, so the
        // walk reaches the end and takes in row 3 as well.
        var list = TalkDeck.BuildTalkList(rows, rows[3], 4, itemLevel, Stage);
        Assert.Equal(expected, string.Join(" ", Questions(list)));
        // A level that is not a loop gets its own talks only, whatever the unlocked count.
        Assert.Equal("2.a 2.b", string.Join(" ", Questions(TalkDeck.BuildTalkList(rows, rows[1], 2, itemLevel, Stage))));
    }

    [Fact]
    public void A_second_try_rebuilds_the_list_its_talk_was_dealt_from()
    {
        var history = new List<int>();
        var random = new Random(7);
        var dealtFrom = new List<string[]>();
        var dealt = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            var list = Talks("A", "B", "C", "D", "E");
            int index = TalkDeck.Deal(list, history, random.Next);
            dealtFrom.Add(Questions(list));
            dealt.Add(list[index].question);

            // The second list starts in the original order, so matching the dealt one depends on
            // the history alone.
            var again = Talks("A", "B", "C", "D", "E");
            Assert.True(TalkDeck.Reproduce(again, history, index));
            Assert.Equal(dealtFrom[^1], Questions(again));
            Assert.Equal(dealt[^1], again[index].question);
        }
        // Four deals from five talks give no repeat, because the history holds back those already
        // dealt.
        Assert.Equal(4, dealt.Distinct().Count());
        Assert.Equal(4, history.Count);
    }

    [Fact]
    public void A_history_that_does_not_fit_the_list_starts_the_deal_again_instead_of_failing()
    {
        // Entries 4 and 3 lie outside a list of three, so the history is emptied and then holds
        // only the new pick, 2.
        var history = new List<int> { 4, 3 }; // from a longer list
        var list = Talks("A", "B", "C");
        int index = TalkDeck.Deal(list, history, _ => 2);
        Assert.Equal(3, list.Count);
        Assert.Equal(new[] { 2 }, history);
        Assert.Equal(2, index);
        // Index 5 does not exist in a list of one, so the answer is false, not an exception.
        Assert.False(TalkDeck.Reproduce(Talks("A"), new List<int> { 0 }, 5));
    }

    [Fact]
    public void The_answers_keep_their_cyclic_order_and_their_places_depend_only_on_the_talk()
    {
        var seen = new HashSet<string>();
        for (int index = 0; index < 40; index++)
        {
            var layout = TalkDeck.Layout(index, 3);
            Assert.Equal(layout, TalkDeck.Layout(index, 3));
            Assert.Equal(new[] { 0, 1, 2 }, layout.Order());
            // Adding 3 keeps the remainder from going negative: for 2,0,1 the step is (0-2+3)%3 =
            // 1, and (0+1)%3 = 1 is the last place.
            int step = (layout[1] - layout[0] + 3) % 3;
            Assert.Equal((layout[1] + step) % 3, layout[2]);
            seen.Add(string.Join(",", layout));
        }
        // Three starting answers times two directions make 6.
        Assert.Equal(6, seen.Count); // every rotation in both directions occurs
    }
}
