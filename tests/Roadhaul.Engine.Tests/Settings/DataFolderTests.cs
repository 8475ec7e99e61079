using Roadhaul.Engine.Settings;

namespace Roadhaul.Engine.Tests.Settings;

public sealed class DataFolderTests
{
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
        var error = Assert.Throws<InvalidOperationException>(() =>
            DataFolder.Resolve(null, Enum.Parse<DataFolder.Platform>(platform), _ => null, _ => ""));

        Assert.Contains("ROADHAUL_DATA_DIR", error.Message, StringComparison.Ordinal);
    }

    private static string SystemFolder(Environment.SpecialFolder folder) => folder switch
    {
        Environment.SpecialFolder.UserProfile => Home,
        Environment.SpecialFolder.ApplicationData => AppData,
        _ => throw new ArgumentOutOfRangeException(nameof(folder), folder, "Not a folder the data folder is built from."),
    };
}
