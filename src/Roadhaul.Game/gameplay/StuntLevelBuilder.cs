using Roadhaul.Engine.Core;
using Roadhaul.Game.Level;
using Roadhaul.Game.Route.Hazards;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Stunt;

namespace Roadhaul.Game.Gameplay;

/// <summary>
/// Turns the stunt level files into the scene's stunt levels: each a "Stunt Level NN" root from
/// <see cref="StuntLevelFactory"/> (inactive, its course built only when the level manager activates it, so the scene
/// pays for one course at most), its finish and fall zones wired to the driving screen and the three life icons, and a
/// <see cref="LevelRoute"/> naming its gates in course order; and the manager's <see cref="Level_Data"/> records.
/// </summary>
public static class StuntLevelBuilder
{
    /// <summary>Names of the life icons under "Lifes", first lost first.</summary>
    public static string LifeName(int index) => $"Life {index + 1}";

    internal static Level_Data Build(World world, StuntLevelData data, int index, GameObject gamePlay, GameObject lifes)
    {
        var icons = new GameObject?[StuntFail.Lives];
        for (int i = 0; i < icons.Length; i++)
            icons[i] = SceneSearch.Find(lifes.Transform, LifeName(i));
        var level = StuntLevelFactory.Create(world, data, index, links: new StuntSceneLinks { GamePlay = gamePlay, Lifes = icons });
        var route = level.LevelObject.AddComponent<LevelRoute>();
        route.Index = index;
        route.IsStunt = true;
        route.Stunt = data;
        route.SpawnPoint = level.SpawnPoint;
        for (int i = 0; i < level.CheckPoints.Count; i++)
            route.points.Add(new LevelRoutePoint(data.CheckPoints[i].Id, RoutePointKind.CheckPoint, level.CheckPoints[i], data.CheckPoints[i].Pose.Yaw));
        return level.Record;
    }
}
