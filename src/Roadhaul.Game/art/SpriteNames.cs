using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Art;

/// <summary>
/// Names of the game's sprites, for <see cref="Image.Sprite"/> and <see cref="SpriteRenderer.Sprite"/>: the engine
/// knows sprites only by key, and the window's icon painter draws each of these names from vector shapes. Icons scale
/// crisply to any size; they keep their aspect (centred in the element) and are tinted by the element's colour:
/// single-colour icons take it as their colour, the coloured ones (coin, gem, star, trophy, gift, fuel, nitro, bus,
/// bulbs) multiply their own palette by it, so white shows them as designed. A name the renderer does not know draws a
/// plain rectangle (logged once).
/// </summary>
public static class SpriteNames
{
    // Shapes.

    /// <summary>A filled circle (ellipse in a non-square rectangle). Radial fills cut it as a pie.</summary>
    public const string Circle = "circle";

    /// <summary>A ring a sixth of the size thick. Radial fills cut it as an arc (a progress ring).</summary>
    public const string Ring = "ring";

    /// <summary>An upward-pointing triangle.</summary>
    public const string Triangle = "triangle";

    /// <summary>
    /// A slice of a disc: "sector:45" is a 45° slice centred on the element, pointing up (its edges at ±22.5° from
    /// straight up), with a radius of half the shorter side. The prize wheel's segments.
    /// </summary>
    public const string SectorPrefix = "sector:";

    /// <summary>A soft round glow fading to transparent at the edge.</summary>
    public const string Glow = "glow";

    /// <summary>An unlit rim bulb.</summary>
    public const string Bulb = "bulb";

    /// <summary>A lit rim bulb with a halo.</summary>
    public const string BulbLit = "bulb_lit";

    /// <summary>The prize wheel's pointer: a downward-pointing pin.</summary>
    public const string Pointer = "pointer";

    // Icons.
    public const string Coin = "coin";
    public const string Gem = "gem";
    public const string Lock = "lock";
    public const string Star = "star";
    public const string Play = "play";
    public const string Pause = "pause";
    public const string Settings = "settings";
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";
    public const string Home = "home";
    public const string Restart = "restart";
    public const string ArrowLeft = "arrow_left";
    public const string ArrowRight = "arrow_right";
    public const string ArrowUp = "arrow_up";
    public const string ArrowDown = "arrow_down";
    public const string Cart = "cart";
    public const string Video = "video";
    public const string Gift = "gift";
    public const string Fuel = "fuel";
    public const string Check = "check";
    public const string Close = "close";
    public const string SteeringWheel = "steering_wheel";
    public const string Camera = "camera";
    public const string Horn = "horn";
    public const string Nitro = "nitro";
    public const string Clock = "clock";
    public const string Trophy = "trophy";
    public const string Bus = "bus";

    /// <summary>The name of a disc slice of <paramref name="degrees"/> (see <see cref="SectorPrefix"/>).</summary>
    public static string Sector(float degrees) => SectorPrefix + degrees.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every icon name, in a fixed order (for previews and tests).</summary>
    public static IReadOnlyList<string> Icons { get; } =
    [
        Coin, Gem, Lock, Star, Play, Pause, Settings, SoundOn, SoundOff, Home, Restart, ArrowLeft, ArrowRight, ArrowUp,
        ArrowDown, Cart, Video, Gift, Fuel, Check, Close, SteeringWheel, Camera, Horn, Nitro, Clock, Trophy, Bus,
    ];
}
