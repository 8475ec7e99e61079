/*
 * Checks how the steering, graphics and sound components read a stored choice when switched on,
 * and how they store and apply a new one. The constructor starts the music player, then SwitchOn
 * builds a component on an inactive object, fills its fields and activates it, so a test stores
 * any earlier choice before that call. Pair and Chosen stand for the two marks of each option.
 * Click counts are compared with a value taken just before the action, as a first switch-on clicks
 * too. VehicleSettings.Instance is reached statically, so tests that depend on its starting scheme
 * set it themselves.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Frontend.Settings;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;
using Roadhaul.Game.TestKit;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>The settings components over a live music player, each on an object that the test switches on.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly GameRun run = new();

    public SettingsTests()
    {
        // The player is created, and given a frame, before any settings component is switched on.
        Ro_MangeMusic.Create(run.World);
        run.Frames(1);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Index 0 is the mark for a chosen option and index 1 the mark for one not chosen. Both start
    /// active, a state that a component leaves behind as soon as it updates the pair.
    /// </summary>
    private GameObject?[] Pair() => [run.World.CreateObject("Chosen"), run.World.CreateObject("NotChosen")];

    /// <summary>
    /// Needs the first mark on and the second off, so an untouched pair with both on does not pass
    /// as chosen.
    /// </summary>
    private static bool Chosen(GameObject?[] pair) => pair[0]!.ActiveSelf && !pair[1]!.ActiveSelf;

    /// <summary>
    /// The object is inactive while the component is added, so configure can fill the fields before
    /// the component's switch-on code runs. Adding it to an active object would let that code meet
    /// empty fields.
    /// </summary>
    private T SwitchOn<T>(Action<T>? configure = null) where T : Component, new()
    {
        var obj = run.World.CreateObject(typeof(T).Name);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        configure?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    private ControlsSet Controls() => SwitchOn<ControlsSet>(c => (c.Arrow, c.Steering, c.Tilt) = (Pair(), Pair(), Pair()));

    private Ro_GraphicCustom Graphics() => SwitchOn<Ro_GraphicCustom>(g => (g.lowGraphic, g.mediumGraphic, g.highGraphic) = (Pair(), Pair(), Pair()));

    [Fact]
    public void TheFirstSwitchOnOfTheSteeringStoresArrowsAndClicksOnce()
    {
        // Starts from a scheme other than the default, so that finding ArrowButtons afterwards
        // proves that the switch-on wrote it.
        VehicleSettings.Instance.MobileController = MobileControllerScheme.Tilt;
        int clicks = run.Clicks;
        var controls = Controls();
        Assert.Equal("arrow", run.Settings.GetString(PrefsKeys.SetCont));
        Assert.Equal(MobileControllerScheme.ArrowButtons, VehicleSettings.Instance.MobileController);
        Assert.True(Chosen(controls.Arrow) && !Chosen(controls.Steering) && !Chosen(controls.Tilt));
        Assert.Equal(clicks + 1, run.Clicks);
    }

    [Fact]
    public void TheFirstSwitchOnOfTheGraphicsStoresHighSelectsPresetFourAndClicksOnce()
    {
        int clicks = run.Clicks;
        var graphics = Graphics();
        Assert.Equal("High", run.Settings.GetString(PrefsKeys.QualityLevel));
        Assert.Equal(QualitySettings.High, run.World.Quality.Level);
        Assert.True(Chosen(graphics.highGraphic));
        Assert.Equal(clicks + 1, run.Clicks);
    }

    [Theory]
    [InlineData("arrow", MobileControllerScheme.ArrowButtons)]
    [InlineData("steering", MobileControllerScheme.SteeringWheel)]
    [InlineData("tilt", MobileControllerScheme.Tilt)]
    public void AStoredSteeringChoiceReachesTheVehiclePackageAtSwitchOn(string stored, MobileControllerScheme scheme)
    {
        // Has to be stored before Controls, because the choice is read as the component is
        // switched on.
        run.Settings.SetString(PrefsKeys.SetCont, stored);
        Controls();
        Assert.Equal(scheme, VehicleSettings.Instance.MobileController);
        Assert.Equal(stored, run.Settings.GetString(PrefsKeys.SetCont));
    }

    [Fact]
    public void ChoosingTiltShowsAndStoresItButTheVehiclePackageFollowsOnlyAtTheNextSwitchOn()
    {
        var controls = Controls();
        // Taken after Controls, whose first switch-on already clicked once; only the click of the
        // choice itself is left to count.
        int clicks = run.Clicks;
        controls.updateControls(2);
        Assert.Equal("tilt", run.Settings.GetString(PrefsKeys.SetCont));
        Assert.True(Chosen(controls.Tilt) && !Chosen(controls.Arrow));
        Assert.Equal(MobileControllerScheme.ArrowButtons, VehicleSettings.Instance.MobileController);
        Assert.Equal(clicks + 1, run.Clicks);

        // Off and on again makes the component read the stored "tilt", and only then does the
        // scheme move on from ArrowButtons.
        controls.GameObject.SetActive(false);
        controls.GameObject.SetActive(true);
        Assert.Equal(MobileControllerScheme.Tilt, VehicleSettings.Instance.MobileController);
    }

    [Theory]
    [InlineData("Low", QualitySettings.Low)]
    [InlineData("Medium", QualitySettings.Medium)]
    [InlineData("High", QualitySettings.High)]
    public void AStoredGraphicsChoiceSelectsItsPresetWithoutAClick(string stored, int preset)
    {
        // With a choice already stored, the switch-on applies the preset silently, unlike the
        // first switch-on, which stores "High" and clicks.
        run.Settings.SetString(PrefsKeys.QualityLevel, stored);
        int clicks = run.Clicks;
        Graphics();
        Assert.Equal(preset, run.World.Quality.Level);
        Assert.Equal(clicks, run.Clicks);
    }

    [Theory]
    [InlineData(0, "Low", QualitySettings.Low)]
    [InlineData(1, "Medium", QualitySettings.Medium)]
    [InlineData(2, "High", QualitySettings.High)]
    public void AGraphicsChoiceAppliesAtOnce(int id, string stored, int preset)
    {
        var graphics = Graphics();
        int clicks = run.Clicks;
        // Unlike a steering choice, this reaches the quality level without another switch-on: id 0
        // stores "Low" and selects its preset in the same call.
        graphics.updateGraphics(id);
        Assert.Equal((stored, preset), (run.Settings.GetString(PrefsKeys.QualityLevel), run.World.Quality.Level));
        Assert.Equal(clicks + 1, run.Clicks);
    }

    [Fact]
    public void UnknownStoredTextsAndButtonNumbersChangeNothing()
    {
        run.Settings.SetString(PrefsKeys.SetCont, "joystick");
        run.Settings.SetString(PrefsKeys.QualityLevel, "Ultra");
        // Known starting values, so that a fallback to a default scheme or preset would show up in
        // the checks below.
        run.World.Quality.Level = 2;
        VehicleSettings.Instance.MobileController = MobileControllerScheme.SteeringWheel;
        int clicks = run.Clicks;

        var controls = Controls();
        var graphics = Graphics();
        // Choices start at 0 and the tests use up to 2, so 7 and -1 probe both sides of the range.
        controls.updateControls(7);
        graphics.updateGraphics(-1);

        Assert.Equal(MobileControllerScheme.SteeringWheel, VehicleSettings.Instance.MobileController);
        Assert.Equal(2, run.World.Quality.Level);
        Assert.Equal(("joystick", "Ultra"), (run.Settings.GetString(PrefsKeys.SetCont), run.Settings.GetString(PrefsKeys.QualityLevel)));
        // Both marks still active means that neither the switch-on nor the bad button number
        // touched these pairs.
        Assert.All(new[] { controls.Arrow, controls.Steering, controls.Tilt, graphics.lowGraphic }, pair => Assert.True(pair[0]!.ActiveSelf && pair[1]!.ActiveSelf));
        Assert.Equal(clicks, run.Clicks);
    }

    [Fact]
    public void SoundOffSilencesTheListenerAndTheMainMenuStartedLaterIsMuted()
    {
        var sound = SwitchOn<SOUND_>(s => (s.soundOnBtn, s.soundOffBtn) = (run.World.CreateObject("On"), run.World.CreateObject("Off")));
        // Afterwards the "on" button is the visible one, since the buttons offer the next action
        // and not the current state.
        sound.soundOff();
        Assert.Equal((0f, "off"), (run.World.Audio.Volume, run.Settings.GetString(PrefsKeys.Sound)));
        Assert.True(sound.soundOnBtn!.ActiveSelf && !sound.soundOffBtn!.ActiveSelf);

        run.Open("Ro_GameMenu");
        Assert.Equal(0f, run.World.Audio.Volume);
        Assert.True(run.IsShown(MainMenuScene.SoundOnButton));
    }

    [Fact]
    public void TheMuteObjectSilencesWithoutTouchingTheStoredChoiceOrRestoringOnSwitchOff()
    {
        run.Settings.SetString(PrefsKeys.Sound, "on");
        var mute = SwitchOn<oFF_SOUND>();
        Assert.Equal(0f, run.World.Audio.Volume);
        // Switching the object off again leaves the volume at 0, and the stored "on" shows that
        // the silence is not saved as the player's choice.
        mute.GameObject.SetActive(false);
        Assert.Equal(0f, run.World.Audio.Volume);
        Assert.Equal("on", run.Settings.GetString(PrefsKeys.Sound));
    }

    [Fact]
    public void TheSettingsDialogueChoosesWithOneClickEachAndTheSensitivitySliderStoresItsValue()
    {
        run.Open("Ro_GameMenu");
        run.Press(MainMenuScene.SettingsButton);
        // Counted once the dialogue is open, so clicks made by opening it are left out and the two
        // choices add exactly 2.
        int clicks = run.Clicks;
        run.Press("SteerWheel");
        run.Press("GraphicsMedium");
        Assert.Equal(("steering", "Medium"), (run.Settings.GetString(PrefsKeys.SetCont), run.Settings.GetString(PrefsKeys.QualityLevel)));
        Assert.Equal(clicks + 2, run.Clicks);

        var slider = run.World.Find("SteeringSensitivity")!.GetComponent<Engine.Ui.Slider>()!;
        slider.Value = 1.5f;
        Assert.Equal(1.5f, VehicleSettings.GetSteeringSensitivity(run.Settings));
        Assert.Equal("150%", run.World.Find("SteeringSensitivityValue")!.GetComponent<Engine.Ui.Label>()!.Text);
    }
}
