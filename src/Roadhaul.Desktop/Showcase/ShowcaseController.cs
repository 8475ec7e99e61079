/*
 * Ties a panel's widgets to behaviour: Start subscribes a click handler that counts presses and
 * rewrites the status label, Update swings the bar from the clock, and OnDestroy unsubscribes.
 * Button must be assigned before Start, the only place it is subscribed; null widgets are skipped.
 */
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Desktop.Showcase;

/// <summary>Makes the showcase UI live: the button changes the status line and its colour; the bar fills and empties.</summary>
internal sealed class ShowcaseController : Component
{
    private static readonly Color[] Palette =
    [
        new(0.55f, 0.95f, 0.55f),
        new(1f, 0.8f, 0.35f),
        new(0.5f, 0.8f, 1f),
        new(1f, 0.55f, 0.6f),
    ];

    public Button? Button { get; set; }

    public Label? Status { get; set; }

    public Image? Fill { get; set; }

    /// <summary>Clicks so far.</summary>
    public int Clicks { get; private set; }

    protected override void Start() => Button?.OnClick.AddListener(OnClicked);

    protected override void Update()
    {
        if (Fill is not null)
            Fill.FillAmount = 0.5f + 0.5f * MathF.Sin((float)Time.Time * 1.3f);
    }

    protected override void OnDestroy() => Button?.OnClick.RemoveListener(OnClicked);

    private void OnClicked()
    {
        Clicks++;
        if (Status is not null)
        {
            Status.Text = Clicks == 1 ? "Clicked once. Thanks!" : $"Clicked {Clicks} times.";
            // Clicks has already gone up, so the first click takes entry 1 and the fourth wraps to
            // entry 0.
            Status.Color = Palette[Clicks % Palette.Length];
        }
        Log.Info($"Showcase button clicked ({Clicks}).");
    }
}
