using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Physics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Shell;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Route;

/// <summary>
/// The scene lookups and bus handling that the route components share: the "Player" test, the bus's body, the main
/// camera switch and the screen blur. Every lookup goes through the world's registries (active objects only), so a
/// missing object is simply skipped. Main thread only.
/// </summary>
internal static class RouteScene
{
    /// <summary>The drag that releases the bus after a hold; the value the cut scenes hand back.</summary>
    public const float ReleasedDrag = 0.01f;

    /// <summary>True when the collider's own object carries the tag "Player".</summary>
    public static bool IsPlayer(Collider other) => other.GameObject.CompareTag(Tags.Player);

    /// <summary>The body of the first live vehicle controller, or null when there is none.</summary>
    public static Rigidbody? BusBody(World world) => world.FindObjectOfType<CarController>()?.Rigidbody;

    /// <summary>Zeroes the bus's velocity and spin and sets its drag, which holds it where it is.</summary>
    public static void HoldBus(World world, float drag)
    {
        if (BusBody(world) is not { } body)
            return;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.Drag = drag;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    /// <summary>Sets the drag of the bus's body, when there is a bus.</summary>
    public static void SetBusDrag(World world, float drag)
    {
        if (BusBody(world) is { } body)
            body.Drag = drag;
    }

    /// <summary>Switches the camera component of the object tagged "MainCamera" (the object itself stays as it is).</summary>
    public static void SetMainCamera(World world, bool enabled)
    {
        if (world.FindWithTag(Tags.MainCamera)?.GetComponent<Camera>() is { } camera)
            camera.Enabled = enabled;
    }

    /// <summary>Plays the "blur" state from its start on the animator of the object named "blur".</summary>
    public static void PlayScreenBlur(World world) => PlayBlur(world.Find(PlayGameNames.Blur));

    /// <summary>Plays the "blur" state from its start, layer 0, on the animator of <paramref name="holder"/> (or below it).</summary>
    public static void PlayBlur(GameObject? holder) => holder?.GetComponentInChildren<Animator>()?.Play(BlurEffect.BlurState, 0, -1f);

    /// <summary>Enables the renderer of a seated passenger figure (on the figure or the first one below it).</summary>
    public static void ShowSeatFigure(GameObject figure)
    {
        if (figure.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
            renderer.Enabled = true;
    }

    /// <summary>The button click of the live music player, when there is one; every route button handler starts with it.</summary>
    public static void Click(World world)
    {
        if (world.FindObjectOfType<Ro_MangeMusic>() is { } music)
            music.onButtonClickSound(music.buttonMainSound);
    }

    /// <summary>Shows or hides an optional scene object.</summary>
    public static void Show(GameObject? obj, bool visible) => obj?.SetActive(visible);
}
