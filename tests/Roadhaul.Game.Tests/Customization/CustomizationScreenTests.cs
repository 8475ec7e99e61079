/*
 * Works the showroom's customisation screen by button name or key and checks the look, the balance
 * and the saved settings. Picking a row changes the look shown on the bus, the action button pays
 * for it and saves it, and leaving puts the saved look back. Saved parts sit in the settings under
 * a kind's name followed by the vehicle number, such as PlayerTyres0. The last test skips the
 * showroom and writes such settings straight into a GameplayRig.
 */
using Roadhaul.Engine.Input;
using Roadhaul.Game.Frontend.Showroom;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.TestKit;
using Roadhaul.Game.Vehicles;
using Roadhaul.Game.Vehicles.Customization;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Customization;

/// <summary>The showroom's customisation screen, pressed as a player would, and the look it leaves on the bus in other scenes.</summary>
public sealed class CustomizationScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets a run of its own.
    /// </summary>
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Searched for on each read, and throws when no panel is found. Tests that look at the bus
    /// after going back therefore keep Bus in a local first.
    /// </summary>
    private CustomizationPanel Panel => run.World.FindObjectOfType<CustomizationPanel>() ?? throw new Xunit.Sdk.XunitException("The customisation screen is not shown.");

    private static Ro_HiddenData Profile => GameRun.Profile;

    private void OpenShowroom(int coins = 5000, int gems = 0)
    {
        run.Settings.SetInt(PrefsKeys.Coins, coins);
        run.Settings.SetInt(PrefsKeys.Gems, gems);
        run.Open("Ro_SelectPlayers");
    }

    [Fact]
    public void OnlyAnOwnedBusHasTheCustomiseButtonAndItOpensTheScreenBesideTheTurntable()
    {
        OpenShowroom();
        Assert.True(run.IsShown("CustomiseButton"));
        // The next bus is not owned, so the button goes; stepping back returns to the owned one
        // before the screen is opened.
        run.Press(VehicleSelectionScene.NextButton);
        Assert.False(run.IsShown("CustomiseButton"));
        run.Press(VehicleSelectionScene.PreviousButton);

        run.Press("CustomiseButton");
        Assert.True(run.IsShown(CustomizationScreen.LayerName));
        Assert.False(run.IsShown("SelectionScreen"));
        Assert.Same(run.Get<Ro_SelectPlayers>().Current.PlayerObject, Panel.Bus!.GameObject);
        Assert.True(run.Get<ShowroomCamera>().Close);
        // Later tests rely on this opening category when they pick a tyre row without pressing a
        // tab first.
        Assert.Equal(PartKind.Tyres, Panel.Category);
    }

    [Fact]
    public void PickingARowPreviewsItBuyingPaysAndFitsItAndBackLeavesTheSavedLook()
    {
        OpenShowroom(coins: 1000);
        run.Press("CustomiseButton");
        var bus = Panel.Bus!;

        run.Press(CustomizationScreen.SpoilersTab);
        // For spoilers and decals the part number is one below the row number, so row 1 previews
        // spoiler 0; tyre rows and parts share the same number.
        run.Press(CustomizationScreen.RowName(1));
        Assert.Equal(0, bus.Shown(PartKind.Spoiler));
        Assert.False(run.Settings.HasKey("PlayerSpoilers0"));
        run.Press(CustomizationScreen.ActionButton);
        // The spoiler takes the full 1000 coins, and its part number 0 is saved for bus 0.
        Assert.Equal((0, 0), (Profile.Coins, run.Settings.GetInt("PlayerSpoilers0")));
        Assert.Equal("FITTED", Panel.ActionText!.Text);

        // A preview of another part is dropped by switching category and by going back.
        run.Press(CustomizationScreen.RowName(2));
        Assert.Equal(1, bus.Shown(PartKind.Spoiler));
        run.Press(CustomizationScreen.DecalsTab);
        Assert.Equal(0, bus.Shown(PartKind.Spoiler));
        run.Press(CustomizationScreen.RowName(2));
        Assert.Equal(1, bus.Shown(PartKind.Decal));
        run.Press(CustomizationScreen.BackButton);
        // The spoiler falls back to the bought 0, the decal to None because no decal was bought.
        Assert.Equal((0, PlayerCustomization.None), (bus.Shown(PartKind.Spoiler), bus.Shown(PartKind.Decal)));
        Assert.True(run.IsShown("SelectionScreen"));
        Assert.False(run.Get<ShowroomCamera>().Close);
    }

    [Fact]
    public void ABuyWithTooFewCoinsShowsTheMessageOnThePanelAndChangesNothing()
    {
        // One coin short of the 800 asked for tyre 1, the closest balance that must still be
        // refused.
        OpenShowroom(coins: 799);
        run.Press("CustomiseButton");
        var bus = Panel.Bus!;
        run.Press(CustomizationScreen.RowName(1));
        Assert.Equal("BUY 800", Panel.ActionText!.Text);
        run.Press(CustomizationScreen.ActionButton);
        Assert.Equal("Not Enough Coins: 1 more coins needed", Panel.Message!.Text);
        Assert.Equal(799, Profile.Coins);
        Assert.False(run.Settings.HasKey("PlayerTyres0"));
        Assert.False(CustomizationShop.Owns(bus, PartKind.Tyres, 1));
        // The refused tyre was just a preview, so going back shows tyre 0 again.
        run.Press(CustomizationScreen.BackButton);
        Assert.Equal(0, bus.Shown(PartKind.Tyres));
    }

    [Fact]
    public void TheScreenIsWorkedFromTheKeyboard()
    {
        OpenShowroom(gems: 20);
        run.Press("CustomiseButton");
        Assert.Equal(CustomizationScreen.LayerName, NavScope.Top!.Name);

        // The fitted part's row is where the keys start; down walks the list and on past its end to the buy button.
        var navigator = run.Get<MenuNavigator>();
        // The first Down puts the focus on row 0 without moving past it, so four more reach row 4.
        run.Tap(Key.Down);
        Assert.Equal(CustomizationScreen.RowName(0), navigator.Focused!.Name);
        for (int i = 0; i < 4; i++)
            run.Tap(Key.Down);
        Assert.Equal(CustomizationScreen.RowName(4), navigator.Focused!.Name);
        run.Tap(Key.Enter);
        Assert.Equal(4, Panel.Selected);
        run.Tap(Key.Down);
        Assert.Equal(CustomizationScreen.ActionButton, navigator.Focused!.Name);
        run.Tap(Key.Enter);
        Assert.Equal(4, Panel.Bus!.Saved(PartKind.Tyres));
        // Tyre 4 costs 15 gems, so 20 leaves 5.
        Assert.Equal(5, Profile.Gems);

        run.Tap(Key.Escape);
        Assert.False(run.IsShown(CustomizationScreen.LayerName));
        Assert.Equal("SelectionScreen", NavScope.Top!.Name);
    }

    [Fact]
    public void TheBoughtLookIsOnTheBusAfterARestartInTheShowroomTheMenuAndTheGameplayScene()
    {
        OpenShowroom(coins: 3000, gems: 12);
        run.Press("CustomiseButton");
        run.Press(CustomizationScreen.RowName(2));
        run.Press(CustomizationScreen.ActionButton);
        run.Press(CustomizationScreen.SpoilersTab);
        run.Press(CustomizationScreen.RowName(1));
        run.Press(CustomizationScreen.ActionButton);
        run.Press(CustomizationScreen.DecalsTab);
        run.Press(CustomizationScreen.RowName(4));
        run.Press(CustomizationScreen.ActionButton);
        // The three buys take 2200 coins and 12 gems; the spoiler accounts for 1000 of the coins,
        // as in the buying test above.
        Assert.Equal((800, 0), (Profile.Coins, Profile.Gems));

        // From here the look has to be rebuilt from the saved settings in each scene.
        run.Restart();
        run.Open("Ro_SelectPlayers");
        Assert.Equal((2, 0, 3), Look(run.Get<Ro_SelectPlayers>().Current.PlayerObject!.GetComponent<PlayerCustomization>()!));
        run.Open("Ro_GameMenu");
        Assert.Equal((2, 0, 3), Look(run.Get<PlayerCustomization>()));

        run.Settings.SetInt(PrefsKeys.Mode, 1);
        Profile.CurrentLevel = 0;
        run.Open("Ro_PlayGame");
        run.Frames(2);
        var driven = run.Get<CarController>();
        Assert.Equal(0, driven.GetComponent<BusInfo>()!.VehicleId);
        Assert.Equal((2, 0, 3), Look(driven.GetComponent<PlayerCustomization>()!));
    }

    [Fact]
    public void InTheGameplaySceneOnlyTheDrivenBusWearsItsOwnLook()
    {
        using var rig = new GameplayRig(GameplayOptions.Game with { Vehicle = 3 });
        // Written between building the rig and Start, so the settings are in place when the scene
        // starts. The spoiler saved for bus 5 must not appear on bus 3, whose own spoiler stays
        // None.
        rig.World.Settings.SetInt("PlayerTyres3", 1);
        rig.World.Settings.SetInt("PlayerDecals3", 0);
        rig.World.Settings.SetInt("PlayerSpoilers5", 2);
        rig.Start();
        var driven = rig.World.FindObjectOfType<CarController>()!;
        Assert.Same(rig.Manager.players[3], driven.GameObject);
        Assert.Equal((1, PlayerCustomization.None, 0), Look(driven.GetComponent<PlayerCustomization>()!));
    }

    /// <summary>
    /// Reads what the bus shows, not what is saved, so (2, 0, 3) means tyre 2, spoiler 0 and decal
    /// 3.
    /// </summary>
    private static (int, int, int) Look(PlayerCustomization bus) =>
        (bus.Shown(PartKind.Tyres), bus.Shown(PartKind.Spoiler), bus.Shown(PartKind.Decal));
}
