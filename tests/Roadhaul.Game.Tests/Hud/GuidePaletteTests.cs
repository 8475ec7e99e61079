using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Art;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Level.Hud;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Hud;

/// <summary>
/// The colour-blind switch repaints every piece of guidance in the gameplay scene, and adds the labels and shapes that
/// keep meaning off colour alone; without it the scene keeps the game's usual colours.
/// </summary>
public sealed class GuidePaletteTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSwitchPaintsRingsArrowMapAndTimerInItsPalette(bool colourBlind)
    {
        using var rig = new GameplayRig(GameplayOptions.Game);
        DrivingAids.SetColourBlind(rig.World, colourBlind);
        rig.Start();
        var palette = colourBlind ? GuidePalette.ColourBlind : GuidePalette.Standard;
        Assert.Same(palette, GuidePalette.For(rig.World));

        var level = rig.World.FindObjectOfType<LevelRoute>()!.GameObject;
        var pickUp = GameplayRig.FindUnder(level, "PickUpPoint")!;
        var dropOff = GameplayRig.FindUnder(level, "Droppoint")!;
        Assert.Equal(palette.PickUp, GameplayRig.FindUnder(pickUp, "Ring Band")!.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(palette.DropOff, GameplayRig.FindUnder(dropOff, "Ring Band")!.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(colourBlind ? "PICK-UP" : null, GameplayRig.FindUnder(pickUp, "Ring Label")?.GetComponent<TextMesh>()!.Text);
        Assert.Equal(colourBlind ? "DROP-OFF" : null, GameplayRig.FindUnder(dropOff, "Ring Label")?.GetComponent<TextMesh>()!.Text);

        Assert.Equal(palette.Arrow, rig.Named("Direction Arrow").GetComponent<MeshRenderer>()!.Material.Color);
        var map = rig.World.FindObjectOfType<Minimap>()!;
        Assert.Equal((palette.Route, palette.Target, palette.Bus), (map.RouteColor, map.TargetColor, map.BusColor));
        Assert.Equal(colourBlind ? SpriteNames.Ring : SpriteNames.Circle, map.TargetMarker!.Sprite);

        // The last seconds: the warning colour, and with the labels a "!" badge on the chip.
        rig.Manager.LevelTime = Game.Level.Ro_GameManger.RedTimeSeconds + 2;
        rig.Seconds(3);
        Assert.Equal(palette.TimerWarning, rig.Ui.Timer_txt!.Color);
        var badge = rig.World.FindObjectOfType<TimerWarningBadge>();
        Assert.Equal(colourBlind, badge is not null);
        if (badge is not null)
            Assert.True(badge.Warning);
    }

    [Fact]
    public void TheTwoPalettesTellThePairsThatMatterApartAndTheSwitchIsKept()
    {
        using var rig = new GameplayRig(GameplayOptions.Game);
        Assert.Same(GuidePalette.Standard, GuidePalette.For(rig.World));
        DrivingAids.SetColourBlind(rig.World, true);
        rig.Host.Restart();
        Assert.Same(GuidePalette.ColourBlind, GuidePalette.For(rig.World));
        Assert.Equal(1, rig.World.Settings.GetInt(PrefsKeys.ColourBlindPalette));

        // Red against green is what deuteranopes and protanopes lose; blue against orange they keep: the pairs that
        // carry meaning sit apart on that axis (blue minus red of one is opposite in sign to the other's).
        var cb = GuidePalette.ColourBlind;
        Assert.True(Axis(cb.PickUp) * Axis(cb.DropOff) < 0);
        Assert.True(Axis(cb.Route) * Axis(cb.Target) < 0);
    }

    private static float Axis(Engine.Ui.Color c) => c.B - c.R;
}
