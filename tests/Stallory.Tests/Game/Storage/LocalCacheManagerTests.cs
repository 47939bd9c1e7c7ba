/*
 * Checks the static LocalCacheManager as a one-time message slot between scenes and as a plain
 * tagged store. Its values outlive a test, so the constructor and Dispose both clear it around
 * each one, and the shared xUnit collection keeps these tests from running in parallel with others
 * of that collection.
 */
namespace Stallory.Tests.Game.Storage;

[Collection("GameState")]
public sealed class LocalCacheManagerTests : IDisposable
{
    public LocalCacheManagerTests() => LocalCacheManager.Clear();
    public void Dispose() => LocalCacheManager.Clear();

    [Fact]
    public void A_one_shot_hand_over_is_seen_by_exactly_one_reader()
    {
        LocalCacheManager.Save(Const.MainToSerifTag, true);

        // The order matters: Exists stops the second call before Load, which throws for an absent
        // tag, and Remove returns true only when it took something out.
        bool Take() => LocalCacheManager.Exists(Const.MainToSerifTag) && LocalCacheManager.Load<bool>(Const.MainToSerifTag) && LocalCacheManager.Remove(Const.MainToSerifTag);

        Assert.True(Take());
        Assert.False(Take());
        Assert.False(LocalCacheManager.Exists(Const.MainToSerifTag));
    }

    [Fact]
    public void Values_are_replaced_read_with_defaults_and_cleared()
    {
        LocalCacheManager.Save(Const.AdPlayConfirmAddItemTag, 3);
        LocalCacheManager.Save(Const.AdPlayConfirmAddItemTag, 5);
        Assert.Equal(5, LocalCacheManager.Load<int>(Const.AdPlayConfirmAddItemTag));
        Assert.Equal(-1, LocalCacheManager.Load(Const.RollbackTalkDataIndexTag, -1));
        Assert.Throws<KeyNotFoundException>(() => LocalCacheManager.Load<long>(Const.PlayedMovieAdLastTimeTag));
        Assert.False(LocalCacheManager.Remove(Const.PlayedMovieAdLastTimeTag));
        LocalCacheManager.Clear();
        Assert.False(LocalCacheManager.Exists(Const.AdPlayConfirmAddItemTag));
    }
}
