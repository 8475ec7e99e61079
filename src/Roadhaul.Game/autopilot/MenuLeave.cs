using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Frontend.Menu;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Autopilot;

/// <summary>
/// The camera leaving the main menu for the attract mode: the menu's drift stops, its panels and buttons fade out over
/// <see cref="UiFadeSeconds"/>, and the camera climbs and pulls back from the showcased bus over
/// <see cref="AttractMode.LeaveSeconds"/>, still looking at it, easing out, in real time. It ends with the menu scene.
/// </summary>
public sealed class MenuLeave : Component
{
    /// <summary>Real seconds the menu's panels take to fade out.</summary>
    public const float UiFadeSeconds = 0.6f;

    private Vector3 from;
    private Vector3 target;
    private float time;
    private CanvasGroup? ui;

    /// <summary>How far the camera climbs, metres.</summary>
    public float Climb { get; set; } = 14f;

    /// <summary>How far it pulls back from the target, metres.</summary>
    public float PullBack { get; set; } = 10f;

    /// <summary>Starts the leave on the menu's drifting camera; null when the menu has none.</summary>
    public static MenuLeave? Start(World world)
    {
        if (world.FindObjectOfType<CameraDrift>() is not { } drift)
            return null;
        drift.Enabled = false;
        var leave = drift.GameObject.AddComponent<MenuLeave>();
        leave.from = drift.Transform.Position;
        leave.target = drift.Target;
        if (world.Find(MainMenuScene.CanvasName) is { } canvas)
            leave.ui = canvas.GetComponent<CanvasGroup>() ?? canvas.AddComponent<CanvasGroup>();
        if (leave.ui is not null)
        {
            leave.ui.Interactable = false;
            leave.ui.BlocksRaycasts = false;
        }
        return leave;
    }

    protected override void LateUpdate()
    {
        time += Time.UnscaledDeltaTime;
        if (ui is not null)
            ui.Alpha = 1f - Math.Clamp(time / UiFadeSeconds, 0f, 1f);
        float t = Math.Clamp(time / AttractMode.LeaveSeconds, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t) * (1f - t);
        var away = from - target;
        away.Y = 0;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
        Transform.Position = from + (away * PullBack + new Vector3(0, Climb, 0)) * eased;
        Transform.LookAt(target);
    }
}
