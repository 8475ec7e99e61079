using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Level.Panels;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Shell;
using Roadhaul.Game.Town;

namespace Roadhaul.Game.Route.Toll;

/// <summary>
/// A toll stop at the town's toll plaza: the trigger across the lane before the booths, the barrier (the town's arm
/// over that lane, lowered while the level is in play and lifted by the toll's tween), a glowing "TOLL" sign over the
/// lane, and the pay panel.
/// </summary>
internal static class TollBuilder
{
    public static readonly Color TollColour = new(1f, 0.85f, 0.2f);

    public static GameObject Build(GameObject level, TollPlazaData data, int number)
    {
        var root = StopBuilder.Place(level, $"TollPlaza {number}", data.Position, data.Yaw);
        var trigger = root.AddComponent<Roadhaul.Engine.Physics.BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(6.5f, 4f, 2.5f);
        trigger.Center = new Vector3(0, 2f, 3f);
        WorldPanels.RoadMarker(root, 2.2f, TollColour);

        var toll = root.AddComponent<TollPlazaScript>();
        toll.BARRIER = Barrier(root);
        toll.TollLable = Sign(root);
        toll.TollPlazaTaxPanel = Panel(root, toll);
        return root;
    }

    /// <summary>
    /// The object carrying the barrier's tween, at the toll. When the level comes into play its
    /// <see cref="TollBarrierLink"/> points the tween at the town's arm over this lane; the level's own arm stands in
    /// where the town has none.
    /// </summary>
    private static GameObject Barrier(GameObject root)
    {
        var holder = root.CreateChild("BARRIER");
        var lift = holder.AddComponent<Tween>();
        lift.Kind = TweenKind.Rotate;
        lift.Duration = 1.2f;
        lift.Ease = Ease.OutBack;
        lift.AutoPlay = false;
        var own = holder.CreateChild("Barrier Arm", new Vector3(-3.4f, 1.1f, -6f));
        var renderer = own.CreateChild("Arm", new Vector3(3.2f, 0, 0)).AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Box(6.4f, 0.16f, 0.16f);
        renderer.Material = TownPalette.Red;
        lift.Target = own;
        lift.StartValue = Vector3.Zero;
        lift.EndValue = new Vector3(0, 0, TollBarrierLink.RaisedDegrees);
        holder.AddComponent<TollBarrierLink>().OwnArm = own;
        return holder;
    }

    private static GameObject Sign(GameObject root)
    {
        var sign = root.CreateChild("Toll Sign", new Vector3(0, 5.2f, 1.5f));
        var board = sign.AddComponent<MeshRenderer>();
        board.Shape = MeshShape.Box(5.6f, 1.4f, 0.12f);
        board.Material = Material.Of(0.1f, 0.14f, 0.3f);
        var band = sign.CreateChild("Glow", new Vector3(0, -0.6f, 0.02f)).AddComponent<MeshRenderer>();
        band.Shape = MeshShape.Box(5.62f, 0.16f, 0.14f);
        band.Material = Material.Glowing(TollColour);
        var text = sign.CreateChild("Text", new Vector3(0, 0.08f, 0.07f)).AddComponent<TextMesh>();
        text.Text = "TOLL  20 COINS";
        text.CharacterSize = 0.7f;
        text.Color = TollColour;
        var pulse = sign.AddComponent<Tween>();
        pulse.Kind = TweenKind.Scale;
        pulse.StartValue = Vector3.One;
        pulse.EndValue = new Vector3(1.06f, 1.06f, 1f);
        pulse.Duration = 0.7f;
        pulse.Loops = -1;
        pulse.LoopType = LoopType.Yoyo;
        pulse.Ease = Ease.InOutSine;
        return sign;
    }

    private static GameObject Panel(GameObject root, TollPlazaScript toll)
    {
        var panel = root.CreateChild(PlayGameNames.TollPanel);
        var dialog = WorldPanels.Dialog(panel, "Toll Pay", "TOLL PLAZA", new Vector2(600, 380), Theme.Primary);
        UiFactory.CreateIcon(dialog, "Toll Icon", SpriteNames.Coin, 80, new Vector2(0, 72), MenuUi.Top);
        var text = PlayUi.Text(dialog, PlayGameNames.TollText, "Pay the toll of 20 coins to pass", 28, new Vector2(520, 50),
            new Vector2(0, 168), MenuUi.Top);
        text.Bold = false;
        toll.TextToll = text;
        var row = new Vector2(0, -40);
        var pay = PlayUi.Button(dialog, PlayGameNames.TollPayCoinsBtn, "PAY 20", ButtonStyle.Confirm, new Vector2(230, 76), row + new Vector2(-125, 0),
            toll.PAYTAXTHROGUHCOINS, MenuUi.Bottom, SpriteNames.Coin);
        var video = PlayUi.Button(dialog, PlayGameNames.TollVideoBtn, "FREE PASS", ButtonStyle.Special, new Vector2(230, 76), row + new Vector2(125, 0),
            toll.WatchADpAYtAX, MenuUi.Bottom, SpriteNames.Video);
        // The toll must be paid to pass, so Escape here opens the pause menu, the way out of the level.
        PlayUi.Keys(panel, pay, null, static () => Level.Ro_GameManger.instance?.gamePause(), video);
        panel.SetActive(false);
        return panel;
    }
}
