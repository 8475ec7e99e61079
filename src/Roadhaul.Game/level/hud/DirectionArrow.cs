using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Level.Hud;

/// <summary>
/// The floating guidance arrow: a thick, glowing arrow pointing along its object's forward (−Z), about 3.6 m long and
/// 2 m wide, centred on its object. One mesh shared by every arrow.
/// </summary>
public static class DirectionArrow
{
    private static MeshData? mesh;

    /// <summary>The arrow's colour: a bright lime that reads against sky, asphalt and buildings.</summary>
    public static readonly Material Look = new(new Color(0.55f, 1f, 0.25f), Emission: new Color(0.35f, 0.8f, 0.12f));

    /// <summary>The shared arrow mesh.</summary>
    public static MeshData Mesh => mesh ??= BuildMesh();

    /// <summary>The arrow's look in <paramref name="palette"/>'s colours.</summary>
    public static Material LookIn(GuidePalette palette) => new(palette.Arrow, Emission: palette.ArrowGlow);

    /// <summary>
    /// Creates an arrow object named "Direction Arrow" under <paramref name="parent"/> (or at the root), in
    /// <paramref name="look"/> (default <see cref="Look"/>).
    /// </summary>
    public static GameObject Create(World world, Transform? parent = null, Material? look = null)
    {
        var arrow = world.CreateObject("Direction Arrow", parent);
        var renderer = arrow.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.FromData(Mesh);
        renderer.Material = look ?? Look;
        renderer.CastShadows = false;
        return arrow;
    }

    private static MeshData BuildMesh()
    {
        var b = new MeshBuilder();
        var white = new Color4(1, 1, 1);
        var rim = new Color4(0.75f, 0.85f, 0.7f);
        const float thick = 0.36f, shaftHalf = 0.38f, headHalf = 1.0f;
        const float tail = 1.6f, neck = -0.3f, tip = -2.0f;
        b.Box(new Vector3(0, 0, (tail + neck) * 0.5f), new Vector3(shaftHalf * 2, thick, tail - neck), white);

        // The head: a triangular prism, top and bottom faces plus three sides.
        float y = thick * 0.5f;
        var l = new Vector3(-headHalf, 0, neck);
        var r = new Vector3(headHalf, 0, neck);
        var t = new Vector3(0, 0, tip);
        var up = new Vector3(0, y, 0);
        b.Triangle(l + up, r + up, t + up, Vector3.UnitY, white);
        b.Triangle(l - up, t - up, r - up, -Vector3.UnitY, rim);
        b.Quad(l - up, r - up, r + up, l + up, Vector3.UnitZ, rim);
        b.Quad(r - up, t - up, t + up, r + up, Vector3.Normalize(new Vector3(-(t - r).Z, 0, (t - r).X)), rim);
        b.Quad(t - up, l - up, l + up, t + up, Vector3.Normalize(new Vector3(-(l - t).Z, 0, (l - t).X)), rim);
        return b.Build();
    }
}
