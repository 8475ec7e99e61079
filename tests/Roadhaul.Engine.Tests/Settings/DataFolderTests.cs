/*
 * Checks how DataFolder.Resolve picks the folder for saved data, without reading the real
 * environment or system folders: each test passes in its own variable lookup and system folder
 * lookup. The shorter overload takes just the sources, while the longer one also takes a
 * folder-creating callback, a fallback root and a user name, and hands back a note when it had to
 * fall back. The tests cover the order of the sources, the fallback, and the error left when no
 * source gives a folder.
 */
using Roadhaul.Engine.Settings;

namespace Roadhaul.Engine.Tests.Settings;

public sealed class DataFolderTests
{
    /// <summary>
    /// Expected paths are built with Path.Combine from the temp path, so they are rooted and use
    /// the separators of whichever system runs the tests.
    /// </summary>
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "roadhaul-datafolder");
    private static readonly string Home = Path.Combine(Root, "home");
    private static readonly string AppData = Path.Combine(Root, "appdata");
    private static readonly string Chosen = Path.Combine(Root, "chosen");
    private static readonly string FromVariable = Path.Combine(Root, "variable");
    private static readonly string XdgData = Path.Combine(Root, "xdg");

    /// <summary>Platform, override, ROADHAUL_DATA_DIR, XDG_DATA_HOME, expected folder.</summary>
    public static TheoryData<string, string?, string?, string?, string> Cases => new()
    {
        { "Xdg", Chosen, FromVariable, XdgData, Chosen },
        { "Windows", Chosen, FromVariable, null, Chosen },
        { "Xdg", null, FromVariable, XdgData, FromVariable },
        { "MacOS", "  ", FromVariable, null, FromVariable },
        { "Xdg", null, "", XdgData, Path.Combine(XdgData, "roadhaul") },
        { "Xdg", null, null, "relative/data", Path.Combine(Home, ".local", "share", "roadhaul") },
        { "Xdg", null, null, null, Path.Combine(Home, ".local", "share", "roadhaul") },
        { "Windows", null, null, XdgData, Path.Combine(AppData, "Roadhaul") },
        { "MacOS", null, null, XdgData, Path.Combine(Home, "Library", "Application Support", "Roadhaul") },
        { "Xdg", "saves", null, null, Path.Combine(Environment.CurrentDirectory, "saves") },
    };

    /// <summary>
    /// The order is override, ROADHAUL_DATA_DIR, then the platform's own place. A blank override ("
    /// ") or an empty variable counts as unset, XDG_DATA_HOME matters for Xdg alone and is passed
    /// over when relative, and a relative override such as "saves" is resolved against the current
    /// directory.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void FirstSourceThatIsSetWins(string platform, string? overrideDir, string? variable, string? xdgDataHome, string expected)
    {
        var resolved = DataFolder.Resolve(
            overrideDir,
            Enum.Parse<DataFolder.Platform>(platform),
            name => name switch
            {
                "ROADHAUL_DATA_DIR" => variable,
                "XDG_DATA_HOME" => xdgDataHome,
                _ => null,
            },
            SystemFolder);

        Assert.Equal(expected, resolved);
    }

    [Theory]
    [InlineData("Xdg")]
    [InlineData("MacOS")]
    [InlineData("Windows")]
    public void NoHomeFolderNamesTheWayOut(string platform)
    {
        // Every system folder comes back as "", which is also what Environment.GetFolderPath
        // returns for a folder that does not exist. Nothing is left to build a path from, so the
        // message has to name the variable the player can set.
        var error = Assert.Throws<InvalidOperationException>(() =>
            DataFolder.Resolve(null, Enum.Parse<DataFolder.Platform>(platform), _ => null, _ => ""));

        Assert.Contains("ROADHAUL_DATA_DIR", error.Message, StringComparison.Ordinal);
    }

    /// <summary>Platform, whether the system gives a home folder, whether the usual folder can be created.</summary>
    [Theory]
    [InlineData("Xdg", false, false)]
    [InlineData("Xdg", true, false)]
    [InlineData("MacOS", false, false)]
    [InlineData("Windows", true, false)]
    public void AnUnusableUsualFolderFallsBackToOneThatCanBeCreatedAndSaysSo(string platform, bool hasHome, bool usualCreatable)
    {
        // The creation callback below accepts paths under this root and refuses the usual folder,
        // which drives Resolve to its fallback.
        var fallbackRoot = Path.Combine(Root, "temp");
        var tried = new List<string>();
        var resolved = DataFolder.Resolve(
            null,
            Enum.Parse<DataFolder.Platform>(platform),
            _ => null,
            folder => hasHome ? SystemFolder(folder) : "",
            path =>
            {
                tried.Add(path);
                return usualCreatable || path.StartsWith(fallbackRoot, StringComparison.Ordinal);
            },
            fallbackRoot,
            "ann lee/..",
            out var note);

        // The user name becomes part of one folder name, so characters that could change the path
        // are dropped: "ann lee/.." loses its space, slash and dots and gives "annlee".
        Assert.Equal(Path.Combine(fallbackRoot, "roadhaul-data-annlee"), resolved);
        // The search ends with the folder that could be created; nothing is tried after it.
        Assert.Equal(resolved, tried[^1]);
        Assert.NotNull(note);
        Assert.Contains(resolved, note, StringComparison.Ordinal);
        // Without a home folder there is no usual path to report, so the first path tried must
        // appear in the note just when a home exists.
        if (hasHome)
            Assert.Contains(tried[0], note, StringComparison.Ordinal);
    }

    [Fact]
    public void AUsableUsualFolderIsKeptAndAChosenFolderIsNeverReplaced()
    {
        string? note;
        // Creation succeeds at once here, so the usual folder stands and the note stays null.
        var usual = DataFolder.Resolve(null, DataFolder.Platform.Xdg, _ => null, SystemFolder, _ => true, Root, "ann", out note);
        Assert.Equal(Path.Combine(Home, ".local", "share", "roadhaul"), usual);
        Assert.Null(note);

        // The player named these folders: they are theirs even when they cannot be created here.
        Assert.Equal(Chosen, DataFolder.Resolve(Chosen, DataFolder.Platform.Xdg, _ => null, _ => "", _ => false, Root, "ann", out note));
        Assert.Null(note);
        // A folder named through the variable counts as chosen too: it is returned with no note
        // although creation is refused and no home exists.
        var fromVariable = DataFolder.Resolve(null, DataFolder.Platform.Xdg, n => n == "ROADHAUL_DATA_DIR" ? FromVariable : null, _ => "", _ => false, Root, "ann", out note);
        Assert.Equal(FromVariable, fromVariable);
        Assert.Null(note);
    }

    [Fact]
    public void NoFolderAtAllStillNamesTheWayOut()
    {
        // With no home and every creation refused, the fallback fails as well, and Resolve throws
        // instead of returning an unusable path.
        var error = Assert.Throws<InvalidOperationException>(() =>
            DataFolder.Resolve(null, DataFolder.Platform.Xdg, _ => null, _ => "", _ => false, Root, "ann", out _));

        Assert.Contains("ROADHAUL_DATA_DIR", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Throws for any folder other than these two, so a test fails if Resolve starts to depend on
    /// another system folder.
    /// </summary>
    private static string SystemFolder(Environment.SpecialFolder folder) => folder switch
    {
        Environment.SpecialFolder.UserProfile => Home,
        Environment.SpecialFolder.ApplicationData => AppData,
        _ => throw new ArgumentOutOfRangeException(nameof(folder), folder, "Not a folder the data folder is built from."),
    };
}
