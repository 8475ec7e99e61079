/*
 * Runs the game on its main menu with a timed script, then judges the run from what it left on
 * disk: screenshots, the shared image and the log. RunMenu writes the settings and the script,
 * starts the game and insists on exit code 0, so the tests read the files only after a good run.
 * Both tests work inside one temporary folder per test instance, and PngImage decodes the pictures
 * they compare.
 */
using System.Globalization;
using System.Text.Json;
using Roadhaul.Tests.Shared;
using Answer = Roadhaul.Tests.Shared.LoopbackHttpServer.Answer;

namespace Roadhaul.Desktop.Tests.Window;

/// <summary>The share buttons and the cross-promotion tiles of the main menu in a real window.</summary>
public sealed class ShareWindowTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so runs cannot see each other's settings,
    /// logs or pictures.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "roadhaul-share-window-" + Guid.NewGuid().ToString("N"));

    public ShareWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>
    /// Lies inside the temporary folder, so Dispose removes it too. It outlives a single RunMenu
    /// call, which lets a test run the game twice over the same data.
    /// </summary>
    private string Data => Path.Combine(folder, "data");

    /// <summary>Starts the game on the main menu over a data folder whose settings hold <paramref name="strings"/>.</summary>
    private GameProcess.Result RunMenu(string script, Dictionary<string, string> strings)
    {
        // Does nothing when the folder exists, so a second run keeps the log and cache of the
        // first; only the settings and the script are overwritten.
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "settings.json"), JsonSerializer.Serialize(new { version = 1, ints = new Dictionary<string, int>(), strings }));
        string scriptPath = Path.Combine(folder, "script.txt");
        File.WriteAllText(scriptPath, script);
        var run = GameProcess.RunInWindow(["--data-dir", Data, "--scene", "Ro_GameMenu", "--script", scriptPath, "--size", "1280x720"]);
        // The game's output goes into the message because the exit code alone would not tell why a
        // scripted run failed.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return run;
    }

    /// <summary>
    /// Runs the game twice over one data folder. The first run compares the shared image with a
    /// screenshot asked for at the same script time; the second resizes the window first and
    /// expects the new size in the image.
    /// </summary>
    [WindowFact]
    public void AShareWithItsAppMissingLeavesTheWindowAsSeenAndItsSizeFollowsAResize()
    {
        string seen = Path.Combine(folder, "seen.png");
        string shared = Path.Combine(Data, "cache", "shared img.png");
        var none = new Dictionary<string, string> { ["ShareInstalledApps"] = "" };

        // The share writes exactly the frame that a screenshot of that frame shows, the menu and its buttons included.
        RunMenu($"""
            at 2.5 press "MenuShareFacebook"
            at 2.5 screenshot "{seen}"
            at 3 quit
            """, none);
        // Must be read before the second run, which is expected to write its image to the same
        // path.
        var before = PngImage.Read(File.ReadAllBytes(shared));
        Assert.Equal((1280, 720, 3), (before.Width, before.Height, before.Channels));
        Assert.Equal(PngImage.Read(File.ReadAllBytes(seen)).Pixels, before.Pixels);
        Assert.Contains("Facebook is not installed; the screenshot stays in", File.ReadAllText(Path.Combine(Data, "roadhaul.log")));

        // The resize comes a second before the press, so the window has time to draw at its new
        // size.
        RunMenu("""
            at 2 resize 960 540
            at 3 press "MenuShareWhatsApp"
            at 3.5 quit
            """, none);
        var after = PngImage.Read(File.ReadAllBytes(shared));
        Assert.Equal((960, 540, 3), (after.Width, after.Height, after.Channels));
        // Size alone would also pass for a blank picture; the colour count shows that something
        // was drawn after the resize.
        Assert.True(after.DistinctColors() > 200, $"only {after.DistinctColors()} colours");
        // Names a different app from the first run, so a log line left by that run cannot satisfy
        // this check.
        Assert.Contains("WhatsApp is not installed; the screenshot stays in", File.ReadAllText(Path.Combine(Data, "roadhaul.log")));
    }

    /// <summary>
    /// Serves three single-colour tiles from a local server, then checks one pixel of each on the
    /// menu, the number of requests and the share panel's picture.
    /// </summary>
    [WindowFact]
    public void TilesServedOverHttpShowOnTheMenuAndTheSharePanelShowsTheScreenshot()
    {
        // Has to stay up while the game runs, since the tile addresses in the settings point to
        // it.
        using var server = new LoopbackHttpServer();
        (byte R, byte G, byte B)[] colours = [(230, 60, 50), (40, 190, 90), (50, 110, 230)];
        var strings = new Dictionary<string, string>();
        for (int i = 0; i < colours.Length; i++)
        {
            // Tile i gets a picture and a link text under matching routes and settings keys; a
            // distinct colour for each tile lets the pixel check notice swapped tiles.
            var (r, g, b) = colours[i];
            server.Route($"/tile{i}.png", Answer.Ok(TestPng.Solid(96, 96, r, g, b), "image/png"));
            server.Route($"/link{i}.txt", Answer.Text($"https://www.example.com/roadhaul/games/{i}\n"));
            strings[$"CpImageUrl{i}"] = server.Url($"/tile{i}.png");
            strings[$"CpTextUrl{i}"] = server.Url($"/link{i}.txt");
        }
        string menu = Path.Combine(folder, "menu.png"), panel = Path.Combine(folder, "panel.png");
        // A fresh data folder opens the menu on the first day's reward: it is taken and its calendar closed first.
        RunMenu($"""
            at 2.4 press "DailyClaimButton"
            at 2.6 press "DailyRewardsClose"
            at 3 screenshot "{menu}"
            at 3.2 press "MenuShareWhatsApp"
            at 4 screenshot "{panel}"
            at 4.2 quit
            """, strings);

        var shot = PngImage.Read(File.ReadAllBytes(menu));
        for (int i = 0; i < colours.Length; i++)
        {
            // Tile i's picture, above its badge: the strip sits 546 units in from the left, 22 up from the bottom.
            var (r, g, b) = colours[i];
            // Tiles are 98 pixels apart, so the samples fall at x = 604, 702 and 800. For tile 0
            // the byte index is (612 * 1280 + 604) * 3 = 2,351,892.
            int x = 604 + 98 * i, y = 612, at = (y * shot.Width + x) * shot.Channels;
            var got = (shot.Pixels[at], shot.Pixels[at + 1], shot.Pixels[at + 2]);
            // The differences of the three channels are added up, which allows slight colour
            // changes from drawing but not another tile's colour.
            Assert.True(Math.Abs(got.Item1 - r) + Math.Abs(got.Item2 - g) + Math.Abs(got.Item3 - b) < 30,
                string.Create(CultureInfo.InvariantCulture, $"tile {i} at {x},{y} is {got}, not {(r, g, b)}"));
            // Exactly one request each: a tile that was never fetched fails, and so does one
            // fetched again during the run.
            Assert.Equal(1, server.Requests($"/tile{i}.png"));
            Assert.Equal(1, server.Requests($"/link{i}.txt"));
        }
        var log = File.ReadAllText(Path.Combine(Data, "roadhaul.log"));
        Assert.Contains("Share to WhatsApp: 'Roadhaul'", log);
        var sheet = PngImage.Read(File.ReadAllBytes(panel));
        // Shows only that the panel frame has varied content; the share itself is checked through
        // the log above.
        Assert.True(sheet.DistinctColors() > 200);
    }
}
