/*
 * Tests how the store keeps a save and its ".bak" copy through cut-off writes, damage and missing
 * files. Store opens a new KeyedRecordStore on the same folder, which acts as a restart: nothing
 * is in memory and all must come from the disk. An optional wrapper goes around the streams the
 * store writes to, and CutOff uses it to break a write after a set number of bytes. The tests
 * save, break or spoil something, open another store, and check the value, the notice and the
 * files left behind.
 */
namespace Stallory.Tests.Game.Storage;

[Collection("GameState")]
public sealed class KeyedRecordStoreTests : IDisposable
{
    readonly TestWorld world = new();
    string SaveFile => Path.Combine(world.DataPath, "SaveData");
    /// <summary>
    /// An address names the save file before the question mark and the value within it after
    /// "tag=".
    /// </summary>
    const string Record = "SaveData?tag=GameData";

    /// <summary>A stream that fails like a pulled plug once a number of bytes went through.</summary>
    sealed class CutOff : Stream
    {
        readonly Stream inner;
        /// <summary>
        /// Bytes that may still pass; it is shared by all writes to this stream and is not
        /// refilled.
        /// </summary>
        int left;
        public CutOff(Stream inner, int bytes) { this.inner = inner; left = bytes; }
        /// <summary>
        /// Both overloads end in the same method, so the byte budget holds whichever one the writer
        /// calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Passes on what the budget allows, then throws if anything is left over. With 40
            // bytes left and a write of 100, the first 40 reach the inner stream and are flushed,
            // so a truly partial file remains. A write that fits exactly does not throw; the next
            // non-empty one does.
            int n = Math.Min(left, buffer.Length);
            inner.Write(buffer[..n]);
            inner.Flush();
            left -= n;
            if (n < buffer.Length) throw new IOException("The power went out.");
        }
        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Earlier stores stay usable with their own memory, so a test can go on with one after opening
    /// another. The order matters: the reset comes first, then the registration, without which the
    /// game record could not be stored in its own form.
    /// </summary>
    KeyedRecordStore Store(Func<Stream, Stream> wrap = null)
    {
        DataManager.Reset();
        _ = DataManager.fileName; // registers the game record's serializer
        return new KeyedRecordStore(world.DataPath, wrap);
    }

    static GameData Player(string name, int level) => new() { playerName = name, level = level, usedThinkDataIndex = -1 };

    [Theory]
    [InlineData(1)] // cut while writing the copy (written first): nothing changed
    [InlineData(2)] // cut while writing the save itself: the copy is put back, and the save read first is whole
    [InlineData(3)] // the copy cannot even be put back: the save itself, read first, still holds the earlier game
    public void A_save_cut_off_mid_write_leaves_the_earlier_save_and_never_brings_a_failed_value_back(int cutInWrite)
    {
        Store().Save(Record, Player("Ann", 1));

        int writes = 0;
        // The counter rises for each stream the store opens for writing, as ++writes is evaluated
        // first. With cutInWrite 2 only the second stream is cut; with 3 the second is cut as
        // well, because the copy is put back only after the save has failed. Later streams pass,
        // so the same store can save again below.
        var dying = Store(s => ++writes == cutInWrite || (cutInWrite == 3 && writes == 2) ? new CutOff(s, 40) : s);
        Assert.Throws<IOException>(() => dying.Save(Record, Player("Bea", 2)));
        // The failed value must leave memory too, or the next save of any tag would write Bea to
        // the disk after all.
        Assert.Equal("Ann", dying.Load<GameData>(Record).playerName);

        var restarted = Store();
        Assert.Equal("Ann", restarted.Load<GameData>(Record).playerName);
        // the next save of another tag writes what memory holds: still Ann, never a half-kept Bea
        dying.Save("SaveData?tag=LastOpenScene", "Main");
        Assert.Equal("Ann", Store().Load<GameData>(Record).playerName);
        // With the save gone, the next store has only the copy to read from.
        File.Delete(SaveFile);
        Assert.Equal("Ann", Store().Load<GameData>(Record).playerName); // and the copy agrees
        // This store was opened right after the cut, so no notice means it found a whole save and
        // had nothing to repair.
        Assert.Null(restarted.TakeNotice("SaveData"));
        Assert.False(File.Exists(SaveFile + ".tmp"));
    }

    [Fact]
    public void A_failed_save_is_not_kept_in_memory_either()
    {
        Store().Save(Record, Player("Ann", 1));
        // Here each stream is cut, so putting the copy back fails as well, and memory must still
        // return to Ann.
        var dying = Store(s => new CutOff(s, 10));
        Assert.Throws<IOException>(() => dying.Save(Record, Player("Bea", 2)));
        Assert.Equal("Ann", dying.Load<GameData>(Record).playerName);
    }

    /// <summary>
    /// Each action gets the path of the save and spoils it in place. In "one byte changed" a single
    /// digit becomes another, which can still be well-formed JSON, so the store has to notice more
    /// than broken syntax.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "cut short", f => File.WriteAllBytes(f, File.ReadAllBytes(f)[..^25]) },
        { "one byte changed", f => { var b = File.ReadAllBytes(f); int i = Array.LastIndexOf(b, (byte)'3'); b[i] = (byte)'4'; File.WriteAllBytes(f, b); } },
        { "another version", f => File.WriteAllText(f, File.ReadAllText(f).Replace("\"version\":1", "\"version\":9")) },
        { "not a save at all", f => File.WriteAllText(f, "<html>oops</html>") },
        { "empty", f => File.WriteAllBytes(f, Array.Empty<byte>()) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_is_set_aside_and_restored_from_the_last_good_copy(string damage, Action<string> spoil)
    {
        var store = Store();
        store.Save(Record, Player("Ann", 3));
        // This second save matters: "Main" must come back as well, so the copy has to hold the
        // latest save and not the one before it.
        store.Save("SaveData?tag=LastOpenScene", "Main");
        spoil(SaveFile);

        var restarted = Store();
        Assert.Equal(3, restarted.Load<GameData>(Record).level);
        Assert.Equal("Main", restarted.Load<string>("SaveData?tag=LastOpenScene"));
        var notice = restarted.TakeNotice("SaveData");
        Assert.Equal(SaveFileProblem.Restored, notice.Problem);
        // The spoiled file is kept under a new name and listed in the notice instead of being
        // overwritten.
        Assert.Equal(new[] { SaveFile + ".damaged" }, notice.SetAside);
        Assert.True(File.Exists(SaveFile + ".damaged"), damage);
        Assert.Null(restarted.TakeNotice("SaveData"));

        // The restored file is whole again: a later start reads it without any notice.
        var again = Store();
        Assert.Equal(3, again.Load<GameData>(Record).level);
        Assert.Null(again.PeekNotice("SaveData"));
    }

    [Fact]
    public void Only_when_nothing_is_readable_does_a_new_game_start_and_the_player_is_told()
    {
        Store().Save(Record, Player("Ann", 3));
        // With both files broken there is nothing to restore from: the record counts as absent,
        // the problem is Lost instead of Restored, and both files are set aside.
        File.WriteAllText(SaveFile, "{");
        File.WriteAllText(SaveFile + ".bak", "{");

        var restarted = Store();
        Assert.False(restarted.Exists(Record));
        var notice = restarted.TakeNotice("SaveData");
        Assert.Equal(SaveFileProblem.Lost, notice.Problem);
        Assert.Equal(2, notice.SetAside.Count);
        Assert.True(File.Exists(SaveFile + ".bak.damaged"));

        // After a loss the store must accept saves again and a restart must find them.
        restarted.Save(Record, Player("Cat", 1));
        Assert.Equal("Cat", Store().Load<GameData>(Record).playerName);
    }

    [Fact]
    public void A_first_start_and_a_missing_copy_are_no_problem()
    {
        var store = Store();
        Assert.False(store.Exists(Record));
        Assert.Null(store.PeekNotice("SaveData"));
        store.Save(Record, Player("Ann", 1));
        File.Delete(SaveFile + ".bak");
        // A leftover temporary file from an interrupted save must not be taken for the save.
        File.WriteAllText(SaveFile + ".tmp", "half a save fro");
        Assert.Equal("Ann", Store().Load<GameData>(Record).playerName);
    }

    [Fact]
    public void Values_keep_their_type_and_absent_or_mistyped_reads_fail()
    {
        var store = Store();
        store.Save("SaveData?tag=Step", ProgressInformation.SecondStory);
        store.Save("SaveData?tag=When", -5L);
        store.Save("SaveData?tag=Flag", true);
        store.Save("SaveData?tag=Rate", 0.1f);

        // A new store reads the values from the file, so their types must survive there and not
        // just in memory.
        var s = Store();
        Assert.Equal(ProgressInformation.SecondStory, s.Load<ProgressInformation>("SaveData?tag=Step"));
        // An enum is stored as its number, so the step can also be read as an int: SecondStory is
        // 5.
        Assert.Equal(5, s.Load<int>("SaveData?tag=Step"));
        Assert.Equal(-5L, s.Load<long>("SaveData?tag=When"));
        Assert.True(s.Load<bool>("SaveData?tag=Flag"));
        Assert.Equal(0.1f, s.Load<float>("SaveData?tag=Rate"));
        Assert.Throws<KeyNotFoundException>(() => s.Load<int>("SaveData?tag=Nothing"));
        Assert.Throws<InvalidCastException>(() => s.Load<string>("SaveData?tag=Flag"));
        // An address without a tag, or with a path that leads out of the data folder, is refused
        // as a bad argument, before it can count as a missing value.
        Assert.Throws<ArgumentException>(() => s.Load<int>("no-address"));
        Assert.Throws<ArgumentException>(() => s.Load<int>("../x?tag=y"));

        s.Delete("SaveData?tag=Flag");
        // The new store shows that the deletion reached the disk without a further save.
        Assert.False(Store().Exists("SaveData?tag=Flag"));
    }
}
