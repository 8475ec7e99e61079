using Roadhaul.Engine.Diagnostics;
using Roadhaul.Game.Profile;
using Roadhaul.Game.TestKit;
using Roadhaul.Game.Tests.Level;

namespace Roadhaul.Game.Tests.Regression;

/// <summary>A stored mode or bus outside its range still gives a level with a bus: a valid choice instead, written back and logged.</summary>
public sealed class StoredChoiceTests
{
    /// <summary>Stored mode, stored bus; the bus played (of the career fleet), and which of the two was mended.</summary>
    [Theory]
    [InlineData(0, 1, 1, "mode")]
    [InlineData(7, 0, 0, "mode")]
    [InlineData(-2, 1, 1, "mode")]
    [InlineData(1, 5, 0, "bus")]
    [InlineData(1, -1, 0, "bus")]
    [InlineData(9, 9, 0, "mode bus")]
    public void AnOutOfRangeChoiceFallsBackToCareerAndTheFirstBusWithALogLine(int mode, int bus, int played, string mended)
    {
        var sink = new MemoryLogSink();
        using var detach = Log.AddSink(sink);
        using var game = LevelKit.Scene(mode: mode, level: 2, vehicle: bus).Start();

        Assert.Equal((int)GameMode.Career, game.World.Settings.GetInt(PrefsKeys.Mode));
        Assert.Equal(played, GameplayRig.Profile.finalPlayer);
        Assert.True(game.Vehicle(played).ActiveSelf);
        Assert.Equal(GameplayRig.SpawnPosition(2, stunt: false), game.Vehicle(played).Transform.Position);
        Assert.True(game.CareerRecord(2).LevelObject!.ActiveSelf);
        Assert.Equal("career 2", game.Ui.objectiveText!.Text);
        var warnings = sink.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Level manager:", StringComparison.Ordinal)).ToList();
        Assert.Equal(mended.Contains("mode") ? 1 : 0, warnings.Count(l => l.Message.Contains($"mode {mode}", StringComparison.Ordinal)));
        Assert.Equal(mended.Contains("bus") ? 1 : 0, warnings.Count(l => l.Message.Contains($"bus {bus}", StringComparison.Ordinal)));
    }

    [Fact]
    public void AStuntBusOutsideTheStuntFleetFallsBackToo()
    {
        using var game = LevelKit.Scene(mode: 2, level: 1, vehicle: 4).Start();

        Assert.Equal(0, GameplayRig.Profile.finalPlayer);
        Assert.True(game.StuntVehicle(0).ActiveSelf);
        Assert.Equal(GameplayRig.SpawnPosition(1, stunt: true), game.StuntVehicle(0).Transform.Position);
    }
}
