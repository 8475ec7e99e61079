using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Gameplay;
using Roadhaul.Game.Level;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Tests.PlayGame;

/// <summary>
/// The real gameplay scene, headless: a fresh world with the play mode, the level and the bus chosen as the menus would
/// leave them, the scene loaded (the neighbouring scenes are empty stand-ins, so a scene change shows as a build), and
/// frames run until the level manager's scene start has happened.
/// </summary>
internal sealed class PlayGameRig : IDisposable
{
    public PlayGameRig(int mode = 1, int level = 0, int bus = 0)
    {
        Host = HeadlessHost.Start();
        World.Settings.SetInt(PrefsKeys.Mode, mode);
        Ro_HiddenData.Instance.CurrentLevel = level;
        Ro_HiddenData.Instance.finalPlayer = bus;
        World.Scenes.Register("Ro_Splash", _ => { });
        World.Scenes.Register("Ro_GameMenu", _ => MenuBuilds++);
        World.Scenes.Register("Ro_SelectPlayers", _ => { });
        PlayGameScene.Register(World);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public int MenuBuilds { get; private set; }

    public Ro_GameManger Manager => Ro_GameManger.instance!;

    public GameManger_ Hub => GameManger_.instance!;

    /// <summary>Loads the scene at once and runs two frames: the switch, then the manager's start.</summary>
    public PlayGameRig Start()
    {
        World.Scenes.LoadScene(PlayGameScene.SceneName);
        Host.Frames(2);
        return this;
    }

    public void Frames(int n) => Host.Frames(n);

    /// <summary>The active object of exactly this name; fails the test when there is none.</summary>
    public GameObject Named(string name) => World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named \"{name}\"");

    /// <summary>The first object of exactly this name in <paramref name="root"/>'s tree, active or not; null when none.</summary>
    public static GameObject? FindUnder(GameObject root, string name)
    {
        if (root.Name == name)
            return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            if (FindUnder(root.Transform.GetChild(i).GameObject, name) is { } found)
                return found;
        }
        return null;
    }

    public void Dispose() => Host.Dispose();
}
