using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Mathematics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Route.PickUp;

/// <summary>
/// The boarding camera, on an object that also carries a <see cref="Camera"/>; the hub switches it on when boarding
/// starts. It holds the bus (drag 100) and glides at <see cref="speed"/> toward "SitingCameratarget", looking at the bus,
/// in late update after the bus has moved. 20 s after being switched on it closes the door ("door1" hidden, "door1a"
/// shown and its tween restarted), releases the bus, switches the after-pick-up countdown on and glides to
/// "SitingBackCameratarget"; 2 s later the main camera takes over again. All delays are game seconds. Main thread only.
/// </summary>
public sealed class LookAtpLAYER : Component
{
    public const string FirstViewpointName = "SitingCameratarget";
    public const string SecondViewpointName = "SitingBackCameratarget";
    public const string OpenDoorName = "door1";
    public const string ClosingDoorName = "door1a";

    /// <summary>Drag that holds the bus while the passengers board.</summary>
    public const float HoldDrag = 100f;

    /// <summary>Game seconds from being switched on to the end of boarding.</summary>
    public const float BoardingTime = 20f;

    /// <summary>Game seconds from the end of boarding to the main camera.</summary>
    public const float BackDelay = 2f;

    /// <summary>Glide speed, units per game second. Default 1.</summary>
    public float speed = 1f;

    /// <summary>False while gliding to the first viewpoint, true while gliding to the second.</summary>
    public bool Temp;

    /// <summary>The viewpoint being approached.</summary>
    public GameObject? target;

    /// <summary>The bus's object, which the camera keeps looking at.</summary>
    public GameObject? Player;

    /// <summary>The objective switched on when boarding ends (it carries the <see cref="ActiveaFTERpICKuP"/> countdown).</summary>
    public GameObject? AfterPickUpObjective;

    protected override void OnEnable()
    {
        Player = FindObjectOfType<CarController>()?.GameObject;
        RouteScene.SetBusDrag(World, HoldDrag);
        Temp = false;
        target = World.Find(FirstViewpointName);
        Invoke(nameof(EndCutScene), BoardingTime);
    }

    protected override void LateUpdate()
    {
        float step = speed * Time.DeltaTime;
        if (Temp)
            target = World.Find(SecondViewpointName);
        if (target is not null)
            Transform.Position = MathX.MoveTowards(Transform.Position, target.Transform.Position, step);
        if (Player is { IsDestroyed: false })
            Transform.LookAt(Player.Transform.Position);
    }

    /// <summary>Boarding ends: the door closes, the bus is released and the countdown starts; the main camera follows in 2 s.</summary>
    public void EndCutScene()
    {
        Temp = true;
        Invoke(nameof(BackToGame), BackDelay);
        RouteScene.Show(World.Find(OpenDoorName), false);
        if (World.Find(ClosingDoorName) is { } closing)
        {
            if (closing.GetComponent<MeshRenderer>() is { } renderer)
                renderer.Enabled = true;
            closing.GetComponent<Tween>()?.Restart();
        }
        RouteScene.SetBusDrag(World, RouteScene.ReleasedDrag);
        RouteScene.Show(AfterPickUpObjective, true);
    }

    /// <summary>The main camera takes over; this object's camera goes off (the object stays on).</summary>
    public void BackToGame()
    {
        RouteScene.SetMainCamera(World, true);
        if (GetComponent<Camera>() is { } camera)
            camera.Enabled = false;
    }
}
