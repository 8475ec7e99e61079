using Roadhaul.Game.Career;
using Roadhaul.Game.Stunt;

namespace Roadhaul.Game;

/// <summary>
/// The one entry that checks every shipped level file for what its loader cannot see: career levels against the town
/// (on the roads, clear of scenery, beatable in their time) and stunt levels against their courses (every jump
/// makeable). A new kind of level adds its check here.
/// </summary>
public static class ContentCheck
{
    /// <summary>Every problem found, one line each naming the file and the field; empty when all is sound.</summary>
    public static IReadOnlyList<string> Run(string? folder = null)
    {
        var problems = new List<string>(CareerContentCheck.RunWithTown(folder));
        problems.AddRange(StuntContentCheck.Run(folder));
        return problems;
    }
}
