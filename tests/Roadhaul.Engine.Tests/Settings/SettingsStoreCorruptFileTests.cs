/*
 * Checks what SettingsStore.Open does with a settings file it cannot fully read. If the file as a
 * whole is unusable, it is moved to a dated corrupt name and the store starts empty; if just some
 * entries are bad, the rest are kept, the original text is still set aside, and the kept values
 * are written to a new file. Both cases log an error naming the file set aside. Each test writes
 * the file by hand, opens a store on it, then looks at the store, the folder and the captured log.
 */
using System.Text;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Settings;

namespace Roadhaul.Engine.Tests.Settings;

public sealed class SettingsStoreCorruptFileTests
{
    /// <summary>
    /// Each of these fails as a whole: empty, malformed or cut-off text, a root that is not an
    /// object, a version that is missing, repeated, a string or other than 1, and a trailing
    /// comment. Valid coins in such a file are not rescued.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles
    {
        get
        {
            var data = new TheoryData<string, byte[]>();
            foreach (var text in new[]
            {
                "",
                "{ not json",
                """{"version":1,"ints":{"coins":5""",
                "[1,2]",
                "null",
                """{"ints":{"coins":5}}""",
                """{"version":2,"ints":{"coins":5}}""",
                """{"version":"1","ints":{"coins":5}}""",
                """{"version":1,"version":1,"ints":{"coins":5}}""",
                """{"version":1,"ints":{"coins":5}} // note""",
            })
            {
                data.Add(text, Encoding.UTF8.GetBytes(text));
            }
            // 0xFF never occurs in valid UTF-8. Inside a key it costs the whole file, whereas
            // inside a value it costs that entry alone.
            data.Add("invalid UTF-8 in a key", [.. "{\"version\":1,\"strings\":{\"na"u8, 0xFF, .. "me\":\"x\"}}"u8]);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFileIsMovedAsideLoggedAndNeverOverwritten(string name, byte[] content)
    {
        // The name just labels the case in test results; the discard counts as a use of the
        // parameter.
        _ = name;
        using var folder = new SettingsTestFolder();
        File.WriteAllBytes(folder.SettingsFile, content);
        var log = new MemoryLogSink();
        using var attached = Log.AddSink(log);

        using (var store = SettingsStore.Open(folder.Path))
        {
            Assert.False(store.HasKey("coins"));
            Assert.Equal(0, store.GetInt("coins"));
            Assert.Equal("", store.GetString("name"));
            // The bad file is gone as soon as Open returns, before any change, so a later save has
            // nothing to overwrite.
            Assert.False(File.Exists(folder.SettingsFile));
            // Leaving the block disposes the store, which writes this value to a new settings file
            // beside the one set aside.
            store.SetInt("coins", 10);
        }

        var aside = Assert.Single(folder.CorruptFiles());
        Assert.Matches(@"^settings\.json\.corrupt-\d{8}T\d{6}Z$", Path.GetFileName(aside));
        // Compared as bytes, since some of the content is not valid text and the player's data
        // must survive exactly.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(aside, StringComparison.Ordinal));

        using var reopened = SettingsStore.Open(folder.Path);
        Assert.Equal(10, reopened.GetInt("coins"));
        // The new file reads cleanly, so opening it sets nothing further aside.
        Assert.Single(folder.CorruptFiles());
    }

    /// <summary>File text, the entry left out as the log names it, and what the log gives as the reason.</summary>
    public static TheoryData<string, string, string> FilesWithOneBadEntry => new()
    {
        { """{"version":1,"ints":{"coins":"5","gems":3},"strings":{"name":"Ann"}}""", "\"ints\".\"coins\"", "\"5\", a string, expected a 32-bit integer" },
        { """{"version":1,"ints":{"coins":3000000000,"gems":3},"strings":{"name":"Ann"}}""", "\"ints\".\"coins\"", "outside the 32-bit range" },
        { """{"version":1,"ints":{"coins":1.5,"gems":3},"strings":{"name":"Ann"}}""", "\"ints\".\"coins\"", "not a whole number" },
        { """{"version":1,"ints":{"coins":null,"gems":3},"strings":{"name":"Ann"}}""", "\"ints\".\"coins\"", "null, expected a 32-bit integer" },
        { """{"version":1,"ints":{"gems":3},"strings":{"name":"Ann","coins":7}}""", "\"strings\".\"coins\"", "7, a number, expected a string" },
        { """{"version":1,"ints":{"gems":3},"strings":{"name":"Ann"},"coins":{"coins":5}}""", "\"coins\"", "unknown property" },
        { """{"version":1,"ints":{"gems":3,"gems":4},"strings":{"name":"Ann"}}""", "\"ints\".\"gems\"", "appears more than once" },
        { """{"version":1,"ints":{"gems":3},"strings":{"name":"Ann","gems":"4"}}""", "\"strings\".\"gems\"", "appears more than once" },
    };

    /// <summary>
    /// Every row must end with gems 3, name "Ann" and no coins. For repeated keys the first one
    /// wins: gems 3 then 4 keeps 3, and the same key under strings counts as a repeat because both
    /// sections share one set of names. 3000000000 is refused for passing 2147483647, not cut down
    /// to fit.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesWithOneBadEntry))]
    public void OneUnreadableEntryKeepsTheRestSetsTheOriginalAsideAndNamesTheEntry(string text, string entry, string why)
    {
        using var folder = new SettingsTestFolder();
        File.WriteAllText(folder.SettingsFile, text);
        var log = new MemoryLogSink();
        using var attached = Log.AddSink(log);

        using (var store = SettingsStore.Open(folder.Path))
        {
            Assert.Equal(3, store.GetInt("gems"));
            Assert.Equal("Ann", store.GetString("name"));
            Assert.False(store.HasKey("coins"));
        }

        var aside = Assert.Single(folder.CorruptFiles());
        Assert.Equal(text, File.ReadAllText(aside));
        // One error line carries the file set aside, the entry and the reason together, so the
        // player can find and repair the value by hand.
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(aside, line.Message, StringComparison.Ordinal);
        Assert.Contains(entry, line.Message, StringComparison.Ordinal);
        Assert.Contains(why, line.Message, StringComparison.Ordinal);

        // What was kept is on disk again, in a file of its own, without waiting for a change.
        using var reopened = SettingsStore.Open(folder.Path);
        Assert.Equal(3, reopened.GetInt("gems"));
        Assert.Equal("Ann", reopened.GetString("name"));
        Assert.Single(folder.CorruptFiles());
    }

    [Fact]
    public void AnUnreadableSectionOrStringIsLeftOutOnItsOwn()
    {
        using var folder = new SettingsTestFolder();
        // The opening quote of the bad value is added as a separate byte because a raw string
        // literal cannot end in a quote. The value is then the lone byte 0xFF, while ints is a
        // list where an object belongs.
        File.WriteAllBytes(folder.SettingsFile, [.. """{"version":1,"ints":[5],"strings":{"name":"Ann","bad":"""u8, (byte)'"', 0xFF, .. "\"}}"u8]);
        var log = new MemoryLogSink();
        using var attached = Log.AddSink(log);

        using var store = SettingsStore.Open(folder.Path);

        Assert.Equal("Ann", store.GetString("name"));
        Assert.False(store.HasKey("bad"));
        // Two faults in one file still give a single log line that lists both.
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Message;
        Assert.Contains("\"ints\" is [5], a list, expected an object", line, StringComparison.Ordinal);
        Assert.Contains("\"strings\".\"bad\" is not valid text", line, StringComparison.Ordinal);
    }

    [Fact]
    public void SetAsideNameIsUtcAndNeverReplacesAnEarlierOne()
    {
        using var folder = new SettingsTestFolder();
        // 04:59:59.7 at five hours ahead of UTC is 23:59:59.7 on the previous day, so a name built
        // from local time would show the wrong day. The fraction is dropped, not rounded up, which
        // keeps the name at 235959.
        var clock = new FixedClock(new DateTimeOffset(2024, 3, 1, 4, 59, 59, 700, TimeSpan.FromHours(5)));

        File.WriteAllText(folder.SettingsFile, "first");
        // The clock stands still, so all three files ask for the same name. Disposing an unchanged
        // store writes nothing, and the next text goes into a fresh file.
        SettingsStore.Open(folder.Path, clock).Dispose();
        File.WriteAllText(folder.SettingsFile, "second");
        SettingsStore.Open(folder.Path, clock).Dispose();
        File.WriteAllText(folder.SettingsFile, "third");
        SettingsStore.Open(folder.Path, clock).Dispose();

        var stem = Path.Combine(folder.Path, "settings.json.corrupt-20240229T235959Z");
        Assert.Equal("first", File.ReadAllText(stem));
        // A taken name gets a counter that starts at 2, so no earlier copy is replaced.
        Assert.Equal("second", File.ReadAllText(stem + "-2"));
        Assert.Equal("third", File.ReadAllText(stem + "-3"));
    }

    /// <summary>
    /// A leading byte order mark, version placed after ints, absent sections, and loose spacing
    /// with Windows line ends are all accepted.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"version\":1,\"ints\":{\"coins\":5}}", 5)]
    [InlineData("{\"ints\":{\"coins\":5},\"version\":1}", 5)]
    [InlineData("{\"version\":1}", -1)]
    [InlineData("\r\n  {\r\n\t\"version\" : 1, \"strings\":{}, \"ints\":{ \"coins\" : -5 }\r\n}\r\n", -5)]
    public void HandEditedFilesAreAccepted(string text, int expectedCoins)
    {
        using var folder = new SettingsTestFolder();
        // This encoding adds no byte order mark itself, so the one case that has a mark gets it
        // from its text.
        File.WriteAllText(folder.SettingsFile, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        using var store = SettingsStore.Open(folder.Path);

        // With -1 as the default, a file without ints reads as -1 and can be told from one that
        // stores 0.
        Assert.Equal(expectedCoins, store.GetInt("coins", -1));
        Assert.Empty(folder.CorruptFiles());
    }

    [Fact]
    public void LeftoverTempFileFromAKilledWriterIsIgnoredAndRemoved()
    {
        using var folder = new SettingsTestFolder();
        File.WriteAllText(folder.SettingsFile, """{"version":1,"ints":{"coins":5}}""");
        var temp = Path.Combine(folder.Path, "settings.json.tmp");
        // Cut off in the middle of a key, as a writer stopped partway would leave it. The main
        // file is whole, so it alone supplies the values, and the leftover is deleted on opening
        // instead of being kept as a corrupt file.
        File.WriteAllText(temp, """{"version":1,"ints":{"coi""");

        using var store = SettingsStore.Open(folder.Path);

        Assert.Equal(5, store.GetInt("coins"));
        Assert.False(File.Exists(temp));
        Assert.Empty(folder.CorruptFiles());
    }
}
