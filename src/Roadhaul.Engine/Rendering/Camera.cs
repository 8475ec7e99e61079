using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Rendering;

/// <summary>
/// A viewpoint. The frame is drawn from the enabled, active camera with the highest <see cref="Priority"/> (the earliest
/// created wins a tie). The main camera is the one whose object is tagged "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees. Default 60.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance in metres. Default 0.1.</summary>
    public float Near { get; set; } = 0.1f;

    /// <summary>Far clip distance in metres. Default 1000.</summary>
    public float Far { get; set; } = 1000f;

    public int Priority { get; set; }

    /// <summary>The camera the frame is drawn from now, or null when none is enabled.</summary>
    public static Camera? Active(World world)
    {
        Camera? best = null;
        var list = world.CameraScratch;
        list.Clear();
        world.FindObjectsOfType(list);
        foreach (var c in list)
        {
            if (best is null || c.Priority > best.Priority)
                best = c;
        }
        list.Clear();
        return best;
    }

    /// <summary>The enabled camera on the object tagged "MainCamera", if any.</summary>
    public static Camera? Main(World world) => world.FindWithTag(MainCameraTag)?.GetComponent<Camera>();
}
