/*
 * Defines the colours of the town's surfaces as static materials that scenery builders pass to
 * TownKit when they place a part. Plain surfaces come from Material.Of with three channels between
 * 0 and 1, glass and water add a weak Emission to a base colour, and lamps and lit signs come from
 * Material.Glowing. Single surfaces are read by field name, while the arrays hold alternatives
 * taken by index, as the toll booths do with Facades[7]. Editing a value therefore recolours every
 * part that uses it, and reordering an array changes what fixed indexes return.
 */
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Town;

/// <summary>
/// The town's small set of materials. Renderers that share a material and a shape are drawn instanced, so every
/// surface picks from these instead of mixing its own colour. Vertex-coloured meshes use <see cref="VertexColoured"/>.
/// </summary>
public static class TownPalette
{
    /// <summary>
    /// White adds no hue, so the colours must come from the mesh: a toll barrier arm puts
    /// alternating red and near-white boxes into one mesh and needs just this material.
    /// </summary>
    public static readonly Material VertexColoured = Material.Of(Color.White);

    /// <summary>
    /// The three grass greens lie close together (red is 0.36 in ParkGrass, 0.40 here, 0.47 in
    /// Meadow), so a small edit can make two of them merge.
    /// </summary>
    public static readonly Material Grass = Material.Of(0.40f, 0.62f, 0.30f);
    public static readonly Material ParkGrass = Material.Of(0.36f, 0.64f, 0.30f);
    public static readonly Material Meadow = Material.Of(0.47f, 0.66f, 0.33f);
    public static readonly Material Asphalt = Material.Of(0.27f, 0.28f, 0.30f);
    public static readonly Material Pavement = Material.Of(0.68f, 0.67f, 0.64f);
    public static readonly Material Kerb = Material.Of(0.84f, 0.83f, 0.80f);
    public static readonly Material Paving = Material.Of(0.78f, 0.72f, 0.62f);
    public static readonly Material Gravel = Material.Of(0.80f, 0.74f, 0.60f);
    public static readonly Material Concrete = Material.Of(0.62f, 0.62f, 0.60f);
    public static readonly Material Stone = Material.Of(0.70f, 0.67f, 0.60f);
    /// <summary>
    /// Emission is strongest in blue (0.12 against 0.03 red), so the part that does not depend on
    /// lighting keeps the water's hue.
    /// </summary>
    public static readonly Material Water = new(new Color(0.28f, 0.55f, 0.80f), Emission: new Color(0.03f, 0.08f, 0.12f));
    public static readonly Material Hill = Material.Of(0.38f, 0.56f, 0.30f);
    public static readonly Material HillDark = Material.Of(0.30f, 0.48f, 0.27f);

    /// <summary>Facade colours: cream, terracotta, sky, mint, sand, brick, pale grey, butter, rose, slate.</summary>
    public static readonly Material[] Facades =
    [
        Material.Of(0.93f, 0.89f, 0.78f),
        Material.Of(0.80f, 0.48f, 0.36f),
        Material.Of(0.62f, 0.76f, 0.88f),
        Material.Of(0.64f, 0.84f, 0.74f),
        Material.Of(0.86f, 0.76f, 0.56f),
        Material.Of(0.66f, 0.33f, 0.28f),
        Material.Of(0.80f, 0.81f, 0.82f),
        Material.Of(0.96f, 0.86f, 0.52f),
        Material.Of(0.90f, 0.66f, 0.66f),
        Material.Of(0.46f, 0.52f, 0.60f),
    ];

    /// <summary>Tower facades: glass blue, steel, teal, warm stone.</summary>
    public static readonly Material[] TowerFacades =
    [
        Material.Of(0.48f, 0.62f, 0.74f),
        Material.Of(0.66f, 0.70f, 0.74f),
        Material.Of(0.40f, 0.62f, 0.64f),
        Material.Of(0.80f, 0.74f, 0.64f),
    ];

    /// <summary>
    /// The last entry has the same numbers as Wood but is created separately, so recolouring one
    /// leaves the other as it was.
    /// </summary>
    public static readonly Material[] Roofs =
    [
        Material.Of(0.62f, 0.26f, 0.20f),
        Material.Of(0.40f, 0.30f, 0.26f),
        Material.Of(0.36f, 0.40f, 0.46f),
        Material.Of(0.55f, 0.38f, 0.22f),
    ];

    public static readonly Material RoofFlat = Material.Of(0.48f, 0.48f, 0.50f);
    public static readonly Material RoofCap = Material.Of(0.58f, 0.58f, 0.58f);
    public static readonly Material WindowDark = new(new Color(0.20f, 0.28f, 0.38f), Emission: new Color(0.03f, 0.05f, 0.08f));
    /// <summary>
    /// Emission red is 0.55 against 0.03 in WindowDark, which is what sets lit panes apart when the
    /// scene light is low.
    /// </summary>
    public static readonly Material WindowLit = new(new Color(0.95f, 0.86f, 0.58f), Emission: new Color(0.55f, 0.45f, 0.22f));
    public static readonly Material ShopFront = new(new Color(0.30f, 0.42f, 0.50f), Emission: new Color(0.10f, 0.14f, 0.16f));
    public static readonly Material Metal = Material.Of(0.55f, 0.57f, 0.60f);
    public static readonly Material DarkMetal = Material.Of(0.22f, 0.24f, 0.27f);
    public static readonly Material White = Material.Of(0.95f, 0.95f, 0.94f);
    public static readonly Material Red = Material.Of(0.82f, 0.18f, 0.16f);
    public static readonly Material Yellow = Material.Of(0.98f, 0.78f, 0.12f);
    public static readonly Material Blue = Material.Of(0.18f, 0.40f, 0.72f);
    public static readonly Material Green = Material.Of(0.16f, 0.50f, 0.30f);
    public static readonly Material Orange = Material.Of(0.95f, 0.52f, 0.12f);
    public static readonly Material Wood = Material.Of(0.55f, 0.38f, 0.22f);
    public static readonly Material Lamp = Material.Glowing(new Color(1f, 0.93f, 0.70f));
    /// <summary>
    /// Used on both end faces of the toll canopy, where the builder turns shadows off for the thin
    /// panels.
    /// </summary>
    public static readonly Material SignGlow = Material.Glowing(new Color(0.30f, 0.85f, 1f));
    public static readonly Material RedGlow = Material.Glowing(new Color(1f, 0.25f, 0.22f));
    public static readonly Material GreenGlow = Material.Glowing(new Color(0.35f, 1f, 0.45f));
}
