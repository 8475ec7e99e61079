/*
 * Checks the geometry of StuntTrack and the jump arithmetic of StuntDrivingModel with numbers that
 * can be worked out by hand. The tracks are laid from pieces made in code, without level files or
 * a world. A track chains its pieces from a start position and yaw, each beginning where the last
 * one ended, and splits turns and ramps into straight segments. The tests read those segments
 * directly or ask PoseAt and PieceAt about a distance along the course.
 */
using System.Numerics;
using Roadhaul.Game.Stunt;

namespace Roadhaul.Game.Tests.Stunt;

public sealed class StuntTrackTests
{
    /// <summary>
    /// Width and speed are filled in to make a complete piece; none of the assertions here depend
    /// on them.
    /// </summary>
    private static StuntPiece Straight(float length) => new() { Kind = StuntPieceKind.Straight, Length = length, Width = 9, Speed = 10 };

    private static StuntPiece Turn(float angle, float radius, float bank = 0, float rise = 0) =>
        new() { Kind = StuntPieceKind.Turn, Angle = angle, Radius = radius, Bank = bank, Rise = rise, Width = 9, Speed = 10 };

    /// <summary>Known ends of turns laid from the origin heading −Z: positive angles turn right (toward +X).</summary>
    [Theory]
    [InlineData(90f, 30f, 30f, -30f, -90f)]
    [InlineData(-90f, 30f, -30f, -30f, 90f)]
    [InlineData(45f, 40f, 11.716f, -28.284f, -45f)]
    [InlineData(180f, 20f, 40f, 0f, -180f)]
    [InlineData(-270f, 25f, -25f, 25f, -90f)]
    public void TurnsEndOnTheirArcFacingTheNewWay(float angle, float radius, float x, float z, float yaw)
    {
        var track = new StuntTrack(Vector3.Zero, 0f, [Turn(angle, radius)]);
        // For 45° at 40 m the end is x = 40 · (1 − cos 45°) = 11.716 and z = −40 · sin 45° =
        // −28.284.
        Assert.True(Vector3.Distance(new Vector3(x, 0, z), track.EndPosition) < 0.01f, $"ended at {track.EndPosition}");
        // Compares the yaws modulo a full circle: 270 and −90 are the same heading, and so are 180
        // and −180.
        Assert.Equal(0f, MathF.IEEERemainder(track.EndYaw - yaw, 360f), 2);
        foreach (var s in track.Segments)
        {
            // Every chord's ends lie on the circle round the turn's centre.
            var centre = new Vector3(MathF.Sign(angle) * radius, 0, 0);
            Assert.Equal(radius, Vector3.Distance(centre, s.End), 2);
        }
        // The count is rounded up so that no chord turns by more than the step. The small
        // subtraction keeps a rounding error in an exact division from adding a chord; 90° gives
        // 18.
        int chords = (int)MathF.Ceiling(MathF.Abs(angle) / StuntTrack.TurnStepDegrees - 1e-4f);
        Assert.Equal(chords, track.Segments.Count);
    }

    [Fact]
    public void ABankEasesInAndOutAndLeansIntoTheTurn()
    {
        var right = new StuntTrack(Vector3.Zero, 0f, [Turn(90f, 40f, bank: 12f)]);
        var banks = right.Segments.Select(s => s.Bank).ToList();
        Assert.Equal(18, banks.Count);
        // The end chords have a slight bank, neither flat nor full, so the deck does not tip
        // suddenly at the joints.
        Assert.InRange(banks[0], 0.1f, 2f);
        Assert.InRange(banks[^1], 0.1f, 2f);
        Assert.Equal(12f, banks.Max(), 3);
        // Pairs the first chord with the last, the second with the last but one and so on: the
        // bank eases out just as it eased in.
        for (int i = 0; i < banks.Count; i++)
            Assert.Equal(banks[i], banks[^(i + 1)], 3);
        // A right turn lowers the right edge: the surface leans toward the turn's centre.
        var middle = right.Segments[9];
        // The normal of a surface leaning right has a part along Right equal to the sine of the
        // bank. The bound of 11° sits just under the full 12° to allow for rounding.
        Assert.True(Vector3.Dot(middle.SurfaceNormal, middle.Right) > MathF.Sin(11f * MathF.PI / 180f));

        var left = new StuntTrack(Vector3.Zero, 0f, [Turn(-90f, 40f, bank: 12f)]);
        // The piece gives the bank as a positive amount; its sign on the segments comes from the
        // direction of the turn.
        Assert.All(left.Segments, s => Assert.True(s.Bank < 0));
        Assert.True(Vector3.Dot(left.Segments[9].SurfaceNormal, left.Segments[9].Right) < 0);
    }

    [Fact]
    public void HeightsFollowRisesAndDrops()
    {
        var pieces = new[]
        {
            Straight(20),
            new StuntPiece { Kind = StuntPieceKind.Slope, Length = 20, Rise = 3, Width = 9, Speed = 10 },
            new StuntPiece { Kind = StuntPieceKind.Ramp, Length = 10, Rise = 2, Width = 9, Speed = 10 },
            new StuntPiece { Kind = StuntPieceKind.Gap, Length = 15, Drop = 4, Width = 9, Speed = 10 },
            Turn(90f, 20f, rise: 2f),
        };
        var track = new StuntTrack(new Vector3(0, 100, 0), 0f, pieces);
        float HeightAt(float distance) => track.PoseAt(distance).Position.Y;
        // Heights are read 1 mm before the joint, since at the joint itself the later piece
        // answers. From 100 the slope leads to 103, the ramp to 105, the gap down to 101 and the
        // turn up to 103.
        Assert.Equal(103f, HeightAt(track.PieceEnd(1) - 1e-3f), 2);
        Assert.Equal(105f, HeightAt(track.PieceEnd(2) - 1e-3f), 2);
        Assert.Equal(101f, track.Segments.First(s => s.Piece == 4).Start.Y, 3);
        Assert.Equal(103f, track.EndPosition.Y, 3);
        // The lengths 20 + 20 + 10 + 15 add up to 65 m on the ground, so a piece's length is its
        // horizontal run, not the distance up its slope.
        Assert.Equal(-65f, track.Segments.First(s => s.Piece == 4).Start.Z, 3);
        Assert.Equal(MathF.Atan2(3, 20) * 180f / MathF.PI, track.Segments[1].Pitch, 3);

        // The ramp eases in at half its average angle, then climbs a little steeper to the lip.
        var ramp = track.Segments.Where(s => s.Piece == 2).ToList();
        // The average is atan(2 / 10) = 11.31°. A gentle first part of about 5.65° has to be made
        // up for by a second part steeper than the average, or the lip would end too low.
        float average = MathF.Atan2(2, 10) * 180f / MathF.PI;
        Assert.Equal(2, ramp.Count);
        Assert.Equal(StuntTrack.RampEntry, ramp[0].Run, 3);
        Assert.Equal(average / 2, ramp[0].Pitch, 1);
        Assert.InRange(ramp[1].Pitch, average, average + 4f);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(19.9f, 0)]
    [InlineData(20f, 1)]
    [InlineData(35f, 1)]
    [InlineData(50f, 1)]
    [InlineData(50.1f, -1)]
    [InlineData(-0.1f, -1)]
    public void PieceAtGivesTheLaterPieceAtAJoint(float distance, int piece)
    {
        var track = new StuntTrack(Vector3.Zero, 0f, [Straight(20), Straight(30)]);
        // With pieces of 20 and 30 m, 20 belongs to piece 1, and the far end at 50 still does;
        // before the start and past the end the answer is −1.
        Assert.Equal(piece, track.PieceAt(distance));
    }

    [Fact]
    public void PoseAtWalksTheCentreLine()
    {
        var track = new StuntTrack(new Vector3(5, 80, 5), 90f, [Straight(20), Turn(-90f, 10f), Straight(10)]);
        var pose = track.PoseAt(10f);
        // Yaw 90 faces −X, so 10 m from x = 5 is x = −5.
        Assert.True(Vector3.Distance(new Vector3(-5, 80, 5), pose.Position) < 1e-3f);
        Assert.Equal(90f, pose.Yaw, 3);
        // A distance past the end gives the end pose and does not run on along the last heading.
        var end = track.PoseAt(track.Length + 5f);
        Assert.True(Vector3.Distance(track.EndPosition, end.Position) < 1e-3f);
        // The left turn takes the yaw from 90 to 180, which may also come out as −180, hence the
        // absolute value.
        Assert.Equal(180f, MathF.Abs(end.Yaw), 2);
    }

    /// <summary>Flights with known answers: level off a lip, at 30° landing level, and a landing out of reach.</summary>
    [Theory]
    [InlineData(10f, 0f, 4.905f, 10f)]
    [InlineData(20f, 30f, 0f, 35.31f)]
    [InlineData(15f, 45f, -20f, 0f)]
    public void JumpRangeIsTheFlightOfAPoint(float speed, float pitch, float drop, float range)
    {
        // Falling 4.905 m takes one second, so 10 m/s level gives 10 m. At 45° and 15 m/s the
        // point rises only about 5.7 m, so a landing 20 m higher cannot be reached and the range
        // is 0.
        Assert.Equal(range, StuntDrivingModel.JumpRange(speed, pitch, drop), 1);
    }

    [Theory]
    [InlineData(14f, 12f, 1f)]
    [InlineData(42f, 15f, 6f)]
    [InlineData(20f, 0f, 3f)]
    public void SpeedToClearIsTheSlowestSpeedThatFliesFarEnough(float gap, float pitch, float drop)
    {
        float speed = StuntDrivingModel.SpeedToClear(gap, pitch, drop);
        // Feeds the speed back into JumpRange: the flight plus BusReach must just equal the gap,
        // so the point need not fly the whole way.
        Assert.Equal(gap, StuntDrivingModel.JumpRange(speed, pitch, drop) + StuntDrivingModel.BusReach, 1);
        // At 3 % less speed the jump falls short, which shows the result is the least speed and
        // not merely one that is enough.
        Assert.True(StuntDrivingModel.JumpRange(speed * 0.97f, pitch, drop) + StuntDrivingModel.BusReach < gap);
    }
}
