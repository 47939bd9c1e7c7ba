namespace Stallory;

/// <summary>
/// How the talk scene picks its talk: the level's talk list (an endless-loop level gathers the talks of the
/// levels it draws its carrots from), a deal without repetition kept in the talk history, the reproduction of
/// the list a second try was dealt from, and the answers' places on the buttons, which depend only on the
/// talk's index so that a second try looks exactly like the first.
/// </summary>
public static class TalkDeck
{
    /// <summary>
    /// The talks of a level. An ordinary level has its own sheet. An endless-loop level walks the level rows from
    /// the first, taking each row's talks, until as many carrot levels as the record has unlocked are counted, then
    /// adds the talks of every endless-loop row.
    /// </summary>
    public static List<TalkData> BuildTalkList(IReadOnlyList<LevelData> rows, LevelData levelData, int level, int infinityLoopItemLevel,
        Func<int, List<TalkData>> stageList)
    {
        if (!levelData.isInfinityLoop) return new List<TalkData>(stageList(level));
        var list = new List<TalkData>();
        int usable = 0;
        for (int p = 0; p < rows.Count; p++)
        {
            if (rows[p].level > p) list.AddRange(stageList(p + 1));
            if (rows[p].isUsableInfinityLoop) usable++;
            if (usable >= infinityLoopItemLevel) break;
        }
        for (int p = 0; p < rows.Count; p++)
            if (rows[p].level < 1) list.AddRange(stageList(p + 1));
        return list;
    }

    /// <summary>
    /// Deals the next talk from <paramref name="list"/> (which it reduces to what is left): the talks of the history
    /// are taken out, a random one of the rest is drawn and noted in the history. Once every talk has been dealt the
    /// history starts again and the whole list is dealt from. Returns the index in the reduced list.
    /// </summary>
    public static int Deal(List<TalkData> list, List<int> history, Func<int, int> random)
    {
        if (history.Count >= list.Count || !TryRemove(list, history, history.Count))
        {
            // Every talk has been dealt (or the history belongs to another list): deal from the whole list again.
            history.Clear();
        }
        int index = random(list.Count);
        history.Add(index);
        return index;
    }

    /// <summary>
    /// Rebuilds the list the last deal was drawn from (every history entry but the last taken out) so that
    /// <paramref name="index"/>, kept from that deal, names the same talk again. The history is not changed.
    /// False when the kept index does not fit the rebuilt list (the list changed since).
    /// </summary>
    public static bool Reproduce(List<TalkData> list, List<int> history, int index)
    {
        if (list.Count >= history.Count && history.Count > 0)
        {
            var whole = new List<TalkData>(list);
            if (!TryRemove(list, history, history.Count - 1))
            {
                list.Clear();
                list.AddRange(whole);
            }
        }
        return index >= 0 && index < list.Count;
    }

    /// <summary>Takes out, in history order, the talk at each of the first <paramref name="count"/> entries; false (list unchanged) when one does not fit.</summary>
    static bool TryRemove(List<TalkData> list, List<int> history, int count)
    {
        int left = list.Count;
        for (int i = 0; i < count; i++)
        {
            if (history[i] < 0 || history[i] >= left) return false;
            left--;
        }
        for (int i = 0; i < count; i++) list.RemoveAt(history[i]);
        return true;
    }

    /// <summary>
    /// The button of each result (<see cref="TalkResultState"/> 0, 1, 2) for a talk index: the three answers keep
    /// their cyclic order, forwards or backwards, turned by a start drawn from a generator seeded with the index.
    /// </summary>
    public static int[] Layout(int talkDataIndex, int buttonCount)
    {
        var random = new System.Random(talkDataIndex);
        int a = random.Next(buttonCount);
        int b = random.Next(2);
        int step = b == 0 ? 1 : -1;
        var buttons = new int[3];
        for (int i = 0; i < 3; i++) buttons[i] = ((a + i * step) % buttonCount + buttonCount) % buttonCount;
        return buttons;
    }
}
