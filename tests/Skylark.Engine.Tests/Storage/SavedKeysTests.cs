/*
 * Checks how saved keys are read back and what becomes of writes that the store turns down.
 * FlakyStore stands behind SavedKeys in the second test and notes what it accepts, with a switch
 * that makes Commit fail.
 */
using Skylark.Engine.Storage;

namespace Skylark.Engine.Tests.Storage;

public class SavedKeysTests
{
    [Fact]
    public void AbsentKeysAndKeysOfTheOtherTypeReadAsTheDefault()
    {
        var keys = new SavedKeys();
        keys.SetInt("cash", 100);
        keys.SetString("lang", "zh");

        Assert.Equal(0, keys.GetInt("missing"));
        Assert.Equal(7, keys.GetInt("missing", 7));
        Assert.Equal("", keys.GetString("missing"));
        Assert.Equal("en", keys.GetString("missing", "en"));
        Assert.False(keys.HasKey("missing"));
        // A key of the other type is not converted: the number 100 does not read as "100". Names
        // also differ by case, so "Cash" is absent.
        Assert.Equal("", keys.GetString("cash"));
        Assert.Equal(0, keys.GetInt("lang"));
        Assert.True(keys.HasKey("Cash") == false && keys.HasKey("cash"));
    }

    [Fact]
    public void WritesTheStoreRefusesAreOfferedAgainWithTheNextFrame()
    {
        var store = new FlakyStore { Fail = true };
        var keys = new SavedKeys(store);
        keys.SetInt("cash", 90);
        keys.Commit();
        // A refused commit must leave its changes pending, or the 90 would be lost without a
        // trace.
        Assert.True(keys.HasPendingWrites);

        store.Fail = false;
        keys.SetInt("plane1", 1);
        keys.Commit();

        Assert.False(keys.HasPendingWrites);
        // Both keys arrive in the one commit that succeeds. They are sorted first because a
        // dictionary promises no order.
        Assert.Equal(["cash=90", "plane1=1"], store.Written.Order());
    }

    private sealed class FlakyStore : IKeyStore
    {
        public bool Fail;
        public readonly List<string> Written = [];

        public IEnumerable<KeyValuePair<string, SavedValue>> LoadAll() => [];

        public bool Commit(IReadOnlyDictionary<string, SavedValue?> changes, bool deleteAllFirst)
        {
            // The refusal comes before anything is noted, so a failed commit leaves no part of
            // itself in Written.
            if (Fail) return false;
            foreach (var (key, value) in changes) Written.Add($"{key}={value}");
            return true;
        }

        public void Dispose() { }
    }
}
