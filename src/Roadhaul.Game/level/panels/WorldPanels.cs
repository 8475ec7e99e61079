using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Level.Panels;

/// <summary>Parts that level objects share: their own dialog canvases, view cameras and road-side markers.</summary>
internal static class WorldPanels
{
    /// <summary>Sort order of a level object's dialogs: above the HUD and messages, below the level-end panels.</summary>
    public const int DialogSortOrder = 40;

    /// <summary>
    /// A canvas under <paramref name="owner"/> with a soft dimmer and a dialog titled <paramref name="title"/>, showing
    /// the coin balance at its top right; returns the dialog's transform.
    /// </summary>
    public static Transform Dialog(GameObject owner, string canvasName, string title, Vector2 size, Color ribbon)
    {
        var canvas = PlayUi.Canvas(owner.World, canvasName, DialogSortOrder, owner.Transform);
        UiFactory.CreateDimmer(canvas.Transform).Color = Theme.Dim.WithAlpha(0.35f);
        var dialog = PlayUi.Dialog(canvas.Transform, "Dialog", title, size, ribbon, new Vector2(0, 40));
        Balance.Chip(dialog, "Coins", coins: true, new Vector2(-20, 70), MenuUi.TopRight, 150);
        return dialog;
    }

    /// <summary>A camera at a pose in <paramref name="parent"/>'s frame, looking at a point of that frame; drawn over the main camera.</summary>
    public static Camera ViewCamera(GameObject parent, string name, Vector3 local, Vector3 lookAtLocal, float fov = 50f)
    {
        var obj = parent.CreateChild(name, local);
        var forward = lookAtLocal - local;
        obj.Transform.LocalRotation = Roadhaul.Engine.Mathematics.MathX.LookRotation(forward);
        var camera = obj.AddComponent<Camera>();
        camera.Priority = 10;
        camera.FieldOfView = fov;
        return camera;
    }

    /// <summary>A glowing band and column of light on the road marking a stop without a progress ring.</summary>
    public static void RoadMarker(GameObject root, float radius, Color colour)
    {
        var band = root.CreateChild("Marker Band", new Vector3(0, 0.03f, 0)).AddComponent<MeshRenderer>();
        band.Shape = MeshShape.Cylinder(radius * 2f, 0.02f);
        band.Material = new Material(colour.WithAlpha(0.35f), Emission: colour, Unlit: true, Transparent: true);
        band.CastShadows = false;
        var beam = root.CreateChild("Marker Beam", new Vector3(0, 1.6f, 0)).AddComponent<MeshRenderer>();
        beam.Shape = MeshShape.Cylinder(radius * 2f, 3.2f);
        beam.Material = new Material(colour.WithAlpha(0.13f), Emission: colour, Unlit: true, Transparent: true);
        beam.CastShadows = false;
    }

    /// <summary>A text on a board facing the road, for signs placed by levels.</summary>
    public static GameObject Board(GameObject parent, string name, Vector3 local, float yaw, string text, Material face, Vector2 size)
    {
        var board = parent.CreateChild(name, local);
        board.Transform.LocalRotation = Roadhaul.Engine.Mathematics.MathX.Euler(0, yaw, 0);
        var renderer = board.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Box(size.X, size.Y, 0.1f);
        renderer.Material = face;
        var label = board.CreateChild("Text", new Vector3(0, 0, 0.06f)).AddComponent<TextMesh>();
        label.Text = text;
        label.CharacterSize = size.Y * 0.42f;
        label.Color = Color.White;
        return board;
    }

    internal static readonly Material PostMaterial = TownPalette.DarkMetal;
}
