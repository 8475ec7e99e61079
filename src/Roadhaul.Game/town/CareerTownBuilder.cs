using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Town;

/// <summary>
/// Builds the career map: the town of <see cref="CareerTownLayout"/> with its roads, blocks, places, street furniture and
/// boundary, under one root object named "CareerEnviroment" that carries a <see cref="TownMap"/>. The result is the same
/// every time (a fixed seed drives every choice). Scenery the bus must not hit is tagged "Env" and solid; the ground,
/// pavements and lawns are solid and untagged.
/// </summary>
public static class CareerTownBuilder
{
    /// <summary>Name of the map's root object, as the level manager refers to it.</summary>
    public const string RootName = "CareerEnviroment";

    /// <summary>Seed of every random choice the builder makes (building sizes, colours, trees).</summary>
    public const int Seed = 20240611;

    /// <summary>
    /// Builds the town under a new root object and returns it. Inside a scene build the objects wake with the scene;
    /// otherwise they wake together when the build ends. Main thread only.
    /// </summary>
    public static GameObject Build(World world)
    {
        world.BeginBatch();
        try
        {
            var root = world.CreateObject(RootName);
            var kit = new TownKit(world, Seed);
            var network = CareerTownLayout.Network;
            var props = new PropFactory(kit);
            var buildings = new BuildingFactory(kit);

            BoundaryBuilder.Build(kit, props, root.Transform);
            RoadBuilder.Build(kit, root.Transform, network);
            var blocks = new BlockBuilder(kit, buildings, props, kit.Group(root.Transform, "Blocks").Transform);
            foreach (var block in TownBlocks.All())
                blocks.Build(block);
            TollPlazaBuilder.Build(kit, root.Transform);
            StreetBuilder.Build(kit, props, root.Transform, network);

            var map = root.AddComponent<TownMap>();
            map.Network = network;
            map.Blockers = kit.Blockers;
            map.RendererCount = kit.RendererCount;
            return root;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>The town's light: a warm late-morning sun, soft ambient, light haze that hides the far hills' edges.</summary>
    public static void ApplyLook(RenderSettings settings)
    {
        settings.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.9f, 0.3f));
        settings.SunColor = new Color(1f, 0.95f, 0.86f);
        settings.SunIntensity = 1.05f;
        settings.AmbientColor = new Color(0.46f, 0.50f, 0.58f);
        settings.FogColor = new Color(0.76f, 0.84f, 0.92f);
        settings.FogDensity = 0.0022f;
        settings.SkyTop = new Color(0.30f, 0.54f, 0.88f);
        settings.SkyHorizon = new Color(0.80f, 0.88f, 0.96f);
    }
}
