using Roadhaul.Engine.Core;
using Roadhaul.Game.Level;
using Roadhaul.Packages.Vehicle;

namespace Roadhaul.Game.Route.CutScene;

/// <summary>
/// Runs one story cut scene when its object is switched on: the level timer pauses, the skip button shows, the bus is
/// slowed (drag 5), the screen blurs and the gameplay screen hides; 2.5 s in, the camera sequence takes over from the
/// main camera; at <see cref="EndCutSceneTime"/> the screen blurs again and 3 s later the scene ends. Skip ends it at
/// once; fast-forward runs the game three times as fast until the end. Ending restores everything and removes the
/// object. All delays are game seconds. Main thread only.
/// </summary>
public sealed class CutSceneManger : Component
{
    /// <summary>Drag that slows the bus during the cut scene.</summary>
    public const float SlowDrag = 5f;

    /// <summary>Game seconds from the start to the camera sequence.</summary>
    public const float ShowCutDelay = 2.5f;

    /// <summary>Game seconds from the closing blur to the end.</summary>
    public const float EndDelay = 3f;

    /// <summary>Time scale of the fast-forward button.</summary>
    public const float FastForwardScale = 3f;

    /// <summary>The bus's object, found when the cut scene starts.</summary>
    public GameObject? Player;

    /// <summary>Object with an animator that has a state "blur".</summary>
    public GameObject? Blur;

    /// <summary>The camera sequence, switched on <see cref="ShowCutDelay"/> seconds in.</summary>
    public GameObject? firstPart;

    /// <summary>The gameplay screen, hidden during the cut scene.</summary>
    public GameObject? GAamePlayScreen;

    /// <summary>Game seconds from the start to the closing blur.</summary>
    public float EndCutSceneTime;

    /// <summary>The skip button, shown during the cut scene.</summary>
    public GameObject? SkipBtn;

    protected override void OnEnable()
    {
        if (Ro_GameManger.instance is { } manager)
            manager.TimerPaused = true;
        RouteScene.Show(SkipBtn, true);
        Player = FindObjectOfType<CarController>()?.GameObject;
        RouteScene.SetBusDrag(World, SlowDrag);
        RouteScene.PlayBlur(Blur);
        RouteScene.Show(GAamePlayScreen, false);
        Invoke(nameof(ShowCut), ShowCutDelay);
        Invoke(nameof(blur), EndCutSceneTime);
    }

    /// <summary>The camera sequence takes over from the main camera.</summary>
    public void ShowCut()
    {
        RouteScene.Show(firstPart, true);
        RouteScene.SetMainCamera(World, false);
    }

    /// <summary>The closing blur; the scene ends <see cref="EndDelay"/> seconds later.</summary>
    public void blur()
    {
        RouteScene.PlayBlur(Blur);
        Invoke(nameof(EndScene), EndDelay);
    }

    /// <summary>
    /// Ends the cut scene now (also the skip button): the bus is released, the gameplay screen, level timer and main
    /// camera come back, the time scale returns to 1, and the object is removed with its pending steps.
    /// </summary>
    public void EndScene()
    {
        CancelInvoke(nameof(ShowCut));
        CancelInvoke(nameof(EndScene));
        RouteScene.SetBusDrag(World, RouteScene.ReleasedDrag);
        RouteScene.Show(GAamePlayScreen, true);
        if (Ro_GameManger.instance is { } manager)
            manager.TimerPaused = false;
        RouteScene.SetMainCamera(World, true);
        RouteScene.Show(SkipBtn, false);
        // The camera sequence lives on past this object only when the scene put it elsewhere; its cameras must not stay.
        RouteScene.Show(firstPart, false);
        Time.TimeScale = 1f;
        Destroy(GameObject);
    }

    /// <summary>The fast-forward button: the game runs three times as fast until the scene ends.</summary>
    public void twox()
    {
        RouteScene.Click(World);
        Time.TimeScale = FastForwardScale;
    }
}
