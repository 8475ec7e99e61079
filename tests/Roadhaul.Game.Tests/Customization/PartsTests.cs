/*
 * Exercises the parts a bus can wear (tyres, spoiler, decal) against a running headless world with
 * its settings and the player's balances. Tests spawn display buses through Bus and change them by
 * one of three routes: CustomizationShop.Buy, which may charge; Save or the buy methods, which
 * store without charging; and Preview or updateDecals, which only show. They then compare the
 * shown parts, read with Look, and the stored keys, read by name. Where the look must come from
 * the settings and not from what is left on the object, ShowAgain or a host restart comes before
 * the check.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;
using Roadhaul.Game.Vehicles;
using Roadhaul.Game.Vehicles.Customization;

namespace Roadhaul.Game.Tests.Customization;

/// <summary>Parts on the bus models: what is shown, previewed, saved and bought, per bus.</summary>
public sealed class PartsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case starts its own
    /// host; the tests count on finding no saved parts there.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Start();

    public void Dispose() => host.Dispose();

    private World World => host.World;

    /// <summary>
    /// Looked up on each use and not held in a field, because a test may restart the host halfway
    /// and must then read the balance from the current instance. World is a property for the same
    /// reason.
    /// </summary>
    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    /// <summary>
    /// The id picks the catalogue entry and also the place, 20 units per id along X, so bus 3
    /// stands at x = 60. It is also the bus number in keys such as PlayerTyres3, so two calls with
    /// one id give two objects that share the same saved parts.
    /// </summary>
    private PlayerCustomization Bus(int id)
    {
        var bus = BusFactory.SpawnForDisplay(World, VehicleCatalog.LoadDefault()[id], new Vector3(id * 20, 0, 0), Quaternion.Identity);
        return bus.GetComponent<PlayerCustomization>()!;
    }

    /// <summary>Hides and shows the bus again, as the showroom does when it is browsed to.</summary>
    private static void ShowAgain(PlayerCustomization bus)
    {
        // The order matters: the tests count on the switch from inactive to active to reload the
        // saved parts, which drops anything that was only previewed.
        bus.GameObject.SetActive(false);
        bus.GameObject.SetActive(true);
    }

    /// <summary>
    /// All three kinds are compared at once, so a test also catches a change in a kind it did not
    /// touch. The default look is (0, None, None): tyres fall back to set 0, the other two to
    /// nothing.
    /// </summary>
    private static (int Tyres, int Spoiler, int Decal) Look(PlayerCustomization bus) =>
        (bus.Shown(PartKind.Tyres), bus.Shown(PartKind.Spoiler), bus.Shown(PartKind.Decal));

    [Fact]
    public void OnAFreshProfileEveryBusShowsTheStandardTyresOnEveryWheelAndNoSpoilerOrDecal()
    {
        for (int id = 0; id < VehicleCatalog.FleetSize; id++)
        {
            var bus = Bus(id);
            Assert.Equal(4, bus.tyres.Length);
            // Each wheel holds five tyre sets as child models, and exactly the first may be
            // active; two active sets would be drawn inside each other.
            Assert.All(bus.tyres, wheel => Assert.Equal([true, false, false, false, false], wheel.Models.Select(m => m.ActiveSelf)));
            Assert.Equal((0, PlayerCustomization.None, PlayerCustomization.None), Look(bus));
            // The model needs one object per catalogue entry, so a part added to the catalogue but
            // not to the model, or the other way round, fails here.
            Assert.Equal((PartCatalog.For(PartKind.Spoiler).Count, PartCatalog.For(PartKind.Decal).Count), (bus.spoilers.Length, bus.decals.Length));
        }
    }

    [Fact]
    public void ThePartsAreDifferentMeshesOnTheModelAndNotColourSwapsOfOne()
    {
        var bus = Bus(0);
        var tyreMeshes = bus.tyres[0].Models.Select(set => SceneSearch(set, "Face")).ToArray();
        Assert.Equal(tyreMeshes.Length, tyreMeshes.Distinct().Count());
        // Spoilers and decals are pooled before the distinct check, so a spoiler that reuses a
        // decal's mesh fails as well as two alike spoilers.
        var bodyMeshes = bus.spoilers.Concat(bus.decals).Select(p => p.GetComponent<MeshRenderer>()!.Shape.Custom).ToArray();
        Assert.All(bodyMeshes, m => Assert.True(m!.Positions.Length > 20));
        Assert.Equal(bodyMeshes.Length, bodyMeshes.Distinct().Count());
        // The tyre sets share the wheel's diameter, so the driving does not change with them.
        Assert.Single(bus.tyres[0].Models.Select(set => set.GetComponent<MeshRenderer>()!.Shape.Size.X).Distinct());
    }

    private static MeshData SceneSearch(GameObject set, string child) =>
        GameplayRig.FindUnder(set, child)!.GetComponent<MeshRenderer>()!.Shape.Custom!;

    [Fact]
    public void ASpoilerBoughtForOneBusIsKeptUnderThatBussKeysAndShownOnItOnly()
    {
        var one = Bus(1);
        var two = Bus(2);
        // Starting from 30 gems and ending with 20 pins the price of spoiler 2 at 10 gems.
        Profile.Gems = 30;
        var result = CustomizationShop.Buy(one, PartKind.Spoiler, 2);

        Assert.Equal(PurchaseOutcome.Bought, result.Outcome);
        Assert.Equal(2, World.Settings.GetInt("PlayerSpoilers1"));
        // The purchase key joins bus id and part number without a separator: bus 1 and part 2 give
        // spoilerPurchased12. The stored 2 marks the part as owned and is not the part number;
        // tyre set 3 and decal 1 are stored with the same 2 in the saving test.
        Assert.Equal(2, World.Settings.GetInt("spoilerPurchased12"));
        Assert.False(World.Settings.HasKey("PlayerSpoilers2"));
        Assert.Equal(20, Profile.Gems);

        // Both buses are reloaded from the settings, so a purchase leaking to bus 2 through a
        // shared key would show up here.
        ShowAgain(one);
        ShowAgain(two);
        Assert.Equal(2, one.Shown(PartKind.Spoiler));
        Assert.Equal(PlayerCustomization.None, two.Shown(PartKind.Spoiler));
        Assert.False(CustomizationShop.Owns(two, PartKind.Spoiler, 2));
        Assert.True(CustomizationShop.Owns(one, PartKind.Spoiler, 2));
    }

    [Fact]
    public void APartTheBusAlreadyHasIsFittedAgainForNothingAndNoneTakesTheSpoilerOff()
    {
        var bus = Bus(3);
        // Exactly the price of spoiler 0: the first purchase leaves 0 coins, so fitting it again
        // later can only succeed if it is free.
        Profile.Coins = 1000;
        Assert.Equal(PurchaseOutcome.Bought, CustomizationShop.Buy(bus, PartKind.Spoiler, 0).Outcome);
        Assert.Equal(PurchaseOutcome.Applied, CustomizationShop.Buy(bus, PartKind.Spoiler, PlayerCustomization.None).Outcome);
        // Having no spoiler is saved by the absence of the key, not by storing None. The purchase
        // itself survives, which is why the next Buy returns Applied.
        Assert.False(World.Settings.HasKey("PlayerSpoilers3"));
        Assert.Equal(PlayerCustomization.None, bus.Shown(PartKind.Spoiler));

        Assert.Equal(PurchaseOutcome.Applied, CustomizationShop.Buy(bus, PartKind.Spoiler, 0).Outcome);
        Assert.Equal((0, 0), (Profile.Coins, World.Settings.GetInt("PlayerSpoilers3")));
    }

    /// <summary>Kind, part, price currency and the balance held: one short of the price is refused with its message, the price itself is enough.</summary>
    [Theory]
    [InlineData(PartKind.Tyres, 1, false, 799, PurchaseOutcome.NotEnoughCoins, "Not Enough Coins: 1 more coins needed")]
    [InlineData(PartKind.Tyres, 1, false, 800, PurchaseOutcome.Bought, "Bought and fitted!")]
    [InlineData(PartKind.Tyres, 4, true, 14, PurchaseOutcome.NotEnoughGems, "Not Enough Gems: 1 more gems needed")]
    [InlineData(PartKind.Tyres, 4, true, 15, PurchaseOutcome.Bought, "Bought and fitted!")]
    [InlineData(PartKind.Decal, 1, false, 0, PurchaseOutcome.NotEnoughCoins, "Not Enough Coins: 900 more coins needed")]
    [InlineData(PartKind.Decal, 3, true, -5, PurchaseOutcome.NotEnoughGems, "Not Enough Gems: 17 more gems needed")]
    public void APurchaseWithTooLittleMoneyIsRefusedWithItsMessageAndChangesNothing(PartKind kind, int part, bool gems, int balance, PurchaseOutcome outcome, string message)
    {
        var bus = Bus(0);
        // The other currency is filled well above the price (5000 coins or 50 gems), so a refusal
        // proves that the shop looked at the right balance, and the checks below that it left the
        // other one alone.
        Profile.Coins = gems ? 5000 : balance;
        Profile.Gems = gems ? balance : 50;
        var keysBefore = World.Settings.GetInt(PrefsKeys.PlayerTyres(0));

        var result = CustomizationShop.Buy(bus, kind, part);

        Assert.Equal((outcome, message), (result.Outcome, result.Message));
        bool bought = outcome == PurchaseOutcome.Bought;
        // Each successful row holds exactly the price, so the paying balance ends at 0. With 799
        // coins against a price of 800 it stays 799, and in the gem rows the coins stay 5000.
        Assert.Equal(gems ? 5000 : bought ? 0 : balance, Profile.Coins);
        Assert.Equal(gems ? (bought ? 0 : balance) : 50, Profile.Gems);
        // After a refusal the default for the kind must show: set 0 for tyres, None for a decal.
        Assert.Equal(bought ? part : kind == PartKind.Tyres ? 0 : PlayerCustomization.None, bus.Shown(kind));
        Assert.Equal(bought, CustomizationShop.Owns(bus, kind, part));
        if (!bought)
            Assert.Equal(keysBefore, World.Settings.GetInt(PrefsKeys.PlayerTyres(0)));
    }

    [Fact]
    public void APreviewChangesNoKeyAndTheSavedLookIsBackTheNextTimeTheBusIsShown()
    {
        var bus = Bus(4);
        // The look is changed by both preview routes, the field with its update method for the
        // decal and Preview for the tyres, and neither may write a key.
        bus.activeDecalsID = 2;
        bus.updateDecals();
        bus.Preview(PartKind.Tyres, 3);
        Assert.Equal((3, PlayerCustomization.None, 2), Look(bus));
        Assert.False(World.Settings.HasKey("PlayerDecals4"));
        Assert.False(World.Settings.HasKey("PlayerTyres4"));

        ShowAgain(bus);
        Assert.Equal((0, PlayerCustomization.None, PlayerCustomization.None), Look(bus));
    }

    [Fact]
    public void SavingWritesTheShownAndPurchaseKeysOfThatBusAndNumberAndCostsNothingItself()
    {
        var bus = Bus(1);
        Profile.Coins = 10;
        // The buy methods take no argument: they save whatever number the matching active field
        // holds, so the field has to be set first.
        bus.activeSpoilerID = 2;
        bus.buySpoilers();
        bus.activeTyresID = 3;
        bus.buyTyres();
        bus.activeDecalsID = 1;
        bus.buyDecals();
        Assert.Equal((2, 2), (World.Settings.GetInt("PlayerSpoilers1"), World.Settings.GetInt("spoilerPurchased12")));
        Assert.Equal((3, 2), (World.Settings.GetInt("PlayerTyres1"), World.Settings.GetInt("tyrePurchased13")));
        Assert.Equal((1, 2), (World.Settings.GetInt("PlayerDecals1"), World.Settings.GetInt("decalsPurchased11")));
        // Charging is the shop's work. The 10 coins would change if the buy methods took payment
        // themselves.
        Assert.Equal(10, Profile.Coins);
        ShowAgain(bus);
        Assert.Equal((3, 2, 1), Look(bus));
    }

    /// <summary>A choice outside the bus's parts is refused: nothing shown changes, nothing is saved or paid.</summary>
    [Theory]
    [InlineData(PartKind.Tyres, 5)]
    [InlineData(PartKind.Tyres, PlayerCustomization.None)]
    [InlineData(PartKind.Spoiler, 3)]
    [InlineData(PartKind.Spoiler, -2)]
    [InlineData(PartKind.Decal, 4)]
    [InlineData(PartKind.Decal, int.MaxValue)]
    public void AChoiceOutsideTheConfiguredPartsIsRefused(PartKind kind, int index)
    {
        var bus = Bus(2);
        Profile.Coins = 100000;
        Profile.Gems = 1000;
        // A look that differs from the default in spoiler and decal is saved first, so a refusal
        // that wrongly resets the bus can be told from one that leaves it alone.
        bus.Save(PartKind.Spoiler, 1);
        bus.Save(PartKind.Decal, 0);
        using var log = new LogCapture();

        bus.Preview(kind, index);
        Assert.Equal((0, 1, 0), Look(bus));
        bus.Save(kind, index);
        Assert.Equal((0, 1, 0), Look(bus));
        // Both balances are far above the prices tested here, so the outcome can only come from
        // the index and not from a lack of money.
        Assert.Equal(PurchaseOutcome.NoSuchPart, CustomizationShop.Buy(bus, kind, index).Outcome);

        Assert.Equal((100000, 1000), (Profile.Coins, Profile.Gems));
        Assert.Equal((0, 1, 0), (World.Settings.GetInt("PlayerTyres2"), World.Settings.GetInt("PlayerSpoilers2"), World.Settings.GetInt("PlayerDecals2")));
        Assert.Contains(log.Lines, line => line.Contains("is not one of its", StringComparison.Ordinal));
    }

    /// <summary>A saved number that names no part (one taken out of the game, or a damaged file) shows the default and is kept.</summary>
    [Theory]
    [InlineData("PlayerTyres5", 7, PartKind.Tyres, 0)]
    [InlineData("PlayerTyres5", -3, PartKind.Tyres, 0)]
    [InlineData("PlayerSpoilers5", 3, PartKind.Spoiler, PlayerCustomization.None)]
    [InlineData("PlayerDecals5", 40, PartKind.Decal, PlayerCustomization.None)]
    [InlineData("PlayerDecals5", -7, PartKind.Decal, PlayerCustomization.None)]
    public void ASavedPartThatNoLongerExistsShowsTheDefaultAndTheKeyIsLeftAlone(string key, int stored, PartKind kind, int shown)
    {
        // The bad number has to be in the settings before the bus is spawned, so that it is met
        // when the bus first loads its parts.
        World.Settings.SetInt(key, stored);
        using var log = new LogCapture();
        var bus = Bus(5);
        ShowAgain(bus);
        Assert.Equal(shown, bus.Shown(kind));
        Assert.Equal(stored, World.Settings.GetInt(key));
        // One matching line in all, although the bus is spawned and then shown again: the warning
        // must not be repeated each time.
        Assert.Single(log.Lines, line => line.Contains("the saved", StringComparison.Ordinal));
    }

    [Fact]
    public void ASavedPartIsShownAgainAfterARestart()
    {
        Profile.Coins = 5000;
        // The two purchases go through separate objects of bus 6, so the second must not overwrite
        // what the first one saved.
        CustomizationShop.Buy(Bus(6), PartKind.Decal, 1);
        CustomizationShop.Buy(Bus(6), PartKind.Tyres, 2);
        host.Restart();
        Assert.Equal((2, PlayerCustomization.None, 1), Look(Bus(6)));
        // Decal 1 costs 900 and tyre set 2 costs 1200, so 2900 coins must have been saved along
        // with the parts.
        Assert.Equal(5000 - 900 - 1200, Profile.Coins);
    }

    /// <summary>Collects warning lines while alive.</summary>
    private sealed class LogCapture : IDisposable
    {
        private readonly MemoryLogSink sink = new();
        private readonly IDisposable subscription;

        public LogCapture() => subscription = Log.AddSink(sink);

        /// <summary>
        /// Evaluated when it is read, so an assertion sees the lines logged up to that moment and
        /// not those at construction.
        /// </summary>
        public IEnumerable<string> Lines => sink.Lines.Select(l => l.Message);

        public void Dispose() => subscription.Dispose();
    }
}
