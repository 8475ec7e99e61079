using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Vehicles.Customization;

/// <summary>How a purchase of a part ended.</summary>
public enum PurchaseOutcome
{
    /// <summary>The price was paid; the part is the bus's and is saved as its look.</summary>
    Bought,
    /// <summary>The bus already had the part (or it is free); it is saved as its look and nothing was paid.</summary>
    Applied,
    /// <summary>Refused: the coin balance is below the price. Nothing changed.</summary>
    NotEnoughCoins,
    /// <summary>Refused: the gem balance is below the price. Nothing changed.</summary>
    NotEnoughGems,
    /// <summary>Refused: the index names no part of this kind on sale and on the bus. Nothing changed.</summary>
    NoSuchPart,
}

/// <summary>The end of a purchase and the short text the panel shows for it.</summary>
public readonly record struct PurchaseResult(PurchaseOutcome Outcome, string Message)
{
    public bool Succeeded => Outcome is PurchaseOutcome.Bought or PurchaseOutcome.Applied;
}

/// <summary>
/// Sells parts for one bus at a time at the prices of <see cref="PartCatalog"/>. A part is the bus's once its purchase
/// key holds 2 (tyre set 0, "none" and the part it wears always are); buying a part the bus has only saves it as the look. Otherwise the
/// balance is checked first: one equal to the price is enough, a shorter one refuses the purchase with a message and
/// changes nothing; then the price is taken through the profile and the part saved. Main thread only.
/// </summary>
public static class CustomizationShop
{
    public const string NotEnoughCoinsText = "Not Enough Coins";
    public const string NotEnoughGemsText = "Not Enough Gems";
    public const string NoSuchPartText = "That part is not available";
    public const string AppliedText = "Fitted!";
    public const string BoughtText = "Bought and fitted!";

    private static Ro_HiddenData Profile => Ro_HiddenData.Instance;

    /// <summary>True when <paramref name="index"/> of <paramref name="kind"/> is on sale and on the bus's model.</summary>
    public static bool OnSale(PlayerCustomization bus, PartKind kind, int index) =>
        bus.IsChoice(kind, index) && (index == PlayerCustomization.None || index < PartCatalog.For(kind).Count);

    /// <summary>The offer of <paramref name="index"/>, or null for "none" or an index not on sale.</summary>
    public static PartOffer? Offer(PartKind kind, int index)
    {
        var offers = PartCatalog.For(kind);
        return index >= 0 && index < offers.Count ? offers[index] : null;
    }

    /// <summary>
    /// True when the bus has the part: free ones always, the others once bought for this bus, and whatever it wears
    /// now (a part saved before prices came, or by hand, is not taken back).
    /// </summary>
    public static bool Owns(PlayerCustomization bus, PartKind kind, int index)
    {
        if (Offer(kind, index) is not { } offer || offer.Currency == PartCurrency.Free || offer.Price <= 0 || bus.Saved(kind) == index)
            return true;
        string key = kind switch
        {
            PartKind.Tyres => PrefsKeys.TyrePurchased(bus.playerID, index),
            PartKind.Spoiler => PrefsKeys.SpoilerPurchased(bus.playerID, index),
            _ => PrefsKeys.DecalsPurchased(bus.playerID, index),
        };
        return World.Current!.Settings.GetInt(key) == PlayerCustomization.Purchased;
    }

    /// <summary>Buys (when needed) and fits <paramref name="index"/> of <paramref name="kind"/> on <paramref name="bus"/>.</summary>
    public static PurchaseResult Buy(PlayerCustomization bus, PartKind kind, int index)
    {
        if (!OnSale(bus, kind, index))
            return new(PurchaseOutcome.NoSuchPart, NoSuchPartText);
        if (Owns(bus, kind, index))
        {
            bus.Save(kind, index);
            return new(PurchaseOutcome.Applied, AppliedText);
        }
        var offer = Offer(kind, index)!;
        if (offer.Currency == PartCurrency.Gems)
        {
            int gems = Profile.Gems;
            if (gems < offer.Price)
                return new(PurchaseOutcome.NotEnoughGems, Short(NotEnoughGemsText, (long)offer.Price - gems, "gems"));
            Profile.Gems = gems - offer.Price;
        }
        else
        {
            int coins = Profile.Coins;
            if (coins < offer.Price)
                return new(PurchaseOutcome.NotEnoughCoins, Short(NotEnoughCoinsText, (long)offer.Price - coins, "coins"));
            Profile.Coins = coins - offer.Price;
        }
        bus.Save(kind, index);
        return new(PurchaseOutcome.Bought, BoughtText);
    }

    // The shortfall is computed in 64 bits: a balance that went negative elsewhere must not wrap it.
    private static string Short(string headline, long missing, string unit) =>
        headline + ": " + missing.ToString(CultureInfo.InvariantCulture) + " more " + unit + " needed";
}
