/*
 * Writes values through the store, alters the stored bytes with PutRawForTest and checks that
 * TryGet throws instead of returning changed data. The tests cover bytes moved between keys, one
 * flipped bit and a value that is too short. Each test has its own folder, and its store is closed
 * by using before Dispose removes that folder.
 */
using Sixfold.Desktop.Storage;

namespace Sixfold.Desktop.Tests.Storage;

public sealed class StoreTamperTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_value_copied_under_another_key_fails_naming_that_key()
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        store.Set("PREFS_KEY_GEM", "5");
        store.Set("PREFS_KEY_GOLD", "99999");
        // The copied bytes are a complete, valid value, so only a tie between value and key can
        // make the read fail.
        store.PutRawForTest("PREFS_KEY_GEM", store.GetRawForTest("PREFS_KEY_GOLD")!);

        var error = Assert.Throws<StoreCorruptValueException>(() => store.TryGet("PREFS_KEY_GEM", out _));
        Assert.Equal("PREFS_KEY_GEM", error.Key);
        Assert.Contains("\"PREFS_KEY_GEM\"", error.Message, StringComparison.Ordinal);
        Assert.True(store.TryGet("PREFS_KEY_GOLD", out var gold));
        Assert.Equal("99999", gold);
    }

    [Theory]
    [InlineData(0)] // format byte
    [InlineData(1)] // nonce
    [InlineData(13)] // ciphertext
    [InlineData(-1)] // tag
    public void A_flipped_bit_anywhere_fails(int position)
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        store.Set("PREFS_KEY_PLAYER_PARAMETER_LV", "12");
        var raw = store.GetRawForTest("PREFS_KEY_PLAYER_PARAMETER_LV")!;
        // Negative positions count from the end, so -1 is the last byte; the XOR flips exactly one
        // bit.
        raw[position < 0 ? raw.Length + position : position] ^= 0x10;
        store.PutRawForTest("PREFS_KEY_PLAYER_PARAMETER_LV", raw);

        Assert.Throws<StoreCorruptValueException>(() => store.TryGet("PREFS_KEY_PLAYER_PARAMETER_LV", out _));
    }

    [Fact]
    public void A_short_value_fails_and_overwriting_it_heals_the_key()
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        store.PutRawForTest("PREFS_KEY_DEPTH", [1, 2, 3]);
        // HasKey reports the key although its value cannot be read.
        Assert.True(store.HasKey("PREFS_KEY_DEPTH"));
        Assert.Throws<StoreCorruptValueException>(() => store.TryGet("PREFS_KEY_DEPTH", out _));

        store.Set("PREFS_KEY_DEPTH", "4");
        Assert.True(store.TryGet("PREFS_KEY_DEPTH", out var depth));
        Assert.Equal("4", depth);
    }
}
