using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art.Sound;
using Roadhaul.Game.Art;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Packages.DailyRewards;

namespace Roadhaul.Game.Rewards.Daily;

/// <summary>What <see cref="DailyRewardsPanel.Build"/> made.</summary>
/// <param name="Panel">The calendar panel (hidden until a reward is given or it is opened).</param>
/// <param name="Calendar">The calendar, on an object of its own that starts with the scene.</param>
/// <param name="Popup">The reward pop-up over the panel.</param>
public sealed record DailyRewardsParts(GameObject Panel, CustomDailyReward Calendar, GameObject Popup);

/// <summary>
/// Builds the seven-day calendar: a dialog with a tile per day (its number, picture and coins, a check mark once given,
/// a "missed" cover on a lost day, a gold outline today), the countdown to 24 hours after the last reward, the debug
/// advance-day button, and the reward pop-up with the day's heading, picture and text and its claim button. Also
/// places the daily-reward package's live object with <see cref="IntegrationDailyRewards"/> listening to it.
/// Canvas units of the 1280×720 reference.
/// </summary>
public static class DailyRewardsPanel
{
    public const string PanelName = "DailyRewardsPanel";
    public const string PopupName = "DailyRewardPopup";
    public const string ClaimButtonName = "DailyClaimButton";
    public const string CloseButtonName = "DailyRewardsClose";
    public const string AdvanceDayButtonName = "DailyAdvanceDay";

    /// <summary>Canvas order of the panel, over the menu and under the prize wheel's panel.</summary>
    public const int CanvasOrder = 20;

    /// <summary>Object name of day <paramref name="index"/>'s tile (from 0): "DailyDay1" to "DailyDay7".</summary>
    public static string TileName(int index) => "DailyDay" + (index + 1).ToString(CultureInfo.InvariantCulture);

    public static DailyRewardsParts Build(World world)
    {
        var canvas = UiFactory.CreateCanvas(world, "DailyRewardsCanvas", CanvasOrder);
        var dialog = MenuUi.Dialog(canvas.Transform, PanelName, "DAILY REWARDS", new Vector2(1000, 520), SpriteNames.Gift);
        dialog.Close.GameObject.Name = CloseButtonName;
        var panelAudio = dialog.Root.AddComponent<AudioSource>();
        panelAudio.PlayOnAwake = false;

        var calendarObject = world.CreateObject("DailyRewards");
        var calendar = calendarObject.AddComponent<CustomDailyReward>();
        calendar.DailyRewardsPanel = dialog.Root;
        calendar.closeBtn = dialog.Close;
        calendar.Claim_sound = SynthClips.Coin;
        calendar.rewardClip = SynthClips.Cheer;
        calendar.debugMode = world.Settings.GetInt(PrefsKeys.DailyRewardsDebug) == 1;

        var intro = UiFactory.CreateLabel(dialog.Body, "Intro", "Come back every day for seven days: each day's coins arrive the first time you visit. A missed day is lost.",
            22, new Vector2(880, 56), new Vector2(0, 6), MenuUi.Top, color: Theme.TextMuted);
        intro.WordWrap = true;
        int days = CustomDailyReward.DayCoins.Length;
        calendar.rewards = new CustomReward[days];
        for (int i = 0; i < days; i++)
        {
            float x = (i - (days - 1) / 2f) * 130f;
            calendar.rewards[i] = new CustomReward
            {
                btnComponent = Tile(dialog.Body, i, new Vector2(x, 74)),
                rewardImage = Picture(i),
                rewardString = CustomDailyReward.DayCoins[i].ToString(CultureInfo.InvariantCulture) + " coins",
            };
        }

        calendar.timerCaption = UiFactory.CreateLabel(dialog.Body, "TimerCaption", CustomDailyReward.CountdownCaption, 22, new Vector2(600, 30), new Vector2(0, 300), MenuUi.Top,
            bold: true, color: Theme.TextMuted);
        var timerWell = UiFactory.CreateRect(dialog.Body, "TimerWell", new Vector2(300, 70), new Vector2(0, 334), MenuUi.Top).GameObject;
        var well = timerWell.AddComponent<Image>();
        well.Color = Theme.Well;
        well.Style = ImageStyle.Inset;
        well.CornerRadius = 1f;
        well.RaycastTarget = false;
        UiFactory.CreateIcon(timerWell.Transform, "Clock", SpriteNames.Clock, 44, new Vector2(16, 0), MenuUi.Left, Theme.Gold);
        calendar.currentTimer = UiFactory.CreateLabel(timerWell.Transform, "Countdown", "00:00:00", 40, new Vector2(220, 62), new Vector2(-16, 0), MenuUi.Right, TextAlign.Right, bold: true);

        var advance = MenuUi.Button(dialog.Body, AdvanceDayButtonName, "Next day (test)", ButtonStyle.Neutral, new Vector2(250, 60), new Vector2(10, -6), MenuUi.BottomLeft, SpriteNames.ArrowRight);
        calendar.advanceDayBtn = advance;

        var popup = Popup(dialog.Root.Transform, calendar);
        calendar.RewardPanel = popup;

        var package = world.CreateObject("DailyRewardsPackage");
        package.AddComponent<DailyRewards>();
        package.AddComponent<IntegrationDailyRewards>();

        dialog.Root.SetActive(false);
        return new DailyRewardsParts(dialog.Root, calendar, popup);
    }

    private static string Picture(int day) => day == CustomDailyReward.DayCoins.Length - 1 ? SpriteNames.Gift : SpriteNames.Coin;

    /// <summary>A day's tile: children in the order the calendar relies on (0 day, 1 picture, 2 coins, 3 claimed mark), then the missed cover.</summary>
    private static Button Tile(Transform parent, int day, Vector2 position)
    {
        bool last = day == CustomDailyReward.DayCoins.Length - 1;
        if (last)
        {
            // A halo behind the last day's tile, the big one.
            var halo = UiFactory.CreateIcon(parent, "LastDayHalo", SpriteNames.Glow, 250, position + new Vector2(0, -16), MenuUi.Top, Theme.Gold.WithAlpha(0.4f));
            halo.PreserveAspect = false;
            halo.GetComponent<UiRect>()!.Size = new Vector2(180, 250);
        }
        var rect = UiFactory.CreateRect(parent, TileName(day), new Vector2(118, 206), position, MenuUi.Top);
        var face = rect.GameObject.AddComponent<Image>();
        face.Color = Theme.PanelLight;
        face.CornerRadius = 0.22f;
        face.OutlineWidth = 2f;
        face.OutlineColor = Theme.PanelBorder.WithAlpha(0.6f);
        var button = rect.GameObject.AddComponent<Button>();
        // The tiles only show the days: nothing to press, and the keyboard passes them by.
        button.Interactable = false;
        button.Colors = new ButtonColors(Color.White, Color.White, Color.White, Color.White);
        button.TargetGraphic = face;
        var tile = rect.GameObject.AddComponent<DayTile>();
        tile.Face = face;

        var caption = UiFactory.CreateLabel(rect.Transform, "Day", "DAY " + (day + 1).ToString(CultureInfo.InvariantCulture), 22, new Vector2(110, 30), new Vector2(0, 10), MenuUi.Top,
            bold: true, color: last ? Theme.Gold : Theme.Text);
        caption.OutlineWidth = 1.5f;
        UiFactory.CreateIcon(rect.Transform, "Picture", Picture(day), last ? 86 : 64 + day * 3, new Vector2(0, last ? 46 : 56 - day), MenuUi.Top);
        var amount = UiFactory.CreateLabel(rect.Transform, "Coins", CustomDailyReward.DayCoins[day].ToString(CultureInfo.InvariantCulture), 30, new Vector2(110, 40),
            new Vector2(0, 142), MenuUi.Top, bold: true, color: Theme.Gold);
        amount.OutlineWidth = 2f;
        amount.OutlineColor = Color.FromBytes(120, 54, 8);

        var mark = UiFactory.CreateIcon(rect.Transform, "Claimed", SpriteNames.Circle, 44, new Vector2(16, -16), MenuUi.TopRight, Theme.Confirm);
        UiFactory.CreateIcon(mark.Transform, "Check", SpriteNames.Check, 28, Vector2.Zero, MenuUi.Centre);
        mark.GameObject.SetActive(false);

        var missed = UiFactory.CreateStretched(rect.Transform, "Missed").GameObject;
        var cover = missed.AddComponent<Image>();
        cover.Color = Theme.Backdrop.WithAlpha(0.72f);
        cover.CornerRadius = 0.22f;
        cover.RaycastTarget = false;
        var text = UiFactory.CreateLabel(missed.Transform, "Text", "MISSED", 22, new Vector2(110, 30), new Vector2(0, 0), MenuUi.Centre, bold: true, color: Theme.Warning);
        text.OutlineWidth = 1.5f;
        missed.SetActive(false);
        tile.Missed = missed;
        return button;
    }

    private static GameObject Popup(Transform parent, CustomDailyReward calendar)
    {
        var root = MenuUi.Layer(parent, PopupName);
        UiFactory.CreateDimmer(root.Transform);
        var card = UiFactory.CreatePanel(root.Transform, "Card", new Vector2(540, 450), new Vector2(0, 50), MenuUi.Centre);
        PanelIntro.AddTo(card.GameObject);

        var ribbon = MenuUi.Ribbon(card.Transform, "Ribbon", new Vector2(420, 64), new Vector2(0, -30), MenuUi.Top);
        var heading = UiFactory.CreateLabel(ribbon.Transform, "Heading", CustomDailyReward.DayHeadings[0], 34, new Vector2(380, 54), new Vector2(0, -4), MenuUi.Centre, bold: true);
        heading.OutlineWidth = 2.5f;
        heading.ShrinkToFit = true;
        calendar.headingTxt = heading;

        var glow = UiFactory.CreateIcon(card.Transform, "Glow", SpriteNames.Glow, 300, new Vector2(0, 40), MenuUi.Top, Theme.Gold.WithAlpha(0.5f));
        glow.GameObject.AddComponent<Pulse>();
        calendar.rewardImg = UiFactory.CreateIcon(card.Transform, "Picture", SpriteNames.Coin, 170, new Vector2(0, 70), MenuUi.Top);
        var text = UiFactory.CreateLabel(card.Transform, "RewardText", "", 46, new Vector2(480, 56), new Vector2(0, 242), MenuUi.Top, bold: true, color: Theme.Gold);
        text.OutlineWidth = 3f;
        text.OutlineColor = Color.FromBytes(120, 54, 8);
        calendar.rewardTxt = text;
        UiFactory.CreateLabel(card.Transform, "Added", "added to your coins", 22, new Vector2(480, 28), new Vector2(0, 298), MenuUi.Top, color: Theme.TextMuted);

        var claim = MenuUi.Button(card.Transform, ClaimButtonName, "Claim", ButtonStyle.Confirm, new Vector2(260, 80), new Vector2(0, -20), MenuUi.Bottom, SpriteNames.Check);
        calendar.claimButton = claim;
        var scope = root.AddComponent<NavScope>();
        scope.Primary = claim;
        scope.Back = claim;
        root.SetActive(false);
        return root;
    }
}
