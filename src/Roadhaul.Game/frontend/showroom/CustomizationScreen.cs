/*
 * Assembles the part-fitting screen of the showroom once, as a hidden layer of UI objects under
 * the given canvas, and hands its widgets to the panel that runs them. Build creates the layer and
 * the panel first, because the button listeners call into that panel, then fills the panel's
 * fields, with Row making each list entry. No state is kept here: texts, colours and visibility
 * set during building are starting values that the panel overwrites when it opens or refreshes.
 * The layer stays inactive until the panel's Open switches it on.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Vehicles.Customization;

namespace Roadhaul.Game.Frontend.Showroom;

/// <summary>
/// Builds the customisation screen of the showroom, hidden: a back button and title, the balances, a card on the left
/// with the bus's name, the category tabs, the list of parts and a message line, and the buy/fit button bottom right,
/// all driven by a <see cref="CustomizationPanel"/>. Object names are constants, for scripts.
/// </summary>
public static class CustomizationScreen
{
    public const string LayerName = "CustomizeScreen";
    public const string BackButton = "CustomBack";
    public const string ActionButton = "CustomBuy";
    public const string TyresTab = "CustomTyres";
    public const string SpoilersTab = "CustomSpoilers";
    public const string DecalsTab = "CustomDecals";

    /// <summary>Object name of list row <paramref name="row"/> ("CustomItem0" ...).</summary>
    public static string RowName(int row) => "CustomItem" + row.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the panel with its layer inactive; calling Open on it shows the screen. Open does
    /// nothing while the given selection screen has no vehicles or the browsed one carries no
    /// customisation component.
    /// </summary>
    public static CustomizationPanel Build(Transform canvas, Ro_SelectPlayers screen, GameObject selectionLayer, ShowroomCamera cameraRig)
    {
        var layer = MenuUi.Layer(canvas, LayerName);
        MenuUi.ScreenShade(layer.Transform);
        var panel = layer.AddComponent<CustomizationPanel>();
        panel.Screen = screen;
        panel.SelectionLayer = selectionLayer;
        panel.CameraRig = cameraRig;

        var back = MenuUi.RoundButton(layer.Transform, BackButton, SpriteNames.ArrowLeft, ButtonStyle.Neutral, 72, new Vector2(28, 22), MenuUi.TopLeft);
        back.OnClick.AddListener(panel.Close);
        MenuUi.ScreenTitle(layer.Transform, "CUSTOMISE", SpriteNames.Settings, 360);
        // Parented to the layer because Open and Close refresh only the balance displays found
        // beneath the layer they show.
        MenuUi.CurrencyBar(layer.Transform, new Vector2(-28, 28));

        var card = UiFactory.CreatePanel(layer.Transform, "CustomCard", new Vector2(456, 560), new Vector2(30, 110), MenuUi.TopLeft);
        panel.BusName = UiFactory.CreateLabel(card.Transform, "BusName", "", 32, new Vector2(300, 42), new Vector2(22, 16), MenuUi.TopLeft, TextAlign.Left, bold: true, color: Theme.Gold);
        panel.BusName.OutlineWidth = 3f;
        panel.BusName.OutlineColor = Color.FromBytes(120, 54, 8);
        panel.BusName.ShrinkToFit = true;
        panel.CategoryTitle = UiFactory.CreateLabel(card.Transform, "Category", "TYRES", 20, new Vector2(120, 30), new Vector2(-22, 24), MenuUi.TopRight, TextAlign.Right, bold: true, color: Theme.TextMuted);

        // Both arrays follow the numeric order of PartKind, since the index is cast to the kind
        // below and the panel highlights the tab whose index equals the chosen kind.
        string[] tabNames = [TyresTab, SpoilersTab, DecalsTab];
        string[] tabTexts = ["Tyres", "Spoilers", "Decals"];
        var tabs = new Button[3];
        for (int i = 0; i < tabs.Length; i++)
        {
            // A copy per pass is needed: a lambda capturing the loop variable would see its final
            // value, 3, on every tab.
            var kind = (PartKind)i;
            // Tabs are 132 wide at a step of 140, so they start at 22, 162 and 302, and the last
            // ends at 434, leaving 22 of the 456-wide card.
            tabs[i] = MenuUi.Button(card.Transform, tabNames[i], tabTexts[i], ButtonStyle.Neutral, new Vector2(132, 56), new Vector2(22 + i * 140, 66), MenuUi.TopLeft);
            tabs[i].OnClick.AddListener(() => panel.ChooseCategory(kind));
        }
        panel.Tabs = tabs;

        var rows = new CustomizationRow[CustomizationPanel.RowCount];
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            // Rows are 60 high at a step of 68: the fifth starts at 138 + 4 * 68 = 410 and ends at
            // 470, above the message line at the card's bottom.
            rows[i] = Row(card.Transform, RowName(i), new Vector2(22, 138 + i * 68));
            rows[i].Button!.OnClick.AddListener(() => panel.Pick(row));
        }
        panel.Rows = rows;

        panel.Message = UiFactory.CreateLabel(card.Transform, "Message", "", 21, new Vector2(412, 36), new Vector2(0, -16), MenuUi.Bottom, bold: true, color: Theme.Good);
        panel.Message.ShrinkToFit = true;

        var action = MenuUi.Button(layer.Transform, ActionButton, "BUY", ButtonStyle.Primary, new Vector2(340, 104), new Vector2(-44, -40), MenuUi.BottomRight, SpriteNames.Coin);
        action.OnClick.AddListener(panel.BuyOrApply);
        panel.Action = action;
        panel.ActionText = action.GetComponentInChildren<Label>();
        // Looked up by object name; if no such child is found the field stays null and the panel
        // skips updating the icon.
        panel.ActionIcon = SceneSearch.Find(action.Transform, "Icon")?.GetComponent<Image>();

        // The offset of 156 clears the action button, which reaches 40 + 104 = 144 from the
        // bottom.
        var hint = UiFactory.CreateLabel(layer.Transform, "Hint", "Pick a part to try it on the bus", 22, new Vector2(420, 32), new Vector2(-44, -156), MenuUi.BottomRight, TextAlign.Right, color: Theme.TextMuted);
        hint.OutlineWidth = 2f;

        // Must sit on the same object as the panel, whose Refresh finds it with GetComponent and
        // moves Primary to the picked row whenever that part is already fitted.
        var scope = layer.AddComponent<NavScope>();
        scope.Primary = action;
        scope.Back = back;
        layer.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds one entry with every price, state and badge element present at once. They share the
    /// right edge, and the panel's Refresh picks which to show: price and currency icon while not
    /// owned, state text when owned but not fitted, badge when fitted.
    /// </summary>
    private static CustomizationRow Row(Transform parent, string name, Vector2 position)
    {
        var button = MenuUi.Button(parent, name, "", ButtonStyle.Neutral, new Vector2(412, 60), position, MenuUi.TopLeft);
        var face = button.GetComponent<Image>()!;
        face.Style = ImageStyle.Flat;
        face.Color = Theme.PanelLight;
        // The size repeats the button's own 412 by 60, so change both together.
        face.CornerRadius = Theme.Roundness(16, new Vector2(412, 60));
        var t = button.Transform;
        var row = new CustomizationRow
        {
            Button = button,
            Face = face,
            Name = UiFactory.CreateLabel(t, "Name", "", 24, new Vector2(220, 34), new Vector2(18, 0), MenuUi.Left, TextAlign.Left, bold: true),
            Price = UiFactory.CreateLabel(t, "Price", "", 24, new Vector2(90, 34), new Vector2(-60, 0), MenuUi.Right, TextAlign.Right, bold: true),
            State = UiFactory.CreateLabel(t, "State", "", 20, new Vector2(110, 30), new Vector2(-18, 0), MenuUi.Right, TextAlign.Right, bold: true, color: Theme.TextMuted),
            CoinIcon = UiFactory.CreateIcon(t, "Coin", SpriteNames.Coin, 40, new Vector2(-14, 0), MenuUi.Right).GameObject,
            GemIcon = UiFactory.CreateIcon(t, "Gem", SpriteNames.Gem, 40, new Vector2(-14, 0), MenuUi.Right).GameObject,
            LockIcon = UiFactory.CreateIcon(t, "Lock", SpriteNames.Lock, 28, new Vector2(-160, 0), MenuUi.Right, Theme.TextMuted).GameObject,
        };
        row.Name.ShrinkToFit = true;
        var fitted = UiFactory.CreateRect(t, "Fitted", new Vector2(124, 36), new Vector2(-14, 0), MenuUi.Right).GameObject;
        var badge = fitted.AddComponent<Image>();
        badge.Color = Theme.Confirm;
        badge.CornerRadius = 1f;
        // Keeps the badge from taking pointer hits, so a click on it still reaches the row's
        // button.
        badge.RaycastTarget = false;
        UiFactory.CreateIcon(fitted.Transform, "Tick", SpriteNames.Check, 22, new Vector2(10, 0), MenuUi.Left);
        UiFactory.CreateLabel(fitted.Transform, "Text", "FITTED", 19, new Vector2(84, 30), new Vector2(-10, 0), MenuUi.Right, TextAlign.Right, bold: true);
        row.FittedBadge = fitted;
        return row;
    }
}
