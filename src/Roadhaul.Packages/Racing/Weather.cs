using System.Numerics;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Packages.Racing;

/// <summary>The three highways, one per weather.</summary>
public enum Weather
{
    /// <summary>Midday: a bright sun that throws shadows, a long clear view.</summary>
    Sunny,

    /// <summary>A clear night: a dark starry sky and moon, lit street lamps, headlamps and tail lamps, a short view.</summary>
    Night,

    /// <summary>A grey day in heavy rain: falling rain, a wet shiny road, spray off the tyres, less grip, wipers.</summary>
    Rainy,
}

/// <summary>
/// Everything that differs between the weathers, as values: the sky and light, how far one sees, whether lamps and
/// headlamps are lit, rain, the road's wetness and the tyres' grip.
/// </summary>
public sealed record WeatherLook
{
    /// <summary>Which weather this is.</summary>
    public required Weather Weather { get; init; }

    /// <summary>Far clip of the race camera, metres: what the fog leaves visible, and no more is drawn.</summary>
    public required float ViewDistance { get; init; }

    /// <summary>Street lamps and vehicle lamps shine (local lights and glows).</summary>
    public required bool LampsLit { get; init; }

    /// <summary>Headlamps of the player's bus light the road (also on a rainy day).</summary>
    public required bool Headlamps { get; init; }

    /// <summary>Rain falls, tyres throw spray and the cockpit view has wipers.</summary>
    public required bool Raining { get; init; }

    /// <summary>Multiplier on the player's tyre grip and sideways stiffness (1 dry).</summary>
    public required float GripFactor { get; init; }

    /// <summary>The road surface's colour and gloss.</summary>
    public required Material Road { get; init; }

    /// <summary>Grass beside the road.</summary>
    public required Color Grass { get; init; }

    /// <summary>Writes the sky, sun, ambient light, fog and stars into the render settings it is given.</summary>
    public required Action<RenderSettings> Apply { get; init; }

    /// <summary>The look of <paramref name="weather"/>.</summary>
    public static WeatherLook For(Weather weather) => weather switch
    {
        Weather.Night => Night,
        Weather.Rainy => Rainy,
        _ => Sunny,
    };

    public static readonly WeatherLook Sunny = new()
    {
        Weather = Weather.Sunny,
        ViewDistance = 700f,
        LampsLit = false,
        Headlamps = false,
        Raining = false,
        GripFactor = 1f,
        Road = new Material(new Color(1f, 1f, 1f)),
        Grass = new Color(0.34f, 0.54f, 0.22f),
        Apply = static s =>
        {
            s.SunDirection = Vector3.Normalize(new Vector3(0.4f, -1f, -0.55f));
            s.SunColor = new Color(1f, 0.96f, 0.86f);
            s.SunIntensity = 1.15f;
            s.AmbientColor = new Color(0.46f, 0.5f, 0.58f);
            s.SkyTop = new Color(0.2f, 0.45f, 0.88f);
            s.SkyHorizon = new Color(0.72f, 0.84f, 0.96f);
            s.FogColor = new Color(0.74f, 0.83f, 0.93f);
            s.FogDensity = 0.0022f;
            s.StarBrightness = 0f;
            s.SunCastsShadows = true;
        },
    };

    public static readonly WeatherLook Night = new()
    {
        Weather = Weather.Night,
        ViewDistance = 320f,
        LampsLit = true,
        Headlamps = true,
        Raining = false,
        GripFactor = 1f,
        Road = new Material(new Color(0.9f, 0.9f, 0.95f), Gloss: 0.12f),
        Grass = new Color(0.2f, 0.32f, 0.16f),
        Apply = static s =>
        {
            // The moon: a faint blue light from high up, its disc in the sky ahead.
            s.SunDirection = Vector3.Normalize(new Vector3(-0.25f, -0.32f, 0.91f));
            s.SunColor = new Color(0.55f, 0.62f, 0.85f);
            s.SunIntensity = 0.16f;
            // Moonlight throws no shadow worth its cost.
            s.SunCastsShadows = false;
            s.AmbientColor = new Color(0.12f, 0.13f, 0.2f);
            s.SkyTop = new Color(0.01f, 0.015f, 0.05f);
            s.SkyHorizon = new Color(0.06f, 0.08f, 0.16f);
            s.FogColor = new Color(0.035f, 0.045f, 0.085f);
            s.FogDensity = 0.0075f;
            s.StarBrightness = 1f;
        },
    };

    public static readonly WeatherLook Rainy = new()
    {
        Weather = Weather.Rainy,
        ViewDistance = 420f,
        LampsLit = false,
        Headlamps = true,
        Raining = true,
        GripFactor = 0.72f,
        Road = new Material(new Color(0.62f, 0.64f, 0.7f), Gloss: 0.8f),
        Grass = new Color(0.27f, 0.42f, 0.22f),
        Apply = static s =>
        {
            // Overcast: no sun to see, no shadows; the light comes from the whole grey sky.
            s.SunDirection = Vector3.Normalize(new Vector3(0.2f, -1f, 0.2f));
            s.SunColor = new Color(0.7f, 0.74f, 0.8f);
            s.SunIntensity = 0f;
            s.AmbientColor = new Color(0.66f, 0.69f, 0.74f);
            s.SkyTop = new Color(0.36f, 0.39f, 0.44f);
            s.SkyHorizon = new Color(0.55f, 0.58f, 0.62f);
            s.FogColor = new Color(0.5f, 0.53f, 0.57f);
            s.FogDensity = 0.0085f;
            s.StarBrightness = 0f;
            s.SunCastsShadows = false;
        },
    };
}
