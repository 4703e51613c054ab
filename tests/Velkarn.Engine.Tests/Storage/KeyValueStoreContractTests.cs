/*
 * Checks defaults, type changes, empty texts, deletion, key case and refused input, using nothing
 * but the store interface. A derived class supplies the store by overriding CreateStore, and xUnit
 * then runs the inherited tests on that class. The tests call CreateStore themselves and share no
 * fields, so they can run in any order as long as it hands out an empty store.
 */
using Velkarn.Engine.Storage;

namespace Velkarn.Engine.Tests.Storage;

/// <summary>The read and write rules every key-value store shares; run once per implementation.</summary>
public abstract class KeyValueStoreContractTests
{
    /// <summary>
    /// Must return a store with no keys in it: no test clears one before reading defaults or
    /// checking that a key is absent.
    /// </summary>
    protected abstract IKeyValueStore CreateStore();

    [Fact]
    public void A_fresh_store_answers_with_the_given_defaults()
    {
        var store = CreateStore();

        Assert.False(store.HasKey("SessionCount"));
        Assert.Equal(0, store.GetInt("SessionCount"));
        Assert.Equal(-1, store.GetInt("MatchNumber", -1));
        Assert.Equal("", store.GetString("Data"));
        Assert.Equal("none", store.GetString("Data", "none"));
    }

    [Fact]
    public void A_key_holds_one_value_and_reading_it_as_the_other_type_gives_the_default()
    {
        var store = CreateStore();

        store.SetInt("GDPR", 1);
        Assert.Equal("fallback", store.GetString("GDPR", "fallback"));

        // Int and text share one slot per key, so this write replaces the int 1 and GetInt below
        // falls back to 7.
        store.SetString("GDPR", "yes");
        Assert.Equal(7, store.GetInt("GDPR", 7));
        Assert.Equal("yes", store.GetString("GDPR"));
        Assert.True(store.HasKey("GDPR"));
    }

    [Fact]
    public void An_empty_text_is_a_value_and_the_key_exists()
    {
        var store = CreateStore();

        store.SetString("Data", "");

        Assert.True(store.HasKey("Data"));
        Assert.Equal("", store.GetString("Data", "default"));
    }

    [Fact]
    public void Deleting_removes_the_key_and_deleting_again_is_harmless()
    {
        var store = CreateStore();
        store.SetInt("app_review", 3);

        store.DeleteKey("app_review");
        // The key is already gone here, and this call must not throw.
        store.DeleteKey("app_review");

        Assert.False(store.HasKey("app_review"));
        Assert.Equal(0, store.GetInt("app_review"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        var store = CreateStore();

        store.SetInt("GameMode", 1);

        Assert.False(store.HasKey("gamemode"));
    }

    // Built from code units here: a lone surrogate in [InlineData] is altered by the test runner itself.
    [Theory]
    [InlineData("half ", 0xD800, " pair")]
    [InlineData("", 0xDC00, " low first")]
    [InlineData("ends high ", 0xD83C, "")]
    public void Texts_with_unpaired_surrogates_are_refused_instead_of_being_altered(string before, int surrogate, string after)
    {
        var store = CreateStore();
        var text = before + (char)surrogate + after;

        Assert.Throws<ArgumentException>(() => store.SetString("Data", text));
        // The broken text is the key this time: keys follow the same rule as values.
        Assert.Throws<ArgumentException>(() => store.SetInt(text, 1));
        // The refusal has to come before the write, so that a rejected text leaves no key behind.
        Assert.False(store.HasKey("Data"));
    }

    [Fact]
    public void Null_keys_and_texts_are_refused()
    {
        var store = CreateStore();

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("Data", null!));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
    }
}
