using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Game.Art;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Level.Panels;

/// <summary>Coin and gem balance displays (a <see cref="Ro_CashVariations"/> on an icon and a number).</summary>
internal static class Balance
{
    /// <summary>A chip with the coin (or gem) icon and the balance, kept up to date by the profile's change events.</summary>
    public static GameObject Chip(Transform parent, string name, bool coins, Vector2 position, Vector2 anchor, float width = 170f)
    {
        var chip = PlayUi.Chip(parent, name, new Vector2(width, 52), position, anchor);
        var value = PlayUi.IconValue(chip.Transform, "Amount", coins ? SpriteNames.Coin : SpriteNames.Gem, "0",
            new Vector2(width - 16, 42), new Vector2(6, 0), new Vector2(0, 0.5f), 30f);
        var display = chip.GameObject.AddComponent<Ro_CashVariations>();
        display.cash = coins;
        display.gems = !coins;
        if (coins)
            display.CashText = value;
        else
            display.GemsText = value;
        return chip.GameObject;
    }
}
