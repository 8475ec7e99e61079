using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;

namespace Roadhaul.Engine.Rendering;

/// <summary>
/// What one graphics quality preset draws.
/// </summary>
/// <param name="Name">Shown in menus and logs.</param>
/// <param name="MsaaSamples">Multisample anti-aliasing samples per pixel (0 off, 4). Fixed when the window opens: a
/// change takes effect at the next launch.</param>
/// <param name="Shadows">Whether the sun casts shadows.</param>
/// <param name="ShadowMapSize">Edge of the square shadow depth map in texels; 0 when shadows are off.</param>
/// <param name="ShadowDistance">Edge in metres of the area around the view that receives shadows.</param>
/// <param name="DrawDistance">Objects farther than this many metres from the camera are not drawn (unless a mesh
/// renderer sets its own distance).</param>
/// <param name="ParticleScale">Fraction of each source's particles drawn, in (0, 1].</param>
public readonly record struct QualityPreset(
    string Name, int MsaaSamples, bool Shadows, int ShadowMapSize, float ShadowDistance, float DrawDistance, float ParticleScale);

/// <summary>
/// The graphics quality of a world: one of six presets by index, from 0 (fastest) to 5 (best). Reach it as
/// <c>world.Quality</c>. The chosen index is kept in the settings store under <see cref="SettingsKey"/> so it survives
/// a restart. Shadows, draw distance and particle counts follow a change from the next frame; anti-aliasing is chosen
/// when the window opens and so follows at the next launch. Main thread only.
/// </summary>
public sealed class QualitySettings
{
    /// <summary>Settings key holding the chosen preset index.</summary>
    public const string SettingsKey = "GraphicsQuality";

    public const int Lowest = 0;
    public const int Low = 1;
    public const int Medium = 3;
    public const int High = 4;
    public const int Highest = 5;

    /// <summary>The preset used when none was chosen.</summary>
    public const int DefaultLevel = Medium;

    private static readonly QualityPreset[] Table =
    [
        new("Fastest", 0, false, 0, 0, 120, 0.25f),
        new("Fast", 0, false, 0, 0, 200, 0.5f),
        new("Simple", 0, false, 0, 0, 300, 0.75f),
        new("Good", 0, true, 1024, 60, 450, 1f),
        new("Beautiful", 4, true, 2048, 80, 700, 1f),
        new("Fantastic", 4, true, 4096, 110, 1000, 1f),
    ];

    private readonly World world;
    private int level;

    internal QualitySettings(World world)
    {
        this.world = world;
        level = Clamp(world.Settings.GetInt(SettingsKey, DefaultLevel));
    }

    /// <summary>The presets, indexed by level.</summary>
    public static IReadOnlyList<QualityPreset> Presets => Table;

    /// <summary>Number of presets (6).</summary>
    public static int Count => Table.Length;

    /// <summary>Raised after <see cref="Level"/> changed, with the new level.</summary>
    public event Action<int>? Changed;

    /// <summary>
    /// The preset index in [0, 5]. Setting clamps into range, saves the choice and raises <see cref="Changed"/>.
    /// </summary>
    public int Level
    {
        get => level;
        set
        {
            ApplyForSession(value);
            world.Settings.SetInt(SettingsKey, level);
        }
    }

    /// <summary>The preset now in use.</summary>
    public QualityPreset Current => Table[level];

    /// <summary>Uses a preset for this run only, without saving it (the command line's choice).</summary>
    public void ApplyForSession(int newLevel)
    {
        newLevel = Clamp(newLevel);
        if (newLevel == level)
            return;
        level = newLevel;
        Log.Info($"Graphics quality set to {level} ({Table[level].Name}).");
        Changed?.Invoke(level);
    }

    /// <summary>The level named <paramref name="text"/>: "Low", "Medium", "High" (any case), a preset name, or an index 0–5.</summary>
    public static bool TryParseLevel(string text, out int result)
    {
        result = text.ToLowerInvariant() switch
        {
            "low" => Low,
            "medium" => Medium,
            "high" => High,
            _ => -1,
        };
        for (int i = 0; i < Table.Length && result < 0; i++)
        {
            if (string.Equals(Table[i].Name, text, StringComparison.OrdinalIgnoreCase))
                result = i;
        }
        if (result < 0 && text.Length == 1 && text[0] >= '0' && text[0] < '0' + Table.Length)
            result = text[0] - '0';
        return result >= 0;
    }

    private static int Clamp(int value) => Math.Clamp(value, 0, Table.Length - 1);
}

/// <summary>World-level access to the graphics quality.</summary>
public static class QualitySettingsExtensions
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, QualitySettings> Settings = new();

    extension(World world)
    {
        /// <summary>The world's graphics quality, read from its settings store on first use.</summary>
        public QualitySettings Quality => Settings.GetValue(world, static w => new QualitySettings(w));
    }
}
