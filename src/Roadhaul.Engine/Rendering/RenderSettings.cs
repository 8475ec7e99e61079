using System.Numerics;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Engine.Rendering;

/// <summary>
/// The look of the world for the active scene: sun, ambient light, fog, sky and stars. A scene builder sets these; they
/// are reset to the defaults when a scene is built. A sun intensity of 0 draws no sun disc: a night scene keeps a
/// small intensity with a pale colour for moonlight, and its disc is the moon.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Direction the sunlight travels (from the sun toward the ground), normalised on read.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    public float SunIntensity { get; set; } = 1f;

    /// <summary>
    /// Whether the sun throws shadows where the graphics quality draws them. Default true; a night scene whose "sun" is
    /// a faint moon turns them off and saves the shadow pass.
    /// </summary>
    public bool SunCastsShadows { get; set; } = true;

    public Color AmbientColor { get; set; } = new(0.42f, 0.46f, 0.55f);

    public Color FogColor { get; set; } = new(0.72f, 0.8f, 0.9f);

    /// <summary>Exponential fog density per metre; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.004f;

    public Color SkyTop { get; set; } = new(0.32f, 0.55f, 0.9f);

    public Color SkyHorizon { get; set; } = new(0.78f, 0.86f, 0.95f);

    /// <summary>
    /// Brightness of a fixed field of stars drawn over the sky above the horizon, in [0, 1]: 0 (the default) draws
    /// none, 1 draws them at full brightness (a clear night).
    /// </summary>
    public float StarBrightness { get; set; }

    public void Reset()
    {
        var d = new RenderSettings();
        SunDirection = d.SunDirection;
        SunColor = d.SunColor;
        SunIntensity = d.SunIntensity;
        SunCastsShadows = d.SunCastsShadows;
        AmbientColor = d.AmbientColor;
        FogColor = d.FogColor;
        FogDensity = d.FogDensity;
        SkyTop = d.SkyTop;
        SkyHorizon = d.SkyHorizon;
        StarBrightness = d.StarBrightness;
    }
}
