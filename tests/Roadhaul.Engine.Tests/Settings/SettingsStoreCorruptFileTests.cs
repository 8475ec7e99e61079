using System.Text;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Settings;

namespace Roadhaul.Engine.Tests.Settings;

public sealed class SettingsStoreCorruptFileTests
{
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
                """{"version":1,"ints":[5]}""",
                """{"version":1,"ints":{"coins":"5"}}""",
                """{"version":1,"ints":{"coins":1.5}}""",
                """{"version":1,"ints":{"coins":3000000000}}""",
                """{"version":1,"strings":{"name":5}}""",
                """{"version":1,"ints":{"coins":5},"strings":{"coins":"5"}}""",
                """{"version":1,"ints":{"coins":5,"coins":6}}""",
                """{"version":1,"int":{"coins":5}}""",
                """{"version":1,"ints":{"coins":5}} // note""",
            })
            {
                data.Add(text, Encoding.UTF8.GetBytes(text));
            }
            data.Add("invalid UTF-8 in a string", [.. "{\"version\":1,\"strings\":{\"name\":\""u8, 0xFF, .. "\"}}"u8]);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFileIsMovedAsideLoggedAndNeverOverwritten(string name, byte[] content)
    {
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
            Assert.False(File.Exists(folder.SettingsFile));
            store.SetInt("coins", 10);
        }

        var aside = Assert.Single(folder.CorruptFiles());
        Assert.Matches(@"^settings\.json\.corrupt-\d{8}T\d{6}Z$", Path.GetFileName(aside));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(aside, StringComparison.Ordinal));

        using var reopened = SettingsStore.Open(folder.Path);
        Assert.Equal(10, reopened.GetInt("coins"));
        Assert.Single(folder.CorruptFiles());
    }

    [Fact]
    public void SetAsideNameIsUtcAndNeverReplacesAnEarlierOne()
    {
        using var folder = new SettingsTestFolder();
        var clock = new FixedClock(new DateTimeOffset(2024, 3, 1, 4, 59, 59, 700, TimeSpan.FromHours(5)));

        File.WriteAllText(folder.SettingsFile, "first");
        SettingsStore.Open(folder.Path, clock).Dispose();
        File.WriteAllText(folder.SettingsFile, "second");
        SettingsStore.Open(folder.Path, clock).Dispose();
        File.WriteAllText(folder.SettingsFile, "third");
        SettingsStore.Open(folder.Path, clock).Dispose();

        var stem = Path.Combine(folder.Path, "settings.json.corrupt-20240229T235959Z");
        Assert.Equal("first", File.ReadAllText(stem));
        Assert.Equal("second", File.ReadAllText(stem + "-2"));
        Assert.Equal("third", File.ReadAllText(stem + "-3"));
    }

    [Theory]
    [InlineData("\uFEFF{\"version\":1,\"ints\":{\"coins\":5}}", 5)]
    [InlineData("{\"ints\":{\"coins\":5},\"version\":1}", 5)]
    [InlineData("{\"version\":1}", -1)]
    [InlineData("\r\n  {\r\n\t\"version\" : 1, \"strings\":{}, \"ints\":{ \"coins\" : -5 }\r\n}\r\n", -5)]
    public void HandEditedFilesAreAccepted(string text, int expectedCoins)
    {
        using var folder = new SettingsTestFolder();
        File.WriteAllText(folder.SettingsFile, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        using var store = SettingsStore.Open(folder.Path);

        Assert.Equal(expectedCoins, store.GetInt("coins", -1));
        Assert.Empty(folder.CorruptFiles());
    }

    [Fact]
    public void LeftoverTempFileFromAKilledWriterIsIgnoredAndRemoved()
    {
        using var folder = new SettingsTestFolder();
        File.WriteAllText(folder.SettingsFile, """{"version":1,"ints":{"coins":5}}""");
        var temp = Path.Combine(folder.Path, "settings.json.tmp");
        File.WriteAllText(temp, """{"version":1,"ints":{"coi""");

        using var store = SettingsStore.Open(folder.Path);

        Assert.Equal(5, store.GetInt("coins"));
        Assert.False(File.Exists(temp));
        Assert.Empty(folder.CorruptFiles());
    }
}
