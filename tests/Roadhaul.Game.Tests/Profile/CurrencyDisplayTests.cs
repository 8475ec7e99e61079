/*
 * Checks how Ro_CashVariations copies a balance into its labels: once at its first start, then
 * whenever the profile raises the event for that balance. Spawn wraps Build in a template and
 * returns the display; a test then runs a frame so the start happens, writes to Profile and reads
 * the labels. The order matters, since before that frame the labels are still untouched. xUnit
 * makes a new instance for each test case, so the host and the balances start afresh.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Tests.Profile;

/// <summary>Displays over a profile holding 7 coins and 3 gems; labels start as "-" so any write shows.</summary>
public sealed class CurrencyDisplayTests : IDisposable
{
    private const string Untouched = "-";
    /// <summary>
    /// A field initialiser runs before the constructor body, so the host is up when the constructor
    /// writes the balances.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Start();

    public CurrencyDisplayTests()
    {
        Profile.Coins = 7;
        Profile.Gems = 3;
    }

    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With both flags set the coin balance wins and the gem label stays untouched; with neither
    /// set nothing is written.
    /// </summary>
    [Theory]
    [InlineData(true, false, "7", Untouched)]
    [InlineData(false, true, Untouched, "3")]
    [InlineData(true, true, "7", Untouched)]
    [InlineData(false, false, Untouched, Untouched)]
    public void FirstStartWritesTheShownBalanceAndEnablingAloneWritesNothing(bool cash, bool gems, string cashText, string gemsText)
    {
        var display = Spawn(cash, gems);
        // The display is spawned and enabled, but no frame has run its start yet.
        Assert.Equal((Untouched, Untouched), Texts(display));

        host.Frames(1);

        Assert.Equal((cashText, gemsText), Texts(display));
        Assert.Same(Ro_HiddenData.Instance, display.database);
    }

    /// <summary>After the first start, one write of a balance; the labels right after it, without waiting for a frame.</summary>
    [Theory]
    [InlineData(true, false, "coins", "12", Untouched)]
    [InlineData(true, false, "gems", "7", Untouched)]
    [InlineData(false, true, "gems", Untouched, "5")]
    [InlineData(false, true, "coins", Untouched, "3")]
    [InlineData(true, true, "coins", "12", Untouched)]
    [InlineData(true, true, "gems", "7", Untouched)]
    [InlineData(false, false, "coins", Untouched, Untouched)]
    [InlineData(false, false, "gems", Untouched, Untouched)]
    public void AChangeRewritesOnlyTheDisplaysThatShowThatBalance(bool cash, bool gems, string change, string cashText, string gemsText)
    {
        var display = Spawn(cash, gems);
        host.Frames(1);

        // With both flags set, a gem write to 5 leaves the coin label at 7 and the gem label at
        // "-", because such a display shows coins only.
        if (change == "coins")
            Profile.Coins = 12;
        else
            Profile.Gems = 5;

        Assert.Equal((cashText, gemsText), Texts(display));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WritingTheSameValueStillRefreshes(bool cash)
    {
        // Exactly one flag is set, so one label is live and the other is ignored.
        var display = Spawn(cash, !cash);
        host.Frames(1);
        // Text that no balance can produce shows whether the label was written again.
        display.CashText!.Text = "stale";
        display.GemsText!.Text = "stale";

        // Assigning a property to itself is not idle here: the setter raises its event without
        // comparing old and new values.
        if (cash)
            Profile.Coins = Profile.Coins;
        else
            Profile.Gems = Profile.Gems;

        Assert.Equal(cash ? "7" : "3", cash ? display.CashText.Text : display.GemsText.Text);
    }

    /// <summary>How the display is hidden while the balance changes.</summary>
    public enum Hide
    {
        /// <summary>
        /// The display's own object is deactivated.
        /// </summary>
        Object,
        /// <summary>
        /// The panel above the display is deactivated while the display's own active flag stays
        /// set.
        /// </summary>
        Parent,
        /// <summary>
        /// Only the component is disabled; its object stays active.
        /// </summary>
        Component,
    }

    /// <summary>
    /// A hidden display misses changes and does not catch up when shown. It listens again from then
    /// on, so the next write brings it up to date, whichever way it was hidden.
    /// </summary>
    [Theory]
    [InlineData(Hide.Object)]
    [InlineData(Hide.Parent)]
    [InlineData(Hide.Component)]
    public void HiddenDisplayKeepsItsOldTextUntilTheNextChangeAfterItIsShown(Hide hide)
    {
        var display = Spawn(cash: true, gems: false);
        host.Frames(1);
        void Show(bool visible)
        {
            switch (hide)
            {
                case Hide.Object: display.GameObject.SetActive(visible); break;
                case Hide.Parent: display.Transform.Parent!.GameObject.SetActive(visible); break;
                case Hide.Component: display.Enabled = visible; break;
            }
        }

        Show(false);
        Profile.Coins = 20;
        Assert.Equal("7", display.CashText!.Text);

        Show(true);
        // Showing the display does not repeat its first start, so after two frames the label still
        // reads 7 while the balance is 20.
        host.Frames(2);
        Assert.Equal("7", display.CashText.Text);

        // The balance is already 20; the repeated write matters only for the event it raises.
        Profile.Coins = 20;
        Assert.Equal("20", display.CashText.Text);
    }

    [Fact]
    public void ScreenWithACoinAndAGemDisplayKeepsThemApart()
    {
        var coins = Spawn(cash: true, gems: false);
        var gems = Spawn(cash: false, gems: true);
        host.Frames(1);

        // 3 + 5 gives 8 gems; the coin label must stay at 7.
        Profile.Gems = Profile.Gems + 5;
        Assert.Equal(("7", "8"), (coins.CashText!.Text, gems.GemsText!.Text));

        Profile.Coins = Profile.Coins + 50;
        Assert.Equal(("57", "8"), (coins.CashText.Text, gems.GemsText.Text));
        // The label a display does not own is never written, even after both balances have
        // changed.
        Assert.Equal(Untouched, coins.GemsText!.Text);
        Assert.Equal(Untouched, gems.CashText!.Text);
    }

    /// <summary>
    /// No grouping, no padding and no clamping: negative balances keep their sign down to the
    /// smallest int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-20, "-20")]
    [InlineData(1234567, "1234567")]
    [InlineData(int.MinValue, "-2147483648")]
    [InlineData(5000, "5000")]
    public void BalancesAreWrittenInPlainDecimal(int coins, string expected)
    {
        var display = Spawn(cash: true, gems: false);
        host.Frames(1);

        Profile.Coins = coins;

        Assert.Equal(expected, display.CashText!.Text);
    }

    [Fact]
    public void DestroyedDisplayNoLongerListens()
    {
        var display = Spawn(cash: true, gems: false);
        host.Frames(1);

        host.World.Destroy(display.GameObject);
        // The frame lets the destruction finish before the balance changes.
        host.Frames(1);
        Profile.Coins = 99;

        // The label object can still be read after its destruction, so the old 7 proves that the
        // write of 99 did not reach it.
        Assert.Equal("7", display.CashText!.Text);
    }

    [Fact]
    public void DisplaysBuiltWithASceneFollowTheBalanceAcrossItsLifetime()
    {
        host.World.Scenes.Register("Ro_GameMenu", w => Build(w, cash: true, gems: false));
        host.World.Scenes.Register("Ro_SelectPlayers", w => Build(w, cash: true, gems: false));
        host.World.Scenes.LoadScene("Ro_GameMenu");
        // Two frames are needed, one for the scene switch and one for the display's start.
        host.Frames(2);
        var menu = host.World.FindObjectOfType<Ro_CashVariations>()!;
        Assert.Equal("7", menu.CashText!.Text);

        host.World.Scenes.LoadScene("Ro_SelectPlayers");
        host.Frames(1);
        // The new scene is in place after one frame, so its display has 150 by the end of the next
        // one.
        Profile.Coins = 150;
        host.Frames(1);

        var selection = host.World.FindObjectOfType<Ro_CashVariations>()!;
        Assert.NotSame(menu, selection);
        Assert.Equal("150", selection.CashText!.Text);
        // The display of the scene left behind keeps 7, so it stopped listening when its scene
        // went away.
        Assert.Equal("7", menu.CashText.Text);
    }

    /// <summary>
    /// The display sits on a child of the spawned panel, hence the search through the children of
    /// the root.
    /// </summary>
    private Ro_CashVariations Spawn(bool cash, bool gems)
    {
        var template = new Template("CashDisplay", w => Build(w, cash, gems));
        var root = host.World.Spawn(template);
        return root.GetComponentInChildren<Ro_CashVariations>()!;
    }

    /// <summary>A panel holding the display and its two labels, fields set before anything wakes.</summary>
    private static GameObject Build(World world, bool cash, bool gems)
    {
        var panel = world.CreateObject("Panel");
        var cashLabel = panel.CreateChild("CashText").AddComponent<Label>();
        cashLabel.Text = Untouched;
        var gemsLabel = panel.CreateChild("GemsText").AddComponent<Label>();
        gemsLabel.Text = Untouched;
        // The display gets a child object of its own, so that the panel can be hidden separately
        // from it.
        var display = panel.CreateChild("Balance").AddComponent<Ro_CashVariations>();
        display.CashText = cashLabel;
        display.GemsText = gemsLabel;
        display.cash = cash;
        display.gems = gems;
        return panel;
    }

    /// <summary>
    /// Both labels as one pair, so that a single assertion covers the label that changes and the
    /// one that must not.
    /// </summary>
    private static (string Cash, string Gems) Texts(Ro_CashVariations display) => (display.CashText!.Text, display.GemsText!.Text);
}
