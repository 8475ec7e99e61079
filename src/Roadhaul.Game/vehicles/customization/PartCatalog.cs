namespace Roadhaul.Game.Vehicles.Customization;

/// <summary>The three kinds of part a bus can be customised with.</summary>
public enum PartKind
{
    /// <summary>A tyre set: always one shown, set 0 (the standard tyres) while nothing else was chosen.</summary>
    Tyres,
    /// <summary>A spoiler on the rear of the roof, or none.</summary>
    Spoiler,
    /// <summary>A decal painted along both sides, or none.</summary>
    Decal,
}

/// <summary>What a part is paid with.</summary>
public enum PartCurrency
{
    /// <summary>Every bus has it from the start.</summary>
    Free,
    Coins,
    Gems,
}

/// <summary>One part on sale: its shown name and its price, in coins or gems (0 for a free part).</summary>
public sealed record PartOffer(string Name, int Price, PartCurrency Currency);

/// <summary>
/// The parts on sale for every bus, by kind, in the order of their indices: the index of an offer is the index of the
/// part's model on each bus and the number kept under the bus's customisation keys. Each part is bought separately for
/// each bus. Fewer than ten of a kind, so that a purchase key (prefix, vehicle id, part index, with no separator) names
/// one part of one bus.
/// </summary>
public static class PartCatalog
{
    private static readonly PartOffer[] TyreSets =
    [
        new("Standard", 0, PartCurrency.Free),
        new("Sport", 800, PartCurrency.Coins),
        new("Off-road", 1200, PartCurrency.Coins),
        new("Whitewall", 600, PartCurrency.Coins),
        new("Neon", 15, PartCurrency.Gems),
    ];

    private static readonly PartOffer[] Spoilers =
    [
        new("Roof Wing", 1000, PartCurrency.Coins),
        new("GT Twin Wing", 2200, PartCurrency.Coins),
        new("Shark Fin", 10, PartCurrency.Gems),
    ];

    private static readonly PartOffer[] Decals =
    [
        new("Racing Stripes", 500, PartCurrency.Coins),
        new("Flames", 900, PartCurrency.Coins),
        new("Stars", 700, PartCurrency.Coins),
        new("Checker", 12, PartCurrency.Gems),
    ];

    /// <summary>The offers of <paramref name="kind"/>, by part index.</summary>
    public static IReadOnlyList<PartOffer> For(PartKind kind) => kind switch
    {
        PartKind.Tyres => TyreSets,
        PartKind.Spoiler => Spoilers,
        _ => Decals,
    };

    /// <summary>True when a bus may show none of <paramref name="kind"/> (spoilers and decals; a bus always has tyres).</summary>
    public static bool AllowsNone(PartKind kind) => kind != PartKind.Tyres;
}
