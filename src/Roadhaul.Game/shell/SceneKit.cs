using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Shell;

/// <summary>The pieces every menu scene has: its camera with the blur states, the music player, the ad caller and the keyboard navigator.</summary>
public static class SceneKit
{
    /// <summary>Object name of every menu scene's camera (the blur plays on it).</summary>
    public const string CameraName = "Main Camera";

    /// <summary>
    /// The scene's camera, tagged "MainCamera", at <paramref name="position"/> looking at <paramref name="lookAt"/>,
    /// with a blur effect whose animator plays "blur", "halfbur" and "Blur_".
    /// </summary>
    public static GameObject Camera(World world, Vector3 position, Vector3 lookAt, float fieldOfView = 50f)
    {
        var obj = world.CreateObject(CameraName);
        obj.Tag = Tags.MainCamera;
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var camera = obj.AddComponent<Engine.Rendering.Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Near = 0.2f;
        camera.Far = 800f;
        BlurEffect.AddWithAnimator(obj);
        return obj;
    }

    /// <summary>
    /// The music player (a copy that finds one alive removes itself), the scene's interstitial caller and, for menus,
    /// the keyboard and gamepad navigator.
    /// </summary>
    public static void Services(World world, bool navigation = true)
    {
        Ro_MangeMusic.Create(world);
        world.CreateObject("AdsCalling").AddComponent<AdsCallingFn>();
        if (navigation)
            world.CreateObject("MenuNavigator").AddComponent<MenuNavigator>();
    }

    /// <summary>A shaped, coloured object without physics.</summary>
    public static MeshRenderer Prop(World world, string name, MeshShape shape, Material material, Vector3 position, Transform? parent = null, bool shadows = true)
    {
        var obj = world.CreateObject(name, parent);
        if (parent is null)
            obj.Transform.Position = position;
        else
            obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        renderer.CastShadows = shadows;
        return renderer;
    }
}
