using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Profile;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Vehicles.Customization;

namespace Roadhaul.Game.Frontend.Showroom;

/// <summary>One row of the customisation list: a part (or "none") with its name, price or state, and a lock.</summary>
public sealed class CustomizationRow
{
    public Button? Button;
    public Image? Face;
    public Label? Name, Price, State;
    public GameObject? CoinIcon, GemIcon, LockIcon, FittedBadge;
}

/// <summary>
/// The showroom's customisation panel beside the turntable, for the browsed (owned) bus: three categories (tyres,
/// spoilers, decals), the parts of the chosen one with their prices and locks, a preview on the turning bus of the
/// row picked, and one action button that buys the picked part (coins or gems, see <see cref="CustomizationShop"/>)
/// or fits one the bus already has. Back drops an unsaved preview and returns to browsing. Switching category also
/// drops the other category's preview, so the bus always shows its saved look plus the one part being tried. Enter
/// (with nothing highlighted) presses the action button while there is something to buy or fit, else the picked row.
/// </summary>
public sealed class CustomizationPanel : Component
{
    /// <summary>Rows the list has; enough for every kind's parts plus "none".</summary>
    public const int RowCount = 5;

    private static readonly string[] CategoryTitles = ["TYRES", "SPOILERS", "DECALS"];

    private readonly List<Ro_CashVariations> balances = [];
    private PlayerCustomization? bus;

    /// <summary>The vehicle selection screen whose browsed bus is customised.</summary>
    public Ro_SelectPlayers? Screen;

    /// <summary>The browsing screen, hidden while the panel is open.</summary>
    public GameObject? SelectionLayer;

    /// <summary>Moves in for a closer look while the panel is open.</summary>
    public ShowroomCamera? CameraRig;

    /// <summary>The category tabs, in <see cref="PartKind"/> order.</summary>
    public Button[] Tabs = [];

    public CustomizationRow[] Rows = [];

    /// <summary>Buys or fits the picked part.</summary>
    public Button? Action;

    public Label? ActionText, BusName, CategoryTitle, Message;

    /// <summary>The action button's icon: a coin or gem with a price, a tick to fit.</summary>
    public Image? ActionIcon;

    /// <summary>The category shown.</summary>
    public PartKind Category { get; private set; }

    /// <summary>The part picked in the list (<see cref="PlayerCustomization.None"/> for "none").</summary>
    public int Selected { get; private set; }

    /// <summary>The bus being customised, while the panel is open.</summary>
    public PlayerCustomization? Bus => bus;

    /// <summary>Opens the panel for the browsed bus (the customise button).</summary>
    public void Open()
    {
        if (Screen is null || Screen.Players.Length == 0 || Screen.Current.PlayerObject?.GetComponent<PlayerCustomization>() is not { } target)
            return;
        bus = target;
        bus.ApplySaved();
        if (BusName is not null)
            BusName.Text = Screen.Current.Name;
        SelectionLayer?.SetActive(false);
        GameObject.SetActive(true);
        RefreshBalances(GameObject);
        if (CameraRig is not null)
            CameraRig.Close = true;
        ShowCategory(PartKind.Tyres);
        ShowMessage("", good: true);
    }

    /// <summary>Back to browsing; the bus shows its saved look again.</summary>
    public void Close()
    {
        MenuSound.Click();
        bus?.ApplySaved();
        bus = null;
        GameObject.SetActive(false);
        SelectionLayer?.SetActive(true);
        RefreshBalances(SelectionLayer);
        if (CameraRig is not null)
            CameraRig.Close = false;
        Screen?.GetPlayerInfo();
    }

    /// <summary>A category tab.</summary>
    public void ChooseCategory(PartKind kind)
    {
        MenuSound.Click();
        bus?.ApplySaved();
        ShowCategory(kind);
        ShowMessage("", good: true);
    }

    /// <summary>A row of the list: previews its part on the bus.</summary>
    public void Pick(int row)
    {
        if (bus is null)
            return;
        MenuSound.Click();
        int index = IndexOf(row);
        if (!CustomizationShop.OnSale(bus, Category, index))
            return;
        Selected = index;
        bus.Preview(Category, index);
        ShowMessage("", good: true);
        Refresh();
    }

    /// <summary>The action button: buys (when needed) and fits the picked part; a short balance is refused with its message.</summary>
    public void BuyOrApply()
    {
        if (bus is null)
            return;
        MenuSound.Click();
        var result = CustomizationShop.Buy(bus, Category, Selected);
        ShowMessage(result.Message, result.Succeeded);
        Refresh();
    }

    private Button? PickedRow()
    {
        int row = PartCatalog.AllowsNone(Category) ? Selected + 1 : Selected;
        return row >= 0 && row < Rows.Length ? Rows[row].Button : null;
    }

    /// <summary>The part index a list row stands for in the current category.</summary>
    public int IndexOf(int row) => PartCatalog.AllowsNone(Category) ? row - 1 : row;

    private void ShowCategory(PartKind kind)
    {
        Category = kind;
        Selected = bus?.Saved(kind) ?? 0;
        if (CategoryTitle is not null)
            CategoryTitle.Text = CategoryTitles[(int)kind];
        for (int i = 0; i < Tabs.Length; i++)
        {
            if (Tabs[i].GetComponent<Image>() is { } face)
                face.Color = Theme.ButtonFace(i == (int)kind ? ButtonStyle.Primary : ButtonStyle.Neutral);
        }
        Refresh();
    }

    /// <summary>A balance display only follows changes while shown: bring the ones of a layer just shown up to date.</summary>
    private void RefreshBalances(GameObject? layer)
    {
        if (layer is null)
            return;
        layer.GetComponentsInChildren(balances, includeInactive: true);
        foreach (var display in balances)
            display.updateCash();
        balances.Clear();
    }

    private void ShowMessage(string text, bool good)
    {
        if (Message is null)
            return;
        Message.Text = text;
        Message.Color = good ? Theme.Good : Theme.Warning;
    }

    /// <summary>Rewrites the rows and the action button from the bus's saved choice, what it owns and the picked row.</summary>
    private void Refresh()
    {
        if (bus is null)
            return;
        int saved = bus.Saved(Category);
        var offers = PartCatalog.For(Category);
        for (int row = 0; row < Rows.Length; row++)
        {
            var r = Rows[row];
            int index = IndexOf(row);
            bool exists = CustomizationShop.OnSale(bus, Category, index);
            r.Button?.GameObject.SetActive(exists);
            if (!exists)
                continue;
            var offer = CustomizationShop.Offer(Category, index);
            bool owned = CustomizationShop.Owns(bus, Category, index);
            bool fitted = index == saved;
            if (r.Name is not null)
                r.Name.Text = offer?.Name ?? "None";
            r.FittedBadge?.SetActive(fitted);
            r.LockIcon?.SetActive(!owned);
            r.CoinIcon?.SetActive(!owned && offer?.Currency == PartCurrency.Coins);
            r.GemIcon?.SetActive(!owned && offer?.Currency == PartCurrency.Gems);
            r.Price?.GameObject.SetActive(!owned);
            if (r.Price is not null && offer is not null)
                r.Price.Text = offer.Price.ToString(CultureInfo.InvariantCulture);
            r.State?.GameObject.SetActive(owned && !fitted);
            if (r.State is not null)
                r.State.Text = offer is null || offer.Currency == PartCurrency.Free ? "FREE" : "OWNED";
            if (r.Face is not null)
            {
                bool current = index == Selected;
                r.Face.Color = current ? Theme.PanelHeader : Theme.PanelLight;
                r.Face.OutlineWidth = current ? 3f : 0f;
                r.Face.OutlineColor = Theme.Gold;
            }
        }

        var chosen = CustomizationShop.Offer(Category, Selected);
        bool has = CustomizationShop.Owns(bus, Category, Selected);
        bool isSaved = Selected == saved;
        if (GetComponent<NavScope>() is { } scope)
            scope.Primary = isSaved ? PickedRow() : Action;
        if (Action is not null)
        {
            Action.Interactable = !isSaved;
            if (Action.GetComponent<Image>() is { } face)
                face.Color = Theme.ButtonFace(isSaved ? ButtonStyle.Neutral : has ? ButtonStyle.Confirm : ButtonStyle.Primary);
        }
        bool priced = !has && !isSaved && chosen is not null;
        if (ActionIcon is not null)
            ActionIcon.Sprite = !priced ? SpriteNames.Check : chosen!.Currency == PartCurrency.Gems ? SpriteNames.Gem : SpriteNames.Coin;
        if (ActionText is not null)
            ActionText.Text = isSaved ? "FITTED" : !priced ? "FIT" : "BUY " + chosen!.Price.ToString(CultureInfo.InvariantCulture);
    }
}
