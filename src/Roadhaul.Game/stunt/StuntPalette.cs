using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Stunt;

/// <summary>The colours of one stunt course: its deck, guard rails, trim and pillars.</summary>
public sealed record StuntTheme(string Name, Material Deck, Material Rail, Material Trim, Material Pillar);

/// <summary>
/// The stunt courses' materials and shapes. Every part is one of a few unit shapes scaled to size, so parts that share a
/// material are drawn instanced however long or wide they are; colours come from this small set.
/// </summary>
public static class StuntPalette
{
    public static readonly MeshShape UnitBox = MeshShape.Box(1, 1, 1);
    public static readonly MeshShape UnitCylinder = MeshShape.Cylinder(1, 1);
    public static readonly MeshShape UnitSphere = MeshShape.Sphere(1);

    /// <summary>A ramp 1 m wide, rising 1 m over 1 m toward its forward (−Z).</summary>
    public static readonly MeshShape UnitWedge = MeshShape.Wedge(1, 1, 1);

    /// <summary>A sea stack 1 m across at its foot and 1 m tall, narrowing upward in bands of red, ochre and cream rock (vertex colours).</summary>
    public static readonly MeshShape Spire = MeshShape.FromData(StuntBackdrop.BuildSpire());

    /// <summary>The course colours, chosen per level by its "Theme".</summary>
    public static readonly IReadOnlyList<StuntTheme> Themes =
    [
        Theme("Lagoon", new(0.05f, 0.70f, 0.78f), new(1f, 0.80f, 0.10f), new(1f, 0.42f, 0.20f), new(0.96f, 0.95f, 0.92f)),
        Theme("Sunset", new(1f, 0.46f, 0.16f), new(0.15f, 0.85f, 1f), new(0.62f, 0.30f, 0.95f), new(1f, 0.92f, 0.80f)),
        Theme("Candy", new(0.96f, 0.36f, 0.66f), new(0.60f, 1f, 0.25f), new(1f, 0.85f, 0.20f), new(0.98f, 0.92f, 0.96f)),
        Theme("Lime", new(0.52f, 0.84f, 0.14f), new(0.70f, 0.35f, 1f), new(0.10f, 0.60f, 0.95f), new(0.94f, 0.97f, 0.90f)),
        Theme("Royal", new(0.20f, 0.42f, 0.96f), new(1f, 0.78f, 0.15f), new(1f, 0.30f, 0.40f), new(0.92f, 0.94f, 1f)),
        Theme("Ember", new(0.92f, 0.20f, 0.22f), new(1f, 0.92f, 0.30f), new(1f, 0.55f, 0.10f), new(1f, 0.94f, 0.90f)),
        Theme("Violet", new(0.56f, 0.30f, 0.92f), new(1f, 0.58f, 0.12f), new(0.20f, 0.90f, 0.80f), new(0.95f, 0.92f, 1f)),
        Theme("Mint", new(0.24f, 0.88f, 0.64f), new(1f, 0.36f, 0.68f), new(1f, 0.80f, 0.20f), new(0.92f, 1f, 0.96f)),
        Theme("Gold", new(1f, 0.76f, 0.10f), new(0.18f, 0.40f, 0.95f), new(0.95f, 0.25f, 0.35f), new(1f, 0.97f, 0.88f)),
        Theme("Neon", new(0.16f, 0.14f, 0.34f), new(0.10f, 1f, 0.95f), new(1f, 0.20f, 0.80f), new(0.70f, 0.72f, 0.86f), glowingRails: true),
    ];

    public static readonly Material Tarmac = Material.Of(0.20f, 0.21f, 0.25f);
    public static readonly Material Paint = Material.Of(0.97f, 0.97f, 0.95f);
    public static readonly Material KerbRed = Material.Of(0.92f, 0.14f, 0.16f);
    public static readonly Material KerbWhite = Material.Of(0.97f, 0.97f, 0.97f);
    public static readonly Material Metal = Material.Of(0.60f, 0.63f, 0.68f);
    public static readonly Material Dark = Material.Of(0.08f, 0.08f, 0.10f);
    public static readonly Material LipGlow = Material.Glowing(new Color(1f, 0.92f, 0.25f));
    public static readonly Material Lamp = Material.Glowing(new Color(1f, 0.95f, 0.75f));
    public static readonly Material GateGlow = new(new Color(0.30f, 1f, 0.55f, 0.35f), Emission: new Color(0.15f, 0.6f, 0.3f), Unlit: true, Transparent: true);
    public static readonly Material GateFlag = Material.Glowing(new Color(0.30f, 1f, 0.50f));
    public static readonly Material FinishGlow = Material.Glowing(new Color(1f, 0.85f, 0.2f));
    public static readonly Material Gem = new(new Color(0.70f, 0.35f, 1f), Emission: new Color(0.35f, 0.15f, 0.55f));
    public static readonly Material Coin = new(new Color(1f, 0.80f, 0.15f), Emission: new Color(0.45f, 0.32f, 0.05f));

    public static readonly Material Sea = new(new Color(0.04f, 0.36f, 0.62f), Emission: new Color(0.0f, 0.04f, 0.08f));
    public static readonly Material Shallows = new(new Color(0.22f, 0.80f, 0.82f), Emission: new Color(0.03f, 0.10f, 0.11f));

    /// <summary>For meshes whose colours are in their vertices.</summary>
    public static readonly Material VertexColoured = Material.Of(Color.White);
    public static readonly Material Sand = Material.Of(0.96f, 0.86f, 0.62f);
    public static readonly Material Rock = Material.Of(0.62f, 0.48f, 0.40f);
    public static readonly Material RockDark = Material.Of(0.46f, 0.36f, 0.32f);
    public static readonly Material Jungle = Material.Of(0.22f, 0.68f, 0.30f);
    public static readonly Material Palm = Material.Of(0.30f, 0.78f, 0.28f);
    public static readonly Material Trunk = Material.Of(0.55f, 0.40f, 0.25f);
    public static readonly Material Cloud = new(new Color(1f, 1f, 1f), Emission: new Color(0.42f, 0.43f, 0.46f));

    /// <summary>Balloon envelopes.</summary>
    public static readonly Material[] Balloons =
    [
        Material.Of(1f, 0.30f, 0.30f),
        Material.Of(1f, 0.80f, 0.15f),
        Material.Of(0.30f, 0.55f, 1f),
        Material.Of(0.95f, 0.40f, 0.85f),
        Material.Of(0.35f, 0.90f, 0.45f),
    ];

    private static StuntTheme Theme(string name, Color deck, Color rail, Color trim, Color pillar, bool glowingRails = false) =>
        new(name, Material.Of(deck), glowingRails ? Material.Glowing(rail) : new Material(rail, Emission: new Color(rail.R * 0.25f, rail.G * 0.25f, rail.B * 0.25f)), Material.Of(trim), Material.Of(pillar));
}
