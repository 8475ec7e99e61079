/*
 * Assembles one roadside police stand as a tree of objects under a single root, which
 * StopBuilder.Place puts at the data's position and yaw. The parts use that root's local frame,
 * where the road lies toward negative Z. The root also carries the trigger, the tween and the
 * stand_ component, which does the work at run time: it restarts the tween and switches the
 * officer's salute.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Level.Panels;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Route.Police;

/// <summary>
/// A police stand on the pavement: a striped podium with a "POLICE" board, an officer on it facing the road, and the
/// trigger over the near lanes in front of it. The stand's tween bounces the board each time the bus drives in.
/// </summary>
internal static class PoliceBuilder
{
    public static GameObject Build(GameObject level, PoliceStandData data, int number)
    {
        var root = StopBuilder.Place(level, $"PoliceStand {number}", data.Position, data.Yaw);
        var podium = root.CreateChild("Podium", new Vector3(0, 0.15f, 0)).AddComponent<MeshRenderer>();
        podium.Shape = MeshShape.Cylinder(1.3f, 0.3f);
        podium.Material = TownPalette.White;
        // Slightly wider than the podium (1.32 against 1.3), so the blue band shows outside the
        // white side instead of being hidden in it.
        var stripe = root.CreateChild("Podium Stripe", new Vector3(0, 0.16f, 0)).AddComponent<MeshRenderer>();
        stripe.Shape = MeshShape.Cylinder(1.32f, 0.1f);
        stripe.Material = TownPalette.Blue;

        var post = root.CreateChild("Sign Post", new Vector3(1.1f, 1.3f, 0.3f)).AddComponent<MeshRenderer>();
        post.Shape = MeshShape.Cylinder(0.1f, 2.6f);
        post.Material = TownPalette.DarkMetal;
        var board = WorldPanels.Board(root, "Police Board", new Vector3(1.1f, 2.75f, 0.3f), 0f, "POLICE",
            Material.Of(0.12f, 0.24f, 0.6f), new Vector2(1.4f, 0.6f));
        var back = board.CreateChild("Back Text", new Vector3(0, 0, -0.06f));
        back.Transform.LocalRotation = Roadhaul.Engine.Mathematics.MathX.Euler(0, 180f, 0);
        var backText = back.AddComponent<TextMesh>();
        backText.Text = "POLICE";
        backText.CharacterSize = 0.25f;

        // The podium is 0.3 high and centred at 0.15, so its top, where the officer's feet go, is
        // at 0.3.
        var officer = FigureBuilder.Build(root, "Police", FigureBuilder.PoliceLook, new Vector3(0, 0.3f, 0), 0f);

        // Spans Z -12 to -2 and Y 0 to 4 in the stand's frame, so it starts in front of the
        // podium.
        var trigger = root.AddComponent<Roadhaul.Engine.Physics.BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(16f, 4f, 10f);
        trigger.Center = new Vector3(0, 2f, -7f);

        // Must sit on the root, because stand_ finds it with GetComponent on its own object; only
        // the target is the board. With AutoPlay off, it waits for that Restart.
        var bounce = root.AddComponent<Tween>();
        bounce.Kind = TweenKind.Scale;
        bounce.Target = board;
        bounce.StartValue = Vector3.One;
        bounce.EndValue = new Vector3(1.25f, 1.25f, 1f);
        bounce.Duration = 0.25f;
        // One loop out and one back under Yoyo, so the board ends at its starting scale.
        bounce.Loops = 2;
        bounce.LoopType = LoopType.Yoyo;
        bounce.AutoPlay = false;

        root.AddComponent<stand_>().Police = officer.GameObject;
        return root;
    }
}
