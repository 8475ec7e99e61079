using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Stunt;

/// <summary>
/// On a stunt level's object: builds the level's course (<see cref="StuntCourseBuilder"/>) under it the first time
/// the object is active, so a gameplay scene that holds all ten stunt levels, inactive, pays only for the one it plays
/// (and, in career mode, for none). <see cref="BuildNow"/> builds it at once instead.
/// </summary>
public sealed class StuntCourse : Component
{
    /// <summary>The level whose course is built. Set before the object is first active.</summary>
    public StuntLevelData? Level { get; set; }

    /// <summary>The course's root once built, else null.</summary>
    public GameObject? Built { get; private set; }

    /// <summary>Builds the course now if it is not built yet; returns its root (null while no level is set).</summary>
    public GameObject? BuildNow()
    {
        if (Built is null && Level is not null)
            Built = StuntCourseBuilder.Build(World, Level, Transform);
        return Built;
    }

    protected override void Awake() => BuildNow();
}
