using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Scenes;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using Roadhaul.Game.Shell.Ui;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Racing;

/// <summary>
/// Stands in for a highway racing scene until the racing package brings its own: it logs, shows a short "coming
/// soon" card, and after <see cref="ReturnDelay"/> s goes back to build position 1, the main menu, the way the racing
/// package's main-menu button does.
/// </summary>
public static class HighwayPlaceholder
{
    /// <summary>Game seconds before returning to the main menu.</summary>
    public const float ReturnDelay = 2.5f;

    /// <summary>The builder for the highway scene named <paramref name="sceneName"/>.</summary>
    public static SceneBuilder For(string sceneName) => world => Build(world, sceneName);

    private static IEnumerable<float> Build(World world, string sceneName)
    {
        Log.Info($"'{sceneName}' has no racing yet; returning to the main menu.");
        SceneKit.Camera(world, new Vector3(0, 3, 10), Vector3.Zero);
        SceneKit.Services(world, navigation: false);
        var canvas = MenuUi.Canvas(world, "HighwayCanvas");
        var back = MenuUi.Layer(canvas.Transform, "Backdrop").AddComponent<Image>();
        back.Color = Theme.Backdrop;
        var card = UiFactory.CreatePanel(canvas.Transform, "Card", new Vector2(720, 300), Vector2.Zero, MenuUi.Centre);
        PanelIntro.AddTo(card.GameObject);
        UiFactory.CreateIcon(card.Transform, "Trophy", SpriteNames.Trophy, 96, new Vector2(0, 30), MenuUi.Top);
        UiFactory.CreateLabel(card.Transform, "Title", "Highway racing is coming soon", 34, new Vector2(660, 50), new Vector2(0, 140), MenuUi.Top, bold: true, color: Theme.Gold);
        UiFactory.CreateLabel(card.Transform, "Text", "Back to the main menu…", 24, new Vector2(660, 40), new Vector2(0, 200), MenuUi.Top, color: Theme.TextMuted);
        world.CreateObject("ReturnToMenu").AddComponent<ReturnToMenu>();
        yield break;
    }

    private sealed class ReturnToMenu : Component
    {
        protected override void Start() => Invoke(nameof(Return), ReturnDelay);

        private void Return() => World.Scenes.LoadScene((int)Scenes.Ro_GameMenu);
    }
}
