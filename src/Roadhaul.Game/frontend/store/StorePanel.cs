/*
 * Assembles the store dialog's object tree in code, then leaves it hidden for the menu to show.
 * Build puts a Ro_StoreData on the dialog root, and the card helpers hand their labels, bars,
 * panels and buttons straight into its fields through out parameters. From then on the two sides
 * meet only there: the store's refresh writes counters and hides finished offers, while the click
 * listeners attached here call its methods. A click on an unlock offer tries the store's claim
 * first and runs the matching MenuOffers action only when that claim returns false.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Frontend.Store;

/// <summary>
/// The main menu's operations for its four video-counted offers, which the store's offers fall back on: each counts
/// one earned video toward its offer and grants the offer when its threshold is reached.
/// </summary>
public readonly record struct MenuOffers(Action RemoveAds, Action AllBuses, Action AllLevels, Action Everything);

/// <summary>
/// Builds the main menu's store dialog and its <see cref="Ro_StoreData"/>: a line saying that nothing here costs
/// money, the balances, the 1000-coin and 5000-coin video offers, and the four unlock offers with their counters.
/// Each unlock offer's watch button claims the offer when its count is met (the store's claim) and otherwise watches
/// the next video toward it (the main menu's offer, which counts it and grants at the threshold). A finished offer
/// shows "UNLOCKED" in place of its counter and button. Button object names are constants, for scripts.
/// </summary>
public static class StorePanel
{
    public const string PanelName = "Shop";
    public const string ThousandButton = "StoreThousandCoins";
    public const string FiveThousandButton = "StoreFiveThousandCoins";
    public const string RemoveAdsButton = "StoreRemoveAds";
    public const string AllBusesButton = "StoreAllBuses";
    public const string AllLevelsButton = "StoreAllLevels";
    public const string EverythingButton = "StoreEverything";

    /// <summary>The line on the panel that says the store is free.</summary>
    public const string FreeNote = "Every offer here is free: watch short videos to earn coins and unlocks. Nothing in the store costs money.";

    /// <summary>
    /// The two sizes fix the grid that Build's literal positions follow. Columns start at 0 and
    /// 542, so 522-wide wells leave a gap of 20. Coin cards span 66 to 234 downward, and the unlock
    /// rows 284 to 396 and 406 to 518. Changing a size means moving those positions too.
    /// </summary>
    private static readonly Vector2 CardSize = new(522, 168);
    private static readonly Vector2 RowSize = new(522, 112);

    /// <summary>Builds the store under <paramref name="canvas"/>, hidden; its unlock offers fall back on <paramref name="menu"/>'s.</summary>
    public static GameObject Build(Transform canvas, MenuOffers menu)
    {
        var dialog = MenuUi.Dialog(canvas, PanelName, "Store", new Vector2(1120, 620), SpriteNames.Cart);
        // The component sits on the dialog root, so showing the dialog enables it, and its search
        // for balance displays covers everything built below.
        var store = dialog.Root.AddComponent<Ro_StoreData>();
        var body = dialog.Body;

        var note = UiFactory.CreateRect(body, "FreeNote", new Vector2(640, 54), Vector2.Zero, MenuUi.TopLeft).GameObject;
        var noteWell = note.AddComponent<Image>();
        noteWell.Color = Theme.Well;
        noteWell.Style = ImageStyle.Inset;
        noteWell.CornerRadius = 1f;
        noteWell.RaycastTarget = false;
        UiFactory.CreateIcon(note.Transform, "Tick", SpriteNames.Check, 30, new Vector2(14, 0), MenuUi.Left, Theme.Good);
        var noteText = UiFactory.CreateLabel(note.Transform, "Text", FreeNote, 18, new Vector2(574, 48), new Vector2(-14, 0), MenuUi.Right, TextAlign.Left, color: Theme.TextMuted);
        noteText.WordWrap = true;
        // Both balances hang from the right edge; the coin one is shifted 204 left to make room
        // for the other.
        MenuUi.CurrencyPill(body, coins: true, new Vector2(-204, 0), MenuUi.TopRight);
        MenuUi.CurrencyPill(body, coins: false, Vector2.Zero, MenuUi.TopRight);

        // A one-video card has neither counter nor bar, so both outs come back null and are
        // discarded.
        var thousand = CoinCard(body, "ThousandCoins", "1,000 COINS", 1, new Vector2(0, 66), ThousandButton, out _, out _);
        // The order is reset, then video. ThousandCoins only puts its counter back to 0 when it is
        // above 1 and pays nothing; HundredCoins asks for the video, and the 1000 coins arrive in
        // its reward callback, not on the click.
        thousand.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            store.ThousandCoins();
            store.HundredCoins();
        });
        // The 2 selects the counted layout and has to agree with
        // Ro_StoreData.FiveThousandVideosNeeded. The first reward leaves the counter at 1 and the
        // bar at half; the second reaches 2, pays 5000 coins and returns the counter to 0.
        var five = CoinCard(body, "FiveThousandCoins", "5,000 COINS", 2, new Vector2(542, 66), FiveThousandButton, out store.fiveThousanCoinsAd, out store.FiveThousandBar);
        five.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            store.FiveThousandCoins();
        });

        var header = UiFactory.CreateLabel(body, "UnlocksHeader", "FREE UNLOCKS", 24, new Vector2(400, 30), new Vector2(40, 246), MenuUi.TopLeft, TextAlign.Left, bold: true, color: Theme.Gold);
        header.OutlineWidth = 2f;
        UiFactory.CreateIcon(body, "UnlocksIcon", SpriteNames.Gift, 32, new Vector2(0, 245), MenuUi.TopLeft);

        var remove = Offer(body, "RemoveAdsOffer", "No more ads", SpriteNames.Close, Theme.Cancel, Ro_StoreData.RemoveAdsVideosNeeded, new Vector2(0, 284), RemoveAdsButton,
            out store.InAppRemove, out store.RemoveDone, out store.RemoveAds, out store.RemoveBar);
        store.ButtonRemoveAds = remove;
        remove.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            // With 7 videos counted the claim returns false and the menu's offer runs; with 8 it
            // sets the ad-removal flag and no further video is asked for.
            if (!store.TryRemoveAds())
                menu.RemoveAds();
        });
        store.ButtonAllPlyaer = Offer(body, "AllBusesOffer", "All buses", SpriteNames.Bus, Theme.Secondary, Ro_StoreData.AllVehiclesVideosNeeded, new Vector2(542, 284), AllBusesButton,
            out store.InAppPlAYER, out store.PlayersDone, out store.PlayerUN, out store.PlayersBar);
        store.ButtonAllPlyaer.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            // The claim needs 5 counted videos: at 4 the click goes on to the menu's offer, at 5
            // vehicles 0 to 6 become owned.
            if (!store.TryUnlockAllPlayers())
                menu.AllBuses();
        });
        store.ButtonAllPlyaerlevel = Offer(body, "AllLevelsOffer", "All levels", SpriteNames.Star, Theme.Confirm, Ro_StoreData.AllLevelsVideosNeeded, new Vector2(0, 406), AllLevelsButton,
            out store.InAppLevels, out store.LevelsDone, out store.LEVELSUN, out store.LevelsBar);
        store.ButtonAllPlyaerlevel.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            // At 4 videos this falls through to the menu; at 5 the claim writes 10 to both level
            // counts.
            if (!store.TryUnlockAllLevels())
                menu.AllLevels();
        });
        store.ButtonAll = Offer(body, "EverythingOffer", "Everything", SpriteNames.Trophy, Theme.Primary, Ro_StoreData.EverythingVideosNeeded, new Vector2(542, 406), EverythingButton,
            out store.InAppall, out store.AllDone, out store.allSUN, out store.AllBar);
        store.ButtonAll.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            // This offer has a counter of its own, with a threshold of 8. The store's claim writes
            // levels and vehicles but no video counter, so it does not itself mark the all-buses
            // or all-levels rows as finished.
            if (!store.TryUnlockEverything())
                menu.Everything();
        });

        // Closing only deactivates the dialog. The same objects and listeners serve the next
        // opening, when the store's OnEnable refreshes them.
        dialog.Close.OnClick.AddListener(() =>
        {
            MenuSound.Click();
            dialog.Root.SetActive(false);
        });
        // The store disables unlock buttons as their offers finish, but leaves this one alone, so
        // the primary control stays usable.
        dialog.Scope.Primary = thousand;
        // Hidden only after all store fields are assigned, so the refresh that runs when the
        // dialog is shown finds each panel and label in place.
        dialog.Root.SetActive(false);
        return dialog.Root;
    }

    /// <summary>A coin offer: a pile of coins, the amount, how many videos it takes (with a counter and bar for two), and its watch button.</summary>
    private static Button CoinCard(Transform parent, string name, string amount, int videos, Vector2 position, string buttonName, out Label? counter, out Image? bar)
    {
        var card = Well(parent, name, CardSize, position);
        var glow = UiFactory.CreateIcon(card.Transform, "Glow", SpriteNames.Glow, 190, new Vector2(-20, 0), MenuUi.Left, Theme.Gold.WithAlpha(0.35f));
        glow.RaycastTarget = false;
        int coins = videos == 1 ? 2 : 4;
        for (int i = 0; i < coins; i++)
        {
            // Integer division gives the row and the remainder the column. One video yields coins
            // at (24, 0) and (64, 6); two videos yield (24, -22), (64, -16), (34, 22) and (74,
            // 28), the lower row shifted 10 to the right.
            float x = 24 + (i % 2) * 40 + (videos == 1 ? 0 : (i / 2) * 10);
            float y = (videos == 1 ? 0 : -22 + (i / 2) * 44) + (i % 2) * 6;
            UiFactory.CreateIcon(card.Transform, "Coin", SpriteNames.Coin, videos == 1 ? 84 : 70, new Vector2(x, y), MenuUi.Left);
        }
        var title = UiFactory.CreateLabel(card.Transform, "Amount", amount, 32, new Vector2(226, 44), new Vector2(156, 32), MenuUi.TopLeft, TextAlign.Left, bold: true, color: Theme.Gold);
        title.OutlineWidth = 3f;
        title.OutlineColor = Color.FromBytes(120, 54, 8);
        // Out parameters need a value on both paths; the store skips a null label or bar when it
        // writes.
        counter = null;
        bar = null;
        if (videos == 1)
            UiFactory.CreateLabel(card.Transform, "Videos", "for every video", 20, new Vector2(220, 28), new Vector2(156, 84), MenuUi.TopLeft, TextAlign.Left, color: Theme.TextMuted);
        else
        {
            // Holds the bare number, because the store replaces the whole text with the count; the
            // words beside it are a separate label.
            counter = UiFactory.CreateLabel(card.Transform, "Count", "0", 22, new Vector2(24, 28), new Vector2(156, 82), MenuUi.TopLeft, TextAlign.Left, bold: true, color: Theme.Gold);
            UiFactory.CreateLabel(card.Transform, "Of", "of 2 videos", 20, new Vector2(160, 28), new Vector2(178, 82), MenuUi.TopLeft, TextAlign.Left, color: Theme.TextMuted);
            bar = UiFactory.CreateFillBar(card.Transform, "Progress", new Vector2(150, 16), Theme.Gold, 0f, new Vector2(158, 120), MenuUi.TopLeft);
            var ribbon = UiFactory.CreateRect(card.Transform, "BestValue", new Vector2(122, 30), new Vector2(-16, 12), MenuUi.TopRight).GameObject;
            var face = ribbon.AddComponent<Image>();
            face.Color = Theme.Cancel;
            face.Style = ImageStyle.Raised;
            face.CornerRadius = 1f;
            face.RaycastTarget = false;
            UiFactory.CreateLabel(ribbon.Transform, "Text", "BEST VALUE", 15, new Vector2(114, 26), new Vector2(0, -2), MenuUi.Centre, bold: true);
        }
        return MenuUi.Button(card.Transform, buttonName, "WATCH", ButtonStyle.Special, new Vector2(170, 66), new Vector2(-16, -16), MenuUi.BottomRight, SpriteNames.Video);
    }

    /// <summary>
    /// An unlock offer: a badge and title, then the offer panel (counter "n of N videos", bar, watch button), and the
    /// "UNLOCKED" badge shown in its place once the store hides it.
    /// </summary>
    private static Button Offer(Transform parent, string name, string title, string icon, Color tint, int needed, Vector2 position, string buttonName,
        out GameObject? panel, out GameObject? done, out Label? counter, out Image? bar)
    {
        var row = Well(parent, name, RowSize, position);
        // Badge and title belong to the row, not to the offer panel, so they stay visible when the
        // store hides that panel.
        var badge = UiFactory.CreateIcon(row.Transform, "Badge", SpriteNames.Circle, 70, new Vector2(16, 0), MenuUi.Left, tint);
        UiFactory.CreateIcon(badge.Transform, "Icon", icon, 42, Vector2.Zero, MenuUi.Centre);
        UiFactory.CreateLabel(row.Transform, "Title", title, 26, new Vector2(230, 34), new Vector2(102, 18), MenuUi.TopLeft, TextAlign.Left, bold: true).ShrinkToFit = true;

        // This panel and "Done" below are siblings stretched over the same row. Nesting one in the
        // other would hide both together.
        var offer = UiFactory.CreateStretched(row.Transform, "Offer").GameObject;
        counter = UiFactory.CreateLabel(offer.Transform, "Count", "0", 22, new Vector2(30, 28), new Vector2(102, 56), MenuUi.TopLeft, TextAlign.Left, bold: true, color: Theme.Gold);
        // Written once here, so the caller passes the same Ro_StoreData constant that the claim
        // tests.
        UiFactory.CreateLabel(offer.Transform, "Of", $"of {needed} videos", 19, new Vector2(150, 28), new Vector2(130, 56), MenuUi.TopLeft, TextAlign.Left, color: Theme.TextMuted);
        // Starts empty; the store sets the fill to count over needed, clamped to 0 to 1, so 3 of 5
        // videos gives 0.6.
        bar = UiFactory.CreateFillBar(offer.Transform, "Progress", new Vector2(200, 14), tint, 0f, new Vector2(104, 88), MenuUi.TopLeft);
        var button = MenuUi.Button(offer.Transform, buttonName, "WATCH", ButtonStyle.Special, new Vector2(150, 64), new Vector2(-16, 0), MenuUi.Right, SpriteNames.Video);
        panel = offer;

        var finished = UiFactory.CreateStretched(row.Transform, "Done").GameObject;
        UiFactory.CreateLabel(finished.Transform, "Kept", "Yours to keep", 19, new Vector2(200, 28), new Vector2(102, 58), MenuUi.TopLeft, TextAlign.Left, color: Theme.Good);
        var unlocked = UiFactory.CreateRect(finished.Transform, "Unlocked", new Vector2(190, 52), new Vector2(-16, 0), MenuUi.Right).GameObject;
        var face = unlocked.AddComponent<Image>();
        face.Color = Theme.Confirm;
        face.Style = ImageStyle.Raised;
        face.CornerRadius = 1f;
        face.RaycastTarget = false;
        UiFactory.CreateIcon(unlocked.Transform, "Tick", SpriteNames.Check, 28, new Vector2(14, -2), MenuUi.Left);
        UiFactory.CreateLabel(unlocked.Transform, "Text", "UNLOCKED", 22, new Vector2(130, 40), new Vector2(-14, -2), MenuUi.Right, TextAlign.Right, bold: true);
        // Starts as the opposite of the active offer panel, the state the store's refresh keeps:
        // done is shown exactly when the panel is inactive.
        finished.SetActive(false);
        done = finished;
        return button;
    }

    /// <summary>
    /// Creates the backing shape shared by cards and rows, placed by its offset from the parent's
    /// top left corner.
    /// </summary>
    private static GameObject Well(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var well = UiFactory.CreateRect(parent, name, size, position, MenuUi.TopLeft).GameObject;
        var image = well.AddComponent<Image>();
        image.Color = Theme.PanelLight;
        // Computed from the size, since cards and rows differ in height.
        image.CornerRadius = Theme.Roundness(22, size);
        image.RaycastTarget = false;
        return well;
    }
}
