using Roadhaul.Engine.Core;

namespace Roadhaul.Game.Level.Panels;

/// <summary>Switches its object off <see cref="Seconds"/> of game time after each time it is shown (the objective panel).</summary>
public sealed class AutoClose : Component
{
    private float elapsed;

    /// <summary>Seconds the object stays up. Default 7.</summary>
    public float Seconds { get; set; } = 7f;

    /// <summary>Closes the object now (the panel's button).</summary>
    public void Close() => GameObject.SetActive(false);

    protected override void OnEnable() => elapsed = 0f;

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        if (elapsed >= Seconds)
            Close();
    }
}
