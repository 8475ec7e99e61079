using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Game.Stunt;

namespace Roadhaul.Game.Tests.Stunt;

/// <summary>Every bus takes every kicker on its wheels: its body never catches on the ramp as the front wheels climb it.</summary>
public sealed class KickerClearanceTests
{
    private static readonly IReadOnlyList<StuntLevelData> Levels = StuntLevelLoader.LoadStunt();

    /// <summary>The steepest kickers the levels have (14 m rising 3.5, 16 m rising 4.3) and a common 12 m one, with the longest-nosed and a short bus.</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(4, 3)]
    [InlineData(10, 0)]
    [InlineData(10, 3)]
    public void TheBodyNeverTouchesAKickerOnTheWayUp(int number, int bus)
    {
        using var run = new StuntRun(Levels[number - 1], bus);
        var probe = run.Bus.GameObject.AddComponent<KickerContacts>();

        Assert.True(run.DriveToFinish(200), $"did not finish: {run.Where()}");

        Assert.True(probe.Touches.Count == 0, $"the body caught on a kicker: {string.Join("; ", probe.Touches.Take(3))}");
    }

    private sealed class KickerContacts : Component
    {
        public List<string> Touches { get; } = [];

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.GameObject.Name.StartsWith("Kicker", StringComparison.Ordinal))
                Touches.Add($"{collision.GameObject.Name} at {collision.Point}");
        }
    }
}
