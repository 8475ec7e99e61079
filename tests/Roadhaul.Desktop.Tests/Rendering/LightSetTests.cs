using System.Numerics;
using Roadhaul.Desktop.Rendering;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Testing;

namespace Roadhaul.Desktop.Tests.Rendering;

/// <summary>Which local lights a frame lights with: the nearest in view, as many as the quality allows, handed over by fading.</summary>
public class LightSetTests
{
    private static Light Lamp(World world, float z, float range = 10f, float intensity = 1f)
    {
        var light = world.CreateObject("Lamp").AddComponent<Light>();
        light.Transform.Position = new Vector3(0, 5, z);
        light.Range = range;
        light.Intensity = intensity;
        return light;
    }

    private static FrameView View(World world)
    {
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.Far = 1000f;
        return new FrameView(camera, 1280, 720, world.RenderSettings);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 5)]
    [InlineData(4, 8)]
    [InlineData(5, 8)]
    public void The_nearest_lights_in_view_up_to_the_qualitys_budget(int level, int budget)
    {
        using var host = HeadlessHost.Start();
        var world = host.World;
        // Every 30 m down the view, and two that must never count: one behind the camera, one switched off.
        for (int i = 0; i < 12; i++)
            Lamp(world, -20f - 30f * i);
        Lamp(world, 200f);
        Lamp(world, -5f, intensity: 0f);
        host.Frames(1);
        var set = new LightSet();
        set.Gather(world, View(world), LightSet.BudgetFor(level));
        Assert.Equal(budget, set.Count);
        for (int i = 0; i < set.Count; i++)
            Assert.Equal(-20f - 30f * i, set.PositionRange[i].Z);
        Assert.Equal(ShaderSources.MaxLights, LightSet.BudgetFor(99));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(25f, 0.5f)]
    [InlineData(29f, 0.1f)]
    public void The_farthest_light_fades_as_the_next_one_draws_level(float closer, float strength)
    {
        using var host = HeadlessHost.Start();
        var world = host.World;
        Lamp(world, -20f);
        Lamp(world, -50f);
        // Left out with a budget of 2; as it comes nearer the one it will replace dims.
        Lamp(world, -80f + closer);
        host.Frames(1);
        var set = new LightSet();
        set.Gather(world, View(world), 2);
        Assert.Equal(2, set.Count);
        Assert.Equal(1f, set.ColorCone[0].X / new Light().Color.R, 3);
        Assert.Equal(strength, Math.Clamp(set.ColorCone[1].X / new Light().Color.R, 0f, 1f), 2);
    }
}
