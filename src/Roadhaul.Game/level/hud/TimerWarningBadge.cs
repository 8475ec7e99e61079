using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Level.Hud;

/// <summary>
/// A blinking "!" badge on the countdown chip through the last seconds of a timed level (those the level manager
/// paints in the warning colour, <see cref="Ro_GameManger.RedTimeSeconds"/>), so the warning does not rest on colour
/// alone. The HUD adds it where the player's palette asks for labels (<see cref="GuidePalette.Labels"/>). It blinks in
/// real time, so it keeps blinking while the game is paused.
/// </summary>
public sealed class TimerWarningBadge : Component
{
    /// <summary>Blinks per second.</summary>
    public const float BlinkRate = 2f;

    private float clock;

    /// <summary>The badge shown and hidden.</summary>
    public GameObject? Badge;

    /// <summary>Whether the badge is up this frame (blinking counts as up).</summary>
    public bool Warning { get; private set; }

    /// <summary>Builds the badge at the top right corner of <paramref name="chip"/> and its component on the chip.</summary>
    public static TimerWarningBadge AddTo(GameObject chip)
    {
        var badge = UiFactory.CreateIcon(chip.Transform, "Warning Badge", SpriteNames.Circle, 34, new Vector2(12, -12), MenuUi.TopRight,
            GuidePalette.ColourBlind.TimerWarning).GameObject;
        UiFactory.CreateLabel(badge.Transform, "Mark", "!", 26, new Vector2(30, 30), Vector2.Zero, MenuUi.Centre, bold: true, color: Theme.TextDark);
        badge.SetActive(false);
        var warning = chip.AddComponent<TimerWarningBadge>();
        warning.Badge = badge;
        return warning;
    }

    protected override void LateUpdate()
    {
        var manager = Ro_GameManger.instance;
        Warning = manager is not null && manager.isTimerEnabled && manager.LevelTime > 0 && manager.LevelTime <= Ro_GameManger.RedTimeSeconds;
        clock = Warning ? clock + Time.UnscaledDeltaTime : 0f;
        bool lit = Warning && clock * BlinkRate % 1f < 0.6f;
        if (Badge is not null && Badge.ActiveSelf != lit)
            Badge.SetActive(lit);
    }
}
