/*
 * Exercises the feedback hub, GameManger_, inside a running headless gameplay scene. A test builds
 * a rig, usually through Career, calls hub methods or holds a key, advances frames or game
 * seconds, and then reads the results from scene objects, the profile and the clock. The rig is
 * disposed at the end of the test, but coins, gems and their events live in the static
 * Ro_HiddenData, and the live boarding point is static too. Timed checks sit just before and just
 * after the expected moment, so a changed duration fails on one side or the other.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Input;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Level;
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Level;

/// <summary>The feedback hub in a career level with bus 1 on level 0, unless a test says otherwise.</summary>
public sealed class FeedbackHubTests
{
    /// <summary>
    /// Reads the same static instance the hub pays into and charges, so a balance set here is the
    /// one the hub sees.
    /// </summary>
    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    /// <summary>
    /// Starts level 0 in the given mode and runs one more frame so that the hub has found its bus.
    /// The frame that finds the bus skips the refill check, so without the extra frame the tests
    /// that lower the fuel would see the panel one frame late.
    /// </summary>
    private static GameplayRig Career(int mode = 1)
    {
        var game = LevelKit.Scene(mode: mode, level: 0).Start();
        game.Frames(1);
        return game;
    }

    /// <summary>
    /// The controller must be there: the hub's fuel gauge, refills and resets all act on it, and
    /// these tests set its fuel and position directly.
    /// </summary>
    private static CarController Bus(GameplayRig game) => game.Vehicle(1).GetComponent<CarController>()!;

    /// <summary>
    /// Overlaps two texts to show that the first one's timer is dropped. The second text comes at
    /// 1.5 s, so a surviving first timer would hide the label at 2 s, only half a second later. The
    /// label is still up 1.9 s after the second call and gone after 2.1 s.
    /// </summary>
    [Fact]
    public void ANewScreenTextReplacesTheOldOneAndGetsAFullTwoSeconds()
    {
        using var game = Career();
        var hub = game.Hub;
        var label = hub.ScreenText!;
        var tween = label.GetComponent<Tween>()!;

        hub.ShowScreenText("''.... Pick-up Point ....''");
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("''.... Pick-up Point ....''", label.Text);
        game.GameSeconds(1.5);
        // Shows that the tween has really advanced, so the zero read after the second call proves
        // a restart and not a tween that never ran.
        Assert.True(tween.Elapsed > 0.4f);

        hub.ShowScreenText("second");
        Assert.Equal("second", label.Text);
        Assert.Equal(0f, tween.Elapsed);
        Assert.True(tween.IsPlaying);

        game.GameSeconds(1.9);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("second", label.Text);
        game.GameSeconds(0.2);
        Assert.False(label.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The two seconds count in game time. With a time scale of zero, five real seconds add nothing
    /// to them and the label stays up.
    /// </summary>
    [Fact]
    public void TheScreenTextWaitsWhileTheGameIsFrozen()
    {
        using var game = Career();
        game.Hub.ShowScreenText("hold");
        game.World.Time.TimeScale = 0;
        game.Host.Seconds(5);
        Assert.True(game.Hub.ScreenText!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The charge is all or nothing: with 19 coins nothing is taken, no pop-up shows and no event
    /// is raised, while exactly 20 is enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(19, 19, false)]
    [InlineData(20, 0, true)]
    [InlineData(55, 35, true)]
    public void APedestrianCostsTwentyCoinsOnlyWhenTheyAreThere(int coins, int after, bool popUp)
    {
        using var game = Career();
        Profile.Coins = coins;
        int events = 0;
        // Subscribed after the balance is set, so the count covers just what the hub's own call
        // raises.
        Ro_HiddenData.allCashUpdate += () => events++;

        game.Hub.ShowMinusCoinssPediHit();

        Assert.Equal(after, Profile.Coins);
        Assert.Equal(popUp, game.Hub.MinustwentyCoins!.ActiveSelf);
        Assert.Equal(popUp, game.Hub.MinustwentyCoins.GetComponent<Tween>()!.IsPlaying);
        Assert.Equal(popUp ? 1 : 0, events);
    }

    /// <summary>
    /// The totals are absolute, 50 coins and 5 gems, so the test relies on a profile that starts
    /// with neither. Coin and gem effects become siblings of the spawner, while the crash effect
    /// appears at the same position but without a parent.
    /// </summary>
    [Fact]
    public void CollectablesPayAndSpawnTheirEffectsUnderTheSpawnersParent()
    {
        using var game = Career();
        var hub = game.Hub;
        var spawner = game.World.Find(GameManger_.EmojiSpawnerName)!.Transform;
        int coinEvents = 0, gemEvents = 0;
        Ro_HiddenData.allCashUpdate += () => coinEvents++;
        Ro_HiddenData.allGemsUpdate += () => gemEvents++;

        hub.ShowAddCoinCoolectable();
        hub.ShowAddGems();
        hub.CarACCIDENTpART();

        Assert.Equal((50, 5, 1, 1), (Profile.Coins, Profile.Gems, coinEvents, gemEvents));
        Assert.True(hub.AddFiftyCoin!.ActiveSelf && hub.AddFiftyCoin.GetComponent<Tween>()!.IsPlaying);
        Assert.True(hub.ADDfive_gems!.ActiveSelf && hub.ADDfive_gems.GetComponent<Tween>()!.IsPlaying);
        var coins = game.World.Find("coins")!.Transform;
        var gems = game.World.Find("gems")!.Transform;
        var crash = game.World.Find("crash")!.Transform;
        Assert.All([coins, gems, crash], t => Assert.Equal(spawner.Position, t.Position));
        Assert.Same(spawner.Parent, coins.Parent);
        Assert.Same(spawner.Parent, gems.Parent);
        Assert.Null(crash.Parent);
    }

    /// <summary>
    /// Expects happy0 to happy10 and nothing beyond. The 400 calls give each of the eleven indexes
    /// about 36 turns on average if the picks are even, so a missing one points to a wrong range
    /// and not to bad luck.
    /// </summary>
    [Fact]
    public void HappyEmojisComeFromTheFirstElevenAtTheEmojiPoint()
    {
        using var game = Career();
        // Drops whatever was logged while the scene started, so the list holds just the spawns
        // made by the loop.
        game.Spawned.Clear();

        for (int i = 0; i < 400; i++)
            game.Hub.HappyEmoji();

        // Both sides are sorted as text, which puts happy10 before happy2. That does no harm,
        // because the same ordering applies to both.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => $"happy{i}").Order(), game.Spawned.Distinct().Order());
        var emoji = game.World.Find("happy3")!.Transform;
        Assert.Equal(GameplayRig.EmojiPointPosition, emoji.Position);
        Assert.Equal(Quaternion.Identity, emoji.Rotation);
        Assert.Same(game.World.Find("EffectsParent")!.Transform, emoji.Parent);
    }

    /// <summary>
    /// Each call logs two spawns, the sound first and then the emoji, so 300 calls give 600 entries
    /// with the sounds at even positions.
    /// </summary>
    [Fact]
    public void SadEmojisComeFromTheFirstSevenWithTheSoundOfTheSameIndexAtTheHub()
    {
        using var game = Career();
        game.Spawned.Clear();

        for (int i = 0; i < 300; i++)
            game.Hub.HittingSad();

        Assert.Equal(600, game.Spawned.Count);
        // Turns a logged sound2 into sad2 and compares it with the next entry, which proves that
        // one index was drawn for both and not one for each.
        for (int i = 0; i < game.Spawned.Count; i += 2)
            Assert.Equal(game.Spawned[i].Replace("sound", "sad", StringComparison.Ordinal), game.Spawned[i + 1]);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => $"sad{i}").Order(), game.Spawned.Where(s => s.StartsWith("sad", StringComparison.Ordinal)).Distinct().Order());
        // The two halves of a pair appear in different places: the sound at the hub itself without
        // a parent, the emoji at the emoji point.
        var sound = game.World.Find("sound2")!.Transform;
        Assert.Equal(game.Hub.Transform.Position, sound.Position);
        Assert.Null(sound.Parent);
        Assert.Equal(GameplayRig.EmojiPointPosition, game.World.Find("sad2")!.Transform.Position);
    }

    /// <summary>
    /// Brackets the 0.7 s: still shaking at 0.6 s and stopped by 0.75 s.
    /// </summary>
    [Fact]
    public void TheScreenShakesForSevenTenthsOfASecond()
    {
        using var game = Career();
        var shake = game.World.FindWithTag(Camera.MainCameraTag)!.GetComponent<CameraShake>()!;

        game.Hub.ShakeScreen();
        Assert.True(shake.Enabled);
        game.GameSeconds(0.6);
        Assert.True(shake.Enabled);
        game.GameSeconds(0.15);
        Assert.False(shake.Enabled);
    }

    /// <summary>
    /// Boarding takes two calls. The first swaps the gameplay screen for the sit button, and the
    /// second turns the main camera off and the sitting camera on, then starts the door tween after
    /// one second, checked at 0.9 s and 1.05 s.
    /// </summary>
    [Fact]
    public void BoardingSwitchesToTheBoardingCameraAndOpensTheDoorASecondLater()
    {
        using var game = Career();
        var hub = game.Hub;
        var door = game.World.Find(GameManger_.DoorName)!.GetComponent<Tween>()!;

        hub.EnableSittingPickUpButton();
        Assert.True(hub.BusSitButton!.ActiveSelf);
        Assert.False(hub.GamePlayScreen!.ActiveSelf);

        hub.BusSittingFunction();
        Assert.False(game.World.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!.Enabled);
        Assert.True(hub.SittinCam!.ActiveSelf);
        game.GameSeconds(0.9);
        Assert.False(door.IsPlaying);
        game.GameSeconds(0.15);
        Assert.True(door.IsPlaying);
    }

    [Fact]
    public void StartingThePassengersReachesTheLivePickUpPoint()
    {
        using var game = Career();
        // Called before this test sets a live point; it has to return without throwing.
        game.Hub.ActiveCust();
        var first = new Boarding();
        var last = new Boarding();
        PassengerBoarding.Live = first;
        PassengerBoarding.Live = last;

        game.Hub.ActiveCust();

        // The second assignment replaces the first, so just the last point set gets the call.
        Assert.Equal((0, 1), (first.Calls, last.Calls));
    }

    /// <summary>
    /// The comparison is case-sensitive. On, off and a setting that was never stored all leave the
    /// volume at the 0.3 set beforehand, while switching off sets it to 0 whatever the setting is.
    /// </summary>
    [Theory]
    [InlineData("on", 1f)]
    [InlineData("off", 0.3f)]
    [InlineData("On", 0.3f)]
    [InlineData(null, 0.3f)]
    public void TheListenerComesBackOnlyWhenSoundIsExactlyOn(string? sound, float volume)
    {
        using var game = Career();
        if (sound is not null)
            game.World.Settings.SetString(PrefsKeys.Sound, sound);
        game.World.Audio.Volume = 0.3f;

        game.Hub.AudilistnerOn();
        Assert.Equal(volume, game.World.Audio.Volume);

        game.Hub.AudilistnerOff();
        Assert.Equal(0f, game.World.Audio.Volume);
    }

    /// <summary>
    /// Follows the horn through two presses. The counter separates a sound that stays on from one
    /// that is switched on again every frame: one enable after eleven held frames, and two after
    /// the second press.
    /// </summary>
    [Fact]
    public void HoldingTheHornKeepsOneSoundOnAndReleasingSwitchesItOffNextFrame()
    {
        using var game = Career();
        var truck = game.Hub.TruckSound!;
        // Attached while the truck sound is off, so the count starts at zero.
        var counter = truck.AddComponent<EnableCounter>();

        game.Host.Input.Press(Key.H);
        game.Frames(1);
        Assert.True(truck.ActiveSelf);
        game.Frames(10);
        Assert.Equal(1, counter.Enables);

        // Switched only on a change: something else silencing it mid-press is left alone.
        truck.SetActive(false);
        game.Frames(5);
        Assert.False(truck.ActiveSelf);
        Assert.True(game.Hub.isHornPlaying);

        // The sound is already off here, so this release is read from isHornPlaying. The flag has
        // to clear, or the next press would not count as a change and would stay silent.
        game.Host.Input.Release(Key.H);
        game.Frames(1);
        Assert.False(game.Hub.isHornPlaying);
        game.Host.Input.Press(Key.H);
        game.Frames(1);
        Assert.True(truck.ActiveSelf);
        game.Host.Input.Release(Key.H);
        game.Frames(1);
        Assert.False(truck.ActiveSelf);
        Assert.Equal(2, counter.Enables);
    }

    /// <summary>
    /// With no checkpoint passed, the level's spawn point serves as the last one, and both position
    /// and rotation are restored from it.
    /// </summary>
    [Fact]
    public void ResetBeforeAnyCheckpointReturnsToTheLevelsSpawnPoint()
    {
        using var game = Career();
        var bus = Bus(game);
        bus.Transport(new Vector3(300, 0, 300), Quaternion.Identity);

        game.Hub.ResetMyCar();

        Assert.Equal(GameplayRig.SpawnPosition(0, stunt: false), bus.Transform.Position);
        Assert.Equal(GameplayRig.SpawnRotation(0), bus.Transform.Rotation);
    }

    /// <summary>
    /// Mode 4 starts with no checkpoint. The first reset stores the bus's own transform as the
    /// checkpoint, so later resets move the bus to where it already stands, first (30, 0, 0) and
    /// then (60, 0, 5). Once a real checkpoint is assigned, the reset goes to (-5, 1, 7).
    /// </summary>
    [Fact]
    public void WithoutAStartPositionResetsLeaveTheBusInPlaceUntilACheckpoint()
    {
        using var game = Career(mode: 4);
        var bus = Bus(game);
        Assert.Null(game.Hub.LastCheckPoint);
        var here = new Vector3(30, 0, 0);
        bus.Transport(here, Quaternion.Identity);

        game.Hub.ResetMyCar();
        Assert.Same(bus.Transform, game.Hub.LastCheckPoint);
        Assert.Equal(here, bus.Transform.Position);

        var there = new Vector3(60, 0, 5);
        bus.Transport(there, Quaternion.Identity);
        game.Hub.ResetMyCar();
        Assert.Equal(there, bus.Transform.Position);

        var checkpoint = game.World.CreateObject("Checkpoint");
        checkpoint.Transform.Position = new Vector3(-5, 1, 7);
        game.Hub.LastCheckPoint = checkpoint.Transform;
        game.Hub.ResetMyCar();
        Assert.Equal(new Vector3(-5, 1, 7), bus.Transform.Position);
    }

    /// <summary>
    /// A refill costs 100 coins but needs more than that: 100 is refused and 101 leaves 1. A
    /// refusal keeps the panel open and the game frozen; a paid refill closes the panel, restores
    /// the time scale and clears refilonce. The dash is the label's starting text, so it shows that
    /// no message was written.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 5f, true, 0f, "Not Enough Cash")]
    [InlineData(101, 1, CarController.FullTank, false, 1f, "-")]
    [InlineData(250, 150, CarController.FullTank, false, 1f, "-")]
    public void ARefillNeedsMoreThanOneHundredCoins(int coins, int coinsAfter, float fuelAfter, bool panelOpen, float scale, string message)
    {
        using var game = Career();
        var bus = Bus(game);
        // Low enough to open the panel and freeze the game within one frame, which is the state
        // the refill is paid from.
        bus.Fuel = 5;
        game.Frames(1);
        Assert.True(game.Hub.RefilPanel!.ActiveSelf);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Profile.Coins = coins;

        game.Hub.RefilthroughCoin();

        Assert.Equal(coinsAfter, Profile.Coins);
        Assert.Equal(fuelAfter, bus.Fuel);
        Assert.Equal(panelOpen, game.Hub.RefilPanel.ActiveSelf);
        Assert.Equal(scale, game.World.Time.TimeScale);
        Assert.Equal(message, game.Hub.RefilText!.Text);
        Assert.Equal(panelOpen, game.Hub.refilonce);
        if (!panelOpen)
            Assert.Equal(GameManger_.TankFullText, game.Hub.ScreenText!.Text);
    }

    /// <summary>
    /// The two upper cases lie on either side of a fifth of FullTank, which falls between 12.3 and
    /// 12.5. An offer also freezes the game, and the gauge shows fuel divided by FullTank either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(12.5f, false)]
    [InlineData(12.3f, true)]
    [InlineData(0f, true)]
    public void TheRefillPanelOpensBelowAFifthOfATank(float fuel, bool offered)
    {
        using var game = Career();
        Bus(game).Fuel = fuel;
        game.Frames(1);

        Assert.Equal(fuel / CarController.FullTank, game.Hub.FillAmount!.FillAmount, 5);
        Assert.Equal(offered, game.Hub.RefilPanel!.ActiveSelf);
        Assert.Equal(offered ? 0f : 1f, game.World.Time.TimeScale);
    }

    /// <summary>
    /// Declining restores the time scale but leaves the panel showing, so the test hides it by
    /// hand. If it stays hidden for 20 frames at an even lower fuel level, the offer has not been
    /// repeated.
    /// </summary>
    [Fact]
    public void DecliningTheRefillUnfreezesTheGameAndTheOfferIsNotMadeAgain()
    {
        using var game = Career();
        Bus(game).Fuel = 6;
        game.Frames(1);

        game.Hub.NoRefil();
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(game.Hub.RefilPanel!.ActiveSelf);
        game.Hub.RefilPanel.SetActive(false);
        Bus(game).Fuel = 2;
        game.Frames(20);

        Assert.False(game.Hub.RefilPanel.ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    /// <summary>
    /// The counterpart of declining: paying re-arms the offer, so a second drop below a fifth opens
    /// the panel and freezes the game again.
    /// </summary>
    [Fact]
    public void AfterAPaidRefillTheOfferComesAgainWhenTheTankRunsLowAgain()
    {
        using var game = Career();
        Profile.Coins = 500;
        Bus(game).Fuel = 6;
        game.Frames(1);
        game.Hub.RefilthroughCoin();
        game.Frames(5);
        Assert.False(game.Hub.RefilPanel!.ActiveSelf);

        Bus(game).Fuel = 10;
        game.Frames(1);

        Assert.True(game.Hub.RefilPanel.ActiveSelf);
        Assert.Equal(0f, game.World.Time.TimeScale);
    }

    /// <summary>
    /// In mode 3 no bus is active at first and myPlayer stays null. The frame after one is switched
    /// on finds it and fills the gauge, and the refill check follows one frame later, even though
    /// the fuel was low from the start.
    /// </summary>
    [Fact]
    public void TheFrameThatFindsTheBusOnlyShowsTheGauge()
    {
        using var game = LevelKit.Scene(mode: 3, level: 0).Start();
        game.Frames(2);
        Assert.Null(game.Hub.myPlayer);
        var bus = game.Vehicle(0);
        bus.GetComponent<CarController>()!.Fuel = 3;
        bus.SetActive(true);

        game.Frames(1);
        Assert.NotNull(game.Hub.myPlayer);
        Assert.Equal(3 / CarController.FullTank, game.Hub.FillAmount!.FillAmount, 5);
        Assert.False(game.Hub.RefilPanel!.ActiveSelf);

        game.Frames(1);
        Assert.True(game.Hub.RefilPanel.ActiveSelf);
    }

    /// <summary>
    /// Counts its calls, so a test can tell which of two registered points the hub reached.
    /// </summary>
    private sealed class Boarding : IPassengerBoarding
    {
        public int Calls { get; private set; }

        public void activeCustmer() => Calls++;
    }

    /// <summary>
    /// Counts activations, which ActiveSelf cannot show: an object switched off and on between two
    /// checks looks unchanged.
    /// </summary>
    private sealed class EnableCounter : Component
    {
        public int Enables { get; private set; }

        protected override void OnEnable() => Enables++;
    }
}
