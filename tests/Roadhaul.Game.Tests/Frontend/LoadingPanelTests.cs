/*
 * Checks how ReadyNextScene, once its object is switched on, loads the scene named in its static
 * SceneName, fills whichever bars it has and lets the scene change. Tests call StartInMenu first,
 * then set the name, activate the panel and step single frames, because the bars trail the load by
 * one frame. A memory log sink catches what is reported for a scene that does not exist.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>
/// A "Menu" scene holding a hidden loading panel, and a "Target" scene whose build reports half-way once: the engine
/// then shows progress 0.45, and 0.9 when the build is done.
/// </summary>
public sealed class LoadingPanelTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();
    private readonly MemoryLogSink log = new();
    private readonly IDisposable logSubscription;
    /// <summary>
    /// Filled in by the Menu scene's build, so it is null until StartInMenu has run.
    /// </summary>
    private ReadyNextScene panel = null!;

    public LoadingPanelTests() => logSubscription = Log.AddSink(log);

    private World World => host.World;

    public void Dispose()
    {
        // The sink was added through the static Log, so it has to be removed or it would go on
        // collecting during later tests.
        logSubscription.Dispose();
        host.Dispose();
    }

    private void StartInMenu(bool slider, bool image)
    {
        World.Scenes.Register("Menu", w =>
        {
            var obj = w.CreateObject("LoadingScreen");
            panel = obj.AddComponent<ReadyNextScene>();
            if (slider)
                panel.slid = w.CreateObject("Slider").AddComponent<Slider>();
            if (image)
                panel.loadingslider = w.CreateObject("Bar").AddComponent<Image>();
            // Hidden within the build itself, so the panel does not begin loading before a test
            // switches it on.
            obj.SetActive(false);
        });
        World.Scenes.Register("Target", BuildTarget);
        World.Scenes.LoadScene("Menu");
        host.Frames(2);
    }

    private static IEnumerable<float> BuildTarget(World w)
    {
        w.CreateObject("first half");
        // The engine scales build progress by 0.9, so 0.5 is seen as 0.45; the second object is
        // made only when the build is resumed.
        yield return 0.5f;
        w.CreateObject("second half");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void HalfWayShowsAHalfBarAndNinetyPercentSwitches(bool slider, bool image)
    {
        StartInMenu(slider, image);
        panel.GameObject.SetActive(true);
        // Setting the name after activation still works, because the panel reads it in its first
        // frame and not at the moment it is switched on.
        ReadyNextScene.SceneName = "Target";

        host.Frames(1);
        Assert.NotNull(panel.asyncLoad);
        Assert.False(panel.asyncLoad!.AllowSceneActivation);
        Assert.Equal(0.45f, panel.asyncLoad.Progress, 4);
        // The panel reads the progress in its frame; the build takes its next step at the end of the frame.
        host.Frames(1);
        // The bar shows progress divided by 0.9: 0.45 / 0.9 = 0.5.
        if (image)
            Assert.Equal(0.5f, panel.loadingslider!.FillAmount, 4);
        // The slider moves only when there is an image as well; on its own it stays at 0.
        if (slider)
            Assert.Equal(image ? 0.5f : 0f, panel.slid!.Value, 4);
        Assert.Equal("Menu", World.Scenes.ActiveSceneName);

        // The panel now reads 0.9, so the bar reaches 0.9 / 0.9 = 1 and the scene is allowed to
        // switch.
        host.Frames(1);
        Assert.Equal("Target", World.Scenes.ActiveSceneName);
        Assert.NotNull(World.Find("second half"));
        if (image)
            Assert.Equal(1f, panel.loadingslider!.FillAmount, 4);
        Assert.Equal("Target", ReadyNextScene.SceneName);
    }

    [Fact]
    public void AnUnknownSceneLeavesThePanelUpAndTheLogSaysWhy()
    {
        StartInMenu(slider: true, image: true);
        ReadyNextScene.SceneName = "Ro_Nowhere";
        panel.GameObject.SetActive(true);

        // A good load switches within three frames, so ten are ample to show that nothing happens.
        host.Frames(10);

        Assert.Equal("Menu", World.Scenes.ActiveSceneName);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Null(panel.asyncLoad);
        Assert.True(log.Contains("Ro_Nowhere"));
    }

    [Fact]
    public void ThePanelLoadsOnlyOnItsFirstAppearance()
    {
        StartInMenu(slider: false, image: true);
        // The first appearance is spent on a name that cannot load. The second has a valid one, so
        // reaching Target would mean the panel had tried again.
        ReadyNextScene.SceneName = "Ro_Nowhere";
        panel.GameObject.SetActive(true);
        host.Frames(2);
        panel.GameObject.SetActive(false);
        ReadyNextScene.SceneName = "Target";

        panel.GameObject.SetActive(true);
        host.Frames(10);

        Assert.Equal("Menu", World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheNameStartsEmptyInEveryNewRun()
    {
        ReadyNextScene.SceneName = "Target";
        host.Restart();
        Assert.Equal("", ReadyNextScene.SceneName);
    }
}
