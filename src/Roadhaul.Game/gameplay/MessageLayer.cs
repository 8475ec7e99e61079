using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Art.Sound;
using Roadhaul.Game.Level.Feedback;
using Roadhaul.Game.Level.Panels;
using Roadhaul.Game.Level;
using Roadhaul.Game.Route.PickUp;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Gameplay;

/// <summary>The message layer's parts the hub and the boarding camera are wired to.</summary>
internal sealed record MessageParts(Label ScreenText, GameObject AddFiftyCoin, GameObject AddFiveGems, GameObject MinusTwentyCoins,
    GameObject BusSitButton, GameObject AfterPickUp, GameObject TruckSound);

/// <summary>
/// What shows over the driving screen whether or not it is up: the centre-screen message, the reward pop-ups beside the
/// balances, the board button, the post-pick-up countdown with its continue button, and the horn's sound object.
/// </summary>
internal static class MessageLayer
{
    public const int SortOrder = 20;

    public static MessageParts Build(World world, GameManger_ hub)
    {
        var canvas = PlayUi.Canvas(world, "Messages", SortOrder);
        var t = canvas.Transform;

        var text = PlayUi.Text(t, PlayGameNames.ScreenText, "", 46, new Vector2(1000, 80), new Vector2(0, 190), MenuUi.Top, color: Theme.Gold);
        text.OutlineWidth = 4f;
        text.OutlineColor = new Color(0.1f, 0.06f, 0.2f, 0.95f);
        var pop = text.GameObject.AddComponent<Tween>();
        pop.Kind = TweenKind.Scale;
        pop.StartValue = new Vector3(0.55f, 0.55f, 1f);
        pop.EndValue = Vector3.One;
        pop.Duration = 0.35f;
        pop.Ease = Ease.OutBack;
        pop.AutoPlay = false;
        text.GameObject.SetActive(false);

        var fifty = Popup(t, PlayGameNames.AddFiftyCoin, SpriteNames.Coin, "+50", Theme.Gold, new Vector2(40, 84));
        var five = Popup(t, PlayGameNames.AddFiveGems, SpriteNames.Gem, "+5", Theme.GemPurple, new Vector2(210, 84));
        var minus = Popup(t, PlayGameNames.MinusTwentyCoins, SpriteNames.Coin, "-20", Theme.Warning, new Vector2(40, 84));

        var board = PlayUi.Button(t, PlayGameNames.BusSitButton, "BOARD PASSENGERS", ButtonStyle.Primary, new Vector2(440, 96), new Vector2(0, -70),
            static () => { }, MenuUi.Bottom, SpriteNames.Bus);
        // The board button goes once pressed: the boarding has begun, and the continue button brings the controls back.
        board.OnClick.AddListener(() =>
        {
            hub.BusSittingFunction();
            board.GameObject.SetActive(false);
        });
        // The driving screen goes while the board button shows, so the button takes the keys itself: Enter, Space or A
        // boards (it bobs on its own, so it takes no highlight) and Escape pauses.
        PlayUi.Keys(board.GameObject, board, null, static () => Ro_GameManger.instance?.gamePause()).MovesFocus = false;
        var bob = board.GameObject.AddComponent<Tween>();
        bob.Kind = TweenKind.Scale;
        bob.StartValue = Vector3.One;
        bob.EndValue = new Vector3(1.06f, 1.06f, 1f);
        bob.Duration = 0.6f;
        bob.Loops = -1;
        bob.LoopType = LoopType.Yoyo;
        bob.Ease = Ease.InOutSine;
        board.GameObject.SetActive(false);

        return new MessageParts(text, fifty, five, minus, board.GameObject, AfterPickUp(t), TruckSound(world));
    }

    /// <summary>
    /// The countdown after boarding: "Passengers seated!" with the seconds counting down, then the continue button
    /// ("ContinueBtn"), which gives the driving back.
    /// </summary>
    private static GameObject AfterPickUp(Transform canvas)
    {
        var panel = UiFactory.CreatePanel(canvas, PlayGameNames.AfterPickUp, new Vector2(420, 210), new Vector2(-30, -40), new Vector2(1, 1));
        PlayUi.Text(panel.Transform, "Title", "PASSENGERS SEATED!", 32, new Vector2(390, 50), new Vector2(0, 16), MenuUi.Top, color: Theme.Good);
        var count = UiFactory.CreateRect(panel.Transform, "ShowTimer", new Vector2(300, 100), new Vector2(0, -16), MenuUi.Bottom);
        PlayUi.Text(count.Transform, "Caption", "Ready to go in", 24, new Vector2(300, 34), Vector2.Zero, MenuUi.Top, color: Theme.TextMuted);
        var number = PlayUi.Text(count.Transform, "Seconds", "9", 56, new Vector2(120, 66), Vector2.Zero, MenuUi.Bottom);
        var after = panel.GameObject.AddComponent<ActiveaFTERpICKuP>();
        var go = PlayUi.Button(panel.Transform, PlayGameNames.ContinueBtn, "DRIVE ON", ButtonStyle.Confirm, new Vector2(300, 84), new Vector2(0, -22),
            after.PlayGameAfterPickUp, MenuUi.Bottom, SpriteNames.ArrowRight);
        after.Button = go.GameObject;
        PlayUi.Keys(panel.GameObject, go, go);
        after.ShowTimer = count.GameObject;
        after.ShowTextTimer = number;
        go.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>A reward pop-up that rises from just below <paramref name="position"/> (under the balances) to it and fades.</summary>
    private static GameObject Popup(Transform canvas, string name, string sprite, string text, Color colour, Vector2 position)
    {
        var rect = UiFactory.CreateRect(canvas, name, new Vector2(160, 54), position, MenuUi.TopLeft);
        var label = PlayUi.IconValue(rect.Transform, "Amount", sprite, text, new Vector2(150, 48), Vector2.Zero, new Vector2(0, 0.5f), 38f);
        label.Color = colour;
        rect.GameObject.AddComponent<CanvasGroup>();
        var rise = rect.GameObject.AddComponent<Tween>();
        rise.Kind = TweenKind.Move;
        rise.StartValue = new Vector3(position + new Vector2(0, 60), 0);
        rise.EndValue = new Vector3(position, 0);
        rise.Duration = 1.5f;
        rise.Ease = Ease.OutCubic;
        rise.AutoPlay = false;
        rect.GameObject.AddComponent<PopupFade>();
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    private static GameObject TruckSound(World world)
    {
        var horn = world.CreateObject("TruckSound");
        var source = horn.AddComponent<AudioSource>();
        source.Clip = SynthClips.HornLoop;
        source.Loop = true;
        source.Volume = SoundMix.Horn;
        horn.SetActive(false);
        return horn;
    }
}
