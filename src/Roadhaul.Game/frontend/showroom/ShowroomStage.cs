/*
 * Assembles the vehicle selection set in one pass: lighting first, then floor, backdrop, light
 * bars, sign and stand. Everything hangs under one root object, and a second object under it
 * carries the Turntable component, so whatever is parented there turns while the rest stays still.
 * Build returns both, because the scene builder puts the buses on the turntable and hands the root
 * to the selection screen. The glowing and plain materials are shared static values, except the
 * backdrop and sign board colours, which are made during the build.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Frontend.Showroom;

/// <summary>
/// The 3D set of vehicle selection: a dark studio floor, a curved backdrop of panels with glowing strips, light bars
/// overhead and soft light cones, and in the middle a round turntable with a glowing rim on which the buses stand.
/// </summary>
public static class ShowroomStage
{
    private static readonly Material Floor = Material.Of(0.12f, 0.14f, 0.26f);
    private static readonly Material FloorRing = Material.Of(0.17f, 0.2f, 0.36f);
    private static readonly Material Stand = Material.Of(0.78f, 0.8f, 0.86f);
    private static readonly Material StandTop = Material.Of(0.9f, 0.91f, 0.95f);
    private static readonly Material Rim = Material.Glowing(new Color(0.25f, 0.85f, 1f));
    private static readonly Material Strip = Material.Glowing(new Color(1f, 0.72f, 0.25f));
    private static readonly Material LightBar = Material.Glowing(new Color(1f, 0.97f, 0.9f));
    /// <summary>
    /// An alpha of 0.07 keeps the cones faint enough to see the bus through them.
    /// </summary>
    private static readonly Material Cone = new(new Color(1f, 0.95f, 0.8f, 0.07f), Emission: new Color(0.4f, 0.38f, 0.3f), Unlit: true, Transparent: true);

    /// <summary>Height of the turntable's top, metres: the buses stand there.</summary>
    public const float StandHeight = 0.45f;

    /// <summary>Builds the set under a root "Showroom" (the screen's <c>Env</c>) and returns it with the turntable.</summary>
    public static (GameObject Env, Turntable Turntable) Build(World world)
    {
        // Reset comes first, so a setting not assigned below has its reset value and not one left
        // by an earlier scene.
        var rs = world.RenderSettings;
        rs.Reset();
        rs.SunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, -0.55f));
        rs.SunColor = new Color(1f, 0.96f, 0.9f);
        rs.SunIntensity = 1.05f;
        rs.AmbientColor = new Color(0.42f, 0.44f, 0.58f);
        rs.SkyTop = Color.FromBytes(10, 14, 36);
        rs.SkyHorizon = Color.FromBytes(60, 44, 110);
        rs.FogColor = Color.FromBytes(34, 30, 70);
        rs.FogDensity = 0.012f;

        var env = world.CreateObject("Showroom");
        var t = env.Transform;
        SceneKit.Prop(world, "Floor", MeshShape.Cylinder(90, 0.1f), Floor, new Vector3(0, -0.05f, 0), t, shadows: false);
        // Three stacked discs of size 25, 32 and 39 read as rings because the smaller ones lie
        // higher: the local position set after creation puts them at 0.010, 0.008 and 0.006. The
        // height steps also keep their faces from coinciding and flickering.
        for (int i = 1; i <= 3; i++)
            SceneKit.Prop(world, "FloorRing", MeshShape.Cylinder(18 + i * 7, 0.02f), i % 2 == 0 ? Floor : FloorRing, new Vector3(0, 0.01f + i * 0.001f, 0), t, shadows: false)
                .Transform.LocalPosition = new Vector3(0, 0.012f - i * 0.002f, 0);

        const int panels = 26;
        const float radius = 30;
        for (int i = 0; i < panels; i++)
        {
            // Dividing by panels - 1 makes both ends exact: panel 0 stands at 0.1 pi (18 degrees)
            // and panel 25 at 0.9 pi (162 degrees). The negated sine below puts the arc on the far
            // side of the stand, about 34 m back at its middle.
            float a = MathF.PI * (0.1f + 0.8f * i / (panels - 1));
            var at = new Vector3(MathF.Cos(a) * radius, 0, -MathF.Sin(a) * radius - 4);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 - a);
            float shade = 0.5f + 0.5f * MathF.Sin(i * 0.7f);
            var color = Color.Lerp(Color.FromBytes(44, 40, 120), Color.FromBytes(70, 30, 130), shade);
            var panel = SceneKit.Prop(world, "Backdrop", MeshShape.Box(7.4f, 16, 0.5f), Material.Of(color), at + new Vector3(0, 8, 0), t, shadows: false);
            panel.Transform.LocalRotation = rotation;
            // Panels 1, 4, 7 and so on get a strip. A step of three flips between odd and even, so
            // the two glow colours alternate along the wall.
            if (i % 3 == 1)
            {
                // The panel is 0.5 deep, so its face lies 0.25 from its centre. Moving the strip
                // 0.35 along the panel's own Z axis leaves it just clear of that face; the offset
                // has to be rotated with the panel.
                var strip = SceneKit.Prop(world, "Strip", MeshShape.Box(0.45f, 13, 0.1f), i % 2 == 0 ? Strip : Rim, at + new Vector3(0, 7, 0) + Vector3.Transform(new Vector3(0, 0, 0.35f), rotation), t, shadows: false);
                strip.Transform.LocalRotation = rotation;
            }
        }

        for (int i = -1; i <= 1; i++)
        {
            SceneKit.Prop(world, "LightBar", MeshShape.Box(14, 0.25f, 0.6f), LightBar, new Vector3(0, 11, i * 5), t, shadows: false);
            SceneKit.Prop(world, "LightCone", MeshShape.Cylinder(9, 10.5f), Cone, new Vector3(i * 6, 5.4f, -1), t, shadows: false);
        }

        var sign = world.CreateObject("ShowroomSign", t);
        sign.Transform.LocalPosition = new Vector3(0, 7.6f, -25.4f);
        var text = sign.AddComponent<TextMesh>();
        text.Text = "ROADHAUL MOTORS";
        text.CharacterSize = 2.4f;
        text.Color = Theme.Gold;
        // The board's front face is at -25.8 + 0.15 = -25.65, which leaves the lettering 0.25 in
        // front of it.
        SceneKit.Prop(world, "SignBoard", MeshShape.Box(28, 3.6f, 0.3f), Material.Of(0.08f, 0.08f, 0.2f), new Vector3(0, 7.6f, -25.8f), t, shadows: false);

        SceneKit.Prop(world, "StandBase", MeshShape.Cylinder(17, 0.3f), Stand, new Vector3(0, 0.15f, 0), t);
        SceneKit.Prop(world, "StandRim", MeshShape.Cylinder(17.4f, 0.12f), Rim, new Vector3(0, 0.12f, 0), t, shadows: false);
        var turntableObject = world.CreateObject("Turntable", t);
        var turntable = turntableObject.AddComponent<Turntable>();
        turntable.Angle = 200f;
        // Centred 0.08 below StandHeight with a thickness of 0.16, the top ends exactly at
        // StandHeight, where the buses are placed. Change the thickness and the offset together.
        SceneKit.Prop(world, "StandTop", MeshShape.Cylinder(16, 0.16f), StandTop, new Vector3(0, StandHeight - 0.08f, 0), turntableObject.Transform);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            // Studs sit 30 degrees apart and rise 0.03 above the top; as children of the turntable
            // they make its turning visible.
            SceneKit.Prop(world, "StandStud", MeshShape.Cylinder(0.5f, 0.04f), Rim, new Vector3(MathF.Cos(a) * 7.3f, StandHeight + 0.01f, MathF.Sin(a) * 7.3f), turntableObject.Transform, shadows: false);
        }
        return (env, turntable);
    }
}
