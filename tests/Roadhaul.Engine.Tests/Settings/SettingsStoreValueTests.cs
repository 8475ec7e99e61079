/*
 * Checks that a settings store keeps a key as either an int or a string, both in memory and
 * through a reopened JSON file. One table of write sequences drives two theories: the first reads
 * back the store it wrote to, the second disposes a file-backed store and reads through a new one,
 * and both finish in the same check on "coins". The other tests cover missing defaults, awkward
 * keys and text, the exact file layout and folder creation. Writing stores are disposed before
 * their result is read from disk, since disposal is what brings the last writes there.
 */
using Roadhaul.Engine.Settings;

namespace Roadhaul.Engine.Tests.Settings;

public sealed class SettingsStoreValueTests
{
    /// <summary>
    /// No test stores -7, so getting it back proves a fallback to the default, even in cases where
    /// the stored value is 0.
    /// </summary>
    private const int IntDefault = -7;
    /// <summary>
    /// Must differ from "", or a stored empty string would look the same as a missing one.
    /// </summary>
    private const string StringDefault = "default";

    /// <summary>Writes, then what "coins" reads as: the int, the string (or the defaults above) and whether it is there.</summary>
    public static TheoryData<string, Action<SettingsStore>, int, string, bool> KindCases => new()
    {
        { "absent", _ => { }, IntDefault, StringDefault, false },
        { "int", s => s.SetInt("coins", 5), 5, StringDefault, true },
        { "string", s => s.SetString("coins", "five"), IntDefault, "five", true },
        { "zero is a value", s => s.SetInt("coins", 0), 0, StringDefault, true },
        { "empty string is a value", s => s.SetString("coins", ""), IntDefault, "", true },
        { "string replaces int", s => { s.SetInt("coins", 5); s.SetString("coins", "five"); }, IntDefault, "five", true },
        { "int replaces string", s => { s.SetString("coins", "five"); s.SetInt("coins", 5); }, 5, StringDefault, true },
        { "other case is another key", s => { s.SetInt("Coins", 9); s.SetString("COINS", "x"); }, IntDefault, StringDefault, false },
        { "delete leaves other case", s => { s.SetInt("coins", 5); s.SetInt("Coins", 9); s.DeleteKey("Coins"); }, 5, StringDefault, true },
        { "deleted", s => { s.SetInt("coins", 5); s.DeleteKey("coins"); }, IntDefault, StringDefault, false },
        { "deleted string", s => { s.SetString("coins", "five"); s.DeleteKey("coins"); }, IntDefault, StringDefault, false },
        { "delete absent", s => s.DeleteKey("coins"), IntDefault, StringDefault, false },
        { "delete all", s => { s.SetInt("coins", 5); s.SetString("name", "x"); s.DeleteAll(); }, IntDefault, StringDefault, false },
        { "write after delete", s => { s.SetInt("coins", 5); s.DeleteAll(); s.SetInt("coins", 6); }, 6, StringDefault, true },
    };

    [Theory]
    [MemberData(nameof(KindCases))]
    public void KeyReadsBackItsKindAndValue(string name, Action<SettingsStore> write, int expectedInt, string expectedString, bool expectedHasKey)
    {
        // Only labels the case in the results; the discard uses the parameter so that analyzers
        // don't report it.
        _ = name;
        var store = SettingsStore.InMemory();
        write(store);
        AssertCoins(store, expectedInt, expectedString, expectedHasKey);
    }

    [Theory]
    [MemberData(nameof(KindCases))]
    public void KeySurvivesAReopenWithItsKind(string name, Action<SettingsStore> write, int expectedInt, string expectedString, bool expectedHasKey)
    {
        _ = name;
        using var folder = new SettingsTestFolder();
        using (var store = SettingsStore.Open(folder.Path))
        {
            // Saved part-way so that the file already holds something the later writes must replace or remove.
            store.SetInt("coins", 1);
            // Differs from "coins" only in case, so it is a second key that the deletion below has
            // to remove from the file too.
            store.SetString("Coins", "old");
            store.Save();
            // Puts the store back to empty, as in the in-memory test, while the file still holds
            // coins = 1. The "absent" case then reads -7 only if the deletion itself reaches the
            // disk on dispose.
            store.DeleteAll();
            write(store);
        }

        // Declared after the folder, so it is disposed first and has let go of its files when the
        // folder is deleted.
        using var reopened = SettingsStore.Open(folder.Path);
        AssertCoins(reopened, expectedInt, expectedString, expectedHasKey);
    }

    [Fact]
    public void ReadsWithoutADefaultGiveZeroAndEmpty()
    {
        var store = SettingsStore.InMemory();
        // The kinds are crossed on purpose: asking for the other kind must act like a missing key,
        // so "name" gives "" and not "5".
        store.SetString("coins", "five");
        store.SetInt("name", 5);

        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal("", store.GetString("name"));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal("", store.GetString("absent"));
    }

    /// <summary>
    /// Covers both ends of the int range, the empty key and a key with non-ASCII characters.
    /// Reading with -7 as the default makes a lost entry fail even when the expected value is 0.
    /// </summary>
    [Theory]
    [InlineData("coins", int.MaxValue)]
    [InlineData("gems", int.MinValue)]
    [InlineData("", -1)]
    [InlineData("key with spaces.and.dots", 0)]
    [InlineData("clé 🚌", 42)]
    public void IntsRoundTripThroughTheFile(string key, int value)
    {
        using var folder = new SettingsTestFolder();
        using (var store = SettingsStore.Open(folder.Path))
            store.SetInt(key, value);

        using var reopened = SettingsStore.Open(folder.Path);
        Assert.Equal(value, reopened.GetInt(key, IntDefault));
    }

    /// <summary>
    /// The last case puts a quote, a backslash and a newline in the key, because keys need JSON
    /// escaping as much as values do.
    /// </summary>
    [Theory]
    [InlineData("name", "")]
    [InlineData("name", "é ü 🚌 日本")]
    [InlineData("name", "quote \" backslash \\ slash / tab \t newline \n nul \0 bell \u0007")]
    [InlineData("name", "<script>&amp;'</script>")]
    [InlineData("\"odd\\key\n", "value")]
    public void StringsRoundTripThroughTheFile(string key, string value)
    {
        using var folder = new SettingsTestFolder();
        using (var store = SettingsStore.Open(folder.Path))
            store.SetString(key, value);

        using var reopened = SettingsStore.Open(folder.Path);
        Assert.Equal(value, reopened.GetString(key, StringDefault));
    }

    [Fact]
    public void FileIsReadableJsonWithKeysInOrdinalOrder()
    {
        using var folder = new SettingsTestFolder();
        using (var store = SettingsStore.Open(folder.Path))
        {
            // Written out of order so that the file has to sort them. Ordinal order puts capitals
            // first, giving Coins, Level, coins.
            store.SetString("name", "Bus é");
            store.SetInt("coins", 150);
            store.SetInt("Level", 2);
            store.SetInt("Coins", 3);
            store.SetString("city", "<Lahore>");
        }

        const string expected = """
            {
              "version": 1,
              "ints": {
                "Coins": 3,
                "Level": 2,
                "coins": 150
              },
              "strings": {
                "city": "<Lahore>",
                "name": "Bus é"
              }
            }

            """;
        // Only the expected text is normalised, as its line endings depend on how the source was
        // checked out; the file itself must use \n.
        Assert.Equal(expected.ReplaceLineEndings("\n"), File.ReadAllText(folder.SettingsFile));
    }

    [Fact]
    public void OpenCreatesAMissingFolderAndStartsEmpty()
    {
        using var folder = new SettingsTestFolder();
        var nested = Path.Combine(folder.Path, "a", "b");

        // Opening must create both missing levels by itself, so the folder is checked before
        // anything is written.
        using (var store = SettingsStore.Open(nested))
        {
            Assert.False(store.HasKey("coins"));
            Assert.True(Directory.Exists(nested));
            store.SetInt("coins", 3);
        }

        using var reopened = SettingsStore.Open(nested);
        Assert.Equal(3, reopened.GetInt("coins"));
    }

    /// <summary>
    /// Reads "coins" as both kinds, since a write of one kind must also hide the other: after
    /// "string replaces int" the int read gives -7, the string read "five", and the key exists.
    /// </summary>
    private static void AssertCoins(SettingsStore store, int expectedInt, string expectedString, bool expectedHasKey)
    {
        Assert.Equal(expectedInt, store.GetInt("coins", IntDefault));
        Assert.Equal(expectedString, store.GetString("coins", StringDefault));
        Assert.Equal(expectedHasKey, store.HasKey("coins"));
    }
}
