using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Shell.Ui;

namespace Roadhaul.Game.Share.CrossPromo;

/// <summary>
/// A row of cross-promotion tiles under a "TRY OUR GAMES" heading on a card. The card and its heading show only while at
/// least one tile shows its picture, so a list without pictures leaves no empty card behind. The tiles themselves stay
/// active (they must start to fetch); only the card's own drawing is switched. Built with <see cref="Build"/>.
/// </summary>
public sealed class CrossPromoStrip : Component
{
    /// <summary>Object name of tile <paramref name="index"/>'s button (the picture), for scripts.</summary>
    public static string TileButtonName(int index) => "CrossPromoTile" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The tiles, in order.</summary>
    public LoadCp[] Tiles = [];

    /// <summary>The card behind the tiles and its heading, shown while any tile shows.</summary>
    public UiElement[] Backing = [];

    /// <summary>True while the card shows.</summary>
    public bool IsShown { get; private set; }

    /// <summary>
    /// A card of <paramref name="count"/> tiles of <paramref name="tileSize"/> units at <paramref name="position"/> from
    /// <paramref name="anchor"/> of <paramref name="parent"/>, tile i showing entry i of the list.
    /// </summary>
    public static CrossPromoStrip Build(Transform parent, int count, float tileSize, Vector2 position, Vector2 anchor)
    {
        const float gap = 14f, pad = 16f, heading = 40f;
        var size = new Vector2(pad * 2 + count * tileSize + (count - 1) * gap, heading + tileSize + pad + 6);
        var card = UiFactory.CreatePanel(parent, "CrossPromo", size, position, anchor);
        card.RaycastTarget = false;
        var title = UiFactory.CreateLabel(card.Transform, "Heading", "TRY OUR GAMES", 22, new Vector2(size.X - 2 * pad, 30), new Vector2(pad, 8), MenuUi.TopLeft,
            TextAlign.Left, bold: true, color: Theme.Gold);
        title.OutlineWidth = 2f;
        var strip = card.GameObject.AddComponent<CrossPromoStrip>();
        strip.Backing = [card, title];
        strip.Tiles = new LoadCp[count];
        for (int i = 0; i < count; i++)
            strip.Tiles[i] = Tile(card.Transform, i, tileSize, new Vector2(pad + i * (tileSize + gap), heading));
        strip.Apply(false);
        return strip;
    }

    protected override void LateUpdate()
    {
        bool any = false;
        foreach (var tile in Tiles)
            any |= tile.IsShown;
        if (any != IsShown)
            Apply(any);
    }

    private void Apply(bool shown)
    {
        IsShown = shown;
        foreach (var element in Backing)
            element.Enabled = shown;
    }

    private static LoadCp Tile(Transform card, int index, float size, Vector2 position)
    {
        var tile = UiFactory.CreateRect(card, "Tile" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(size), position, MenuUi.TopLeft);
        var cp = tile.GameObject.AddComponent<LoadCp>();
        cp.CpID = index;
        var picture = UiFactory.CreateStretched(tile.Transform, TileButtonName(index)).GameObject;
        var image = picture.AddComponent<RawImage>();
        image.PreserveAspect = false;
        var button = picture.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(MenuSound.Click);
        button.OnClick.AddListener(cp.OpenLink);
        cp.YourRawImage = image;

        // The badge: a small gold "PLAY" pill on the picture's lower edge.
        var badge = UiFactory.CreateRect(picture.Transform, "Badge", new Vector2(size * 0.62f, 26), new Vector2(0, 10), MenuUi.Bottom).GameObject;
        var pill = badge.AddComponent<Image>();
        pill.Color = Theme.Primary;
        pill.Style = ImageStyle.Raised;
        pill.CornerRadius = 1f;
        pill.RaycastTarget = false;
        var text = UiFactory.CreateLabel(badge.Transform, "Text", "PLAY", 16, new Vector2(size * 0.6f, 22), new Vector2(0, -2), bold: true);
        text.OutlineWidth = 1.5f;
        text.OutlineColor = Theme.Darken(Theme.Primary, 0.6f);
        return cp;
    }
}
