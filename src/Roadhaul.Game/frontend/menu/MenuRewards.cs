using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Rewards.Daily;
using Roadhaul.Game.Rewards.SpinWheel;
using Roadhaul.Game.Rewards.VideoLadder;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Frontend.Menu;

/// <summary>
/// The main menu's rewards: a row of three tiles on the right, over the play button (under the share buttons), opening
/// the prize wheel (its tile shows "Spin" or the time to the next free spin), the free coins ladder and the daily
/// calendar; and the three panels, whose calendar opens by itself when the menu starts on a day with a reward.
/// </summary>
public static class MenuRewards
{
    public const string SpinWheelButton = "SpinWheelButton";
    public const string FreeCoinsButton = "FreeCoinsButton";
    public const string DailyRewardButton = "DailyRewardButton";

    private static readonly Color[] WheelColours =
    [
        Color.FromBytes(255, 77, 94), Color.FromBytes(255, 150, 40), Color.FromBytes(255, 204, 51), Color.FromBytes(84, 206, 96),
        Color.FromBytes(32, 190, 200), Color.FromBytes(46, 130, 255), Color.FromBytes(156, 92, 255), Color.FromBytes(240, 90, 190),
    ];

    /// <summary>Builds the buttons on <paramref name="screen"/> (the menu's main layer) and the panels over the menu.</summary>
    public static void Build(World world, Transform screen, Ro_GameMenu menu)
    {
        var wheelButton = Tile(screen, SpinWheelButton, "LUCKY WHEEL", "Spin", ButtonStyle.Special, new Vector2(-276, 338), out var wheelStatus, out var badge);
        WheelIcon(badge);
        var wheel = SpinWheelPanel.Build(world, wheelStatus);
        wheelButton.OnClick.AddListener(() =>
        {
            SpinWheelPanel.Open(wheel);
            menu.AnimPlayCam();
        });

        var coinsButton = Tile(screen, FreeCoinsButton, "FREE COINS", "Videos", ButtonStyle.Confirm, new Vector2(-152, 338), out _, out badge);
        UiFactory.CreateIcon(badge, "Icon", SpriteNames.Coin, 44, Vector2.Zero, MenuUi.Centre);
        var coins = FreeCoinsPanel.Build(world);
        coinsButton.OnClick.AddListener(() =>
        {
            menu.DialogueOpen(coins.Root);
            menu.AnimPlayCam();
        });

        var dailyButton = Tile(screen, DailyRewardButton, "DAILY", "7 days", ButtonStyle.Secondary, new Vector2(-28, 338), out _, out badge);
        UiFactory.CreateIcon(badge, "Icon", SpriteNames.Gift, 40, new Vector2(0, -2), MenuUi.Centre);
        var daily = DailyRewardsPanel.Build(world);
        menu.DailyrEWARD = daily.Panel;
        dailyButton.OnClick.AddListener(() =>
        {
            daily.Calendar.ShowRewardsPanel();
            menu.AnimPlayCam();
        });
    }

    /// <summary>A square button: a round badge at the top (returned for its icon), a small title and a bold status line under it.</summary>
    private static Button Tile(Transform parent, string name, string title, string status, ButtonStyle style, Vector2 position, out Label statusLabel, out Transform badge)
    {
        var button = MenuUi.Button(parent, name, "", style, new Vector2(116, 114), position, MenuUi.TopRight);
        var face = Theme.ButtonFace(style);
        var disc = UiFactory.CreateIcon(button.Transform, "Badge", SpriteNames.Circle, 54, new Vector2(0, 7), MenuUi.Top, Theme.Darken(face, 0.35f));
        badge = disc.Transform;
        var caption = UiFactory.CreateLabel(button.Transform, "Title", title, 14, new Vector2(106, 20), new Vector2(0, 63), MenuUi.Top, bold: true,
            color: Color.White.WithAlpha(0.9f));
        caption.ShrinkToFit = true;
        statusLabel = UiFactory.CreateLabel(button.Transform, "Status", status, 20, new Vector2(108, 26), new Vector2(0, 80), MenuUi.Top, bold: true);
        statusLabel.ShrinkToFit = true;
        statusLabel.OutlineWidth = 2f;
        statusLabel.OutlineColor = Theme.Darken(face, 0.55f).WithAlpha(0.85f);
        return button;
    }

    /// <summary>A little prize wheel: eight coloured slices (radial fills laid from the largest down), a gold rim and a hub.</summary>
    private static void WheelIcon(Transform badge)
    {
        UiFactory.CreateIcon(badge, "Rim", SpriteNames.Circle, 46, Vector2.Zero, MenuUi.Centre, Color.FromBytes(255, 196, 38));
        for (int i = WheelColours.Length - 1; i >= 0; i--)
        {
            var slice = UiFactory.CreateIcon(badge, "Slice", SpriteNames.Circle, 38, Vector2.Zero, MenuUi.Centre, WheelColours[i]);
            slice.FillMethod = FillMethod.Radial360;
            slice.FillOrigin = RadialOrigin.Top;
            slice.FillAmount = (i + 1) / (float)WheelColours.Length;
        }
        UiFactory.CreateIcon(badge, "Hub", SpriteNames.Circle, 11, Vector2.Zero, MenuUi.Centre, Color.FromBytes(255, 204, 51));
        UiFactory.CreateIcon(badge, "Pointer", SpriteNames.Pointer, 17, new Vector2(0, -20), MenuUi.Centre);
    }
}
