using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Rewards.VideoLadder;

/// <summary>What <see cref="FreeCoinsPanel.Build"/> made.</summary>
/// <param name="Root">The panel, shown and hidden as a whole; it starts hidden. Switching it on also runs the top-up gift.</param>
/// <param name="Ladder">The video-reward ladder.</param>
/// <param name="Close">The panel's close button.</param>
public sealed record FreeCoinsParts(GameObject Root, VID_REWARSS Ladder, Button Close);

/// <summary>
/// Builds the "free coins" panel: the five steps of the video-reward ladder side by side, each with its coins and a
/// watch button, the steps that cannot be taken now under a locked cover, and the player's coin balance. The panel
/// carries the top-up gift (<see cref="GiveCash"/>). Canvas units of the 1280×720 reference.
/// </summary>
public static class FreeCoinsPanel
{
    public const string PanelName = "FreeCoinsPanel";
    public const string CloseButtonName = "FreeCoinsClose";

    /// <summary>Canvas order of the panel, over the main menu.</summary>
    public const int CanvasOrder = 20;

    /// <summary>The coins of each step, first to fifth.</summary>
    public static readonly int[] StepCoins = [100, 150, 200, 300, 500];

    /// <summary>Object name of step <paramref name="index"/>'s watch button (from 0): "RewardStep1" to "RewardStep5".</summary>
    public static string StepButtonName(int index) => "RewardStep" + (index + 1).ToString(CultureInfo.InvariantCulture);

    public static FreeCoinsParts Build(World world)
    {
        var canvas = UiFactory.CreateCanvas(world, "FreeCoinsCanvas", CanvasOrder);
        var dialog = MenuUi.Dialog(canvas.Transform, PanelName, "FREE COINS", new Vector2(1060, 540), SpriteNames.Video);
        dialog.Close.GameObject.Name = CloseButtonName;
        var intro = UiFactory.CreateLabel(dialog.Body, "Intro", "Watch a short video to collect the next step. After the fifth, the ladder starts again.", 22,
            new Vector2(900, 56), new Vector2(0, 4), MenuUi.Top, color: Theme.TextMuted);
        intro.WordWrap = true;

        var ladder = dialog.Root.AddComponent<VID_REWARSS>();
        for (int i = 0; i < VID_REWARSS.StepCount; i++)
        {
            float x = (i - 2) * 196f;
            Step(dialog.Body, ladder, i, new Vector2(x, 70));
            if (i < VID_REWARSS.StepCount - 1)
                UiFactory.CreateIcon(dialog.Body, "Next", SpriteNames.ArrowRight, 26, new Vector2(x + 98, 200), MenuUi.Top, Theme.TextMuted.WithAlpha(0.8f));
        }
        MenuUi.CurrencyPill(dialog.Body, coins: true, new Vector2(0, -8), MenuUi.Bottom);
        dialog.Root.AddComponent<GiveCash>();
        dialog.Close.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            dialog.Root.SetActive(false);
        });
        dialog.Root.SetActive(false);
        return new FreeCoinsParts(dialog.Root, ladder, dialog.Close);
    }

    private static void Step(Transform parent, VID_REWARSS ladder, int index, Vector2 position)
    {
        int coins = StepCoins[index];
        var tile = UiFactory.CreateRect(parent, "Step" + (index + 1).ToString(CultureInfo.InvariantCulture), new Vector2(176, 290), position, MenuUi.Top).GameObject;
        var face = tile.AddComponent<Image>();
        face.Color = Theme.PanelLight;
        face.CornerRadius = 0.2f;
        face.OutlineWidth = 2f;
        face.OutlineColor = Theme.PanelBorder.WithAlpha(0.6f);
        face.RaycastTarget = false;
        var caption = UiFactory.CreateLabel(tile.Transform, "Caption", "VIDEO " + (index + 1).ToString(CultureInfo.InvariantCulture), 22, new Vector2(160, 30), new Vector2(0, 12),
            MenuUi.Top, bold: true, color: Theme.TextMuted);
        caption.OutlineWidth = 1.5f;
        UiFactory.CreateIcon(tile.Transform, "Glow", SpriteNames.Glow, 130, new Vector2(0, 38), MenuUi.Top, Theme.Gold.WithAlpha(0.35f));
        UiFactory.CreateIcon(tile.Transform, "Coin", SpriteNames.Coin, 62 + index * 7, new Vector2(0, 70 - index * 3.5f), MenuUi.Top);
        var amount = UiFactory.CreateLabel(tile.Transform, "Coins", "+" + coins.ToString(CultureInfo.InvariantCulture), 34, new Vector2(160, 44), new Vector2(0, 164), MenuUi.Top,
            bold: true, color: Theme.Gold);
        amount.OutlineWidth = 2.5f;
        amount.OutlineColor = Color.FromBytes(120, 54, 8);
        var watch = MenuUi.Button(tile.Transform, StepButtonName(index), "Watch", ButtonStyle.Special, new Vector2(150, 62), new Vector2(0, -14), MenuUi.Bottom, SpriteNames.Video);
        watch.OnClick.AddListener(() => ladder.rewardes(coins));
        watch.Interactable = false;

        var cover = UiFactory.CreateStretched(tile.Transform, "Cover").GameObject;
        var shade = cover.AddComponent<Image>();
        shade.Color = Theme.Backdrop.WithAlpha(0.68f);
        shade.CornerRadius = 0.2f;
        var look = cover.AddComponent<StepCover>();
        look.Lock = UiFactory.CreateIcon(cover.Transform, "Lock", SpriteNames.Lock, 64, new Vector2(0, -16), MenuUi.Centre, Theme.TextMuted).GameObject;
        var done = UiFactory.CreateIcon(cover.Transform, "Done", SpriteNames.Circle, 72, new Vector2(0, -46), MenuUi.Centre, Theme.Confirm);
        UiFactory.CreateIcon(done.Transform, "Check", SpriteNames.Check, 44, Vector2.Zero, MenuUi.Centre);
        UiFactory.CreateLabel(done.Transform, "Collected", "COLLECTED", 20, new Vector2(160, 28), new Vector2(0, 50), MenuUi.Centre, bold: true, color: Theme.Good).OutlineWidth = 1.5f;
        look.Done = done.GameObject;
        look.Show(done: false);
        ladder.btns[index] = cover;
        ladder.stepButtons[index] = watch;
    }
}
