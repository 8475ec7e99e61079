using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Vehicles;

/// <summary>The body styles of the fleet.</summary>
public enum BusStyle
{
    /// <summary>A flat-fronted low-floor city bus with a destination sign.</summary>
    City,
    /// <summary>A yellow school bus with a bonnet in front of the windscreen.</summary>
    School,
    /// <summary>Two decks of windows, tall.</summary>
    DoubleDecker,
    /// <summary>A long touring coach: high deck, deep windows, luggage doors.</summary>
    Coach,
    /// <summary>A short shuttle van.</summary>
    Mini,
    /// <summary>A raised off-road bus with big wheels and a roof rack.</summary>
    Mountain,
    /// <summary>A dark electric night bus with glowing strips.</summary>
    Night,
}

/// <summary>
/// What one bus of the fleet looks like and how big it is. Sizes in metres: <see cref="Length"/> along −Z (forward),
/// <see cref="Height"/> from the road to the roof.
/// </summary>
public sealed record BusLook(
    BusStyle Style,
    float Length,
    float Width,
    float Height,
    float WheelRadius,
    Color Body,
    Color Stripe,
    Color Roof,
    float MassPerMetre)
{
    public static readonly Color Glass = new(0.12f, 0.18f, 0.26f);

    /// <summary>The look of vehicle <paramref name="id"/> (0 to 6).</summary>
    public static BusLook For(int id) => id switch
    {
        0 => new(BusStyle.City, 11f, 2.55f, 3.1f, 0.5f, new Color(0.94f, 0.95f, 0.96f), new Color(0.1f, 0.4f, 0.85f), new Color(0.85f, 0.87f, 0.9f), 720f),
        1 => new(BusStyle.School, 10.5f, 2.45f, 3.0f, 0.5f, new Color(1f, 0.76f, 0.05f), new Color(0.08f, 0.08f, 0.08f), new Color(0.98f, 0.8f, 0.2f), 700f),
        2 => new(BusStyle.DoubleDecker, 11f, 2.55f, 4.4f, 0.52f, new Color(0.8f, 0.07f, 0.07f), new Color(0.95f, 0.85f, 0.3f), new Color(0.75f, 0.06f, 0.06f), 900f),
        3 => new(BusStyle.Coach, 12.5f, 2.55f, 3.6f, 0.52f, new Color(0.78f, 0.8f, 0.84f), new Color(0.0f, 0.6f, 0.6f), new Color(0.7f, 0.72f, 0.76f), 760f),
        4 => new(BusStyle.Mini, 7.2f, 2.25f, 2.75f, 0.42f, new Color(0.96f, 0.97f, 0.95f), new Color(0.2f, 0.7f, 0.3f), new Color(0.2f, 0.7f, 0.3f), 620f),
        5 => new(BusStyle.Mountain, 10f, 2.55f, 3.4f, 0.6f, new Color(0.95f, 0.45f, 0.1f), new Color(0.35f, 0.2f, 0.1f), new Color(0.3f, 0.3f, 0.3f), 760f),
        6 => new(BusStyle.Night, 11.5f, 2.55f, 3.15f, 0.5f, new Color(0.2f, 0.12f, 0.32f), new Color(0.2f, 0.95f, 1f), new Color(0.12f, 0.08f, 0.2f), 740f),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "Vehicle ids run from 0 to 6."),
    };

    /// <summary>Ground clearance under the body, metres.</summary>
    public float Clearance => Style == BusStyle.Mountain ? 0.7f : WheelRadius * 0.9f;

    /// <summary>Body mass, kilograms.</summary>
    public float Mass => Length * MassPerMetre;

    /// <summary>Distance from the front bumper to the front axle, metres.</summary>
    public float FrontOverhang => Style switch
    {
        BusStyle.School => 1.9f,
        BusStyle.Mini => 1.0f,
        BusStyle.Coach => 2.7f,
        _ => 2.3f,
    };

    /// <summary>Distance from the rear axle to the rear bumper, metres.</summary>
    public float RearOverhang => Style switch
    {
        BusStyle.Mini => 1.2f,
        BusStyle.Coach => 3.1f,
        _ => 2.6f,
    };
}
