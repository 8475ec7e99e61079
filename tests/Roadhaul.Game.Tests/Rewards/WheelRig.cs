using Roadhaul.Engine.Core;
using Roadhaul.Engine.Testing;
using Roadhaul.Game.Art;
using Roadhaul.Game.Rewards.SpinWheel;

namespace Roadhaul.Game.Tests.Rewards;

/// <summary>The prize wheel's panel alone in a headless world, with its claim timer running; the panel starts hidden.</summary>
internal sealed class WheelRig : IDisposable
{
    private readonly Action<SpinWheelParts>? configure;

    public WheelRig(Action<SpinWheelParts>? configure = null)
    {
        this.configure = configure;
        Host = HeadlessHost.Start();
        Build();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SpinWheelParts Parts { get; private set; } = null!;

    public FortuneWheel Wheel => Parts.Wheel;

    public TimerForSpin Timer => Parts.Timer;

    /// <summary>The texts of every status label of the timer.</summary>
    public string[] Status => [.. Timer.Status.Select(l => l.Text)];

    public string CoinsText => Wheel.coinsText!.Text;

    public string SelectedText => Wheel.selectedText!.Text;

    /// <summary>Shows the panel as the menu's button does, and runs a frame.</summary>
    public void Open()
    {
        SpinWheelPanel.Open(Parts);
        Host.Frames(1);
    }

    /// <summary>Presses the claim button.</summary>
    public bool Claim() => Parts.ClaimButton.Click();

    /// <summary>Runs frames until the spin under way has given its prize.</summary>
    public void FinishSpin() => Assert.True(Host.RunUntil(() => !Wheel.IsSpinning, 30), "The spin did not end.");

    /// <summary>An application restart over the same settings, with the panel built again.</summary>
    public void Restart()
    {
        Host.Restart();
        Build();
    }

    /// <summary>How many bulbs show the lit sprite now.</summary>
    public int LitBulbs()
    {
        var lights = new List<DotLight>();
        Wheel.lightsParent!.GameObject.GetComponentsInChildren(lights);
        return lights.Count(l => l.spRend!.Sprite == SpriteNames.BulbLit);
    }

    public void Dispose() => Host.Dispose();

    private void Build()
    {
        World.BeginBatch();
        Parts = SpinWheelPanel.Build(World);
        configure?.Invoke(Parts);
        World.EndBatch();
        Host.Frames(1);
    }
}
