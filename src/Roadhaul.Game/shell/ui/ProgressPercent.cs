using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Shell.Ui;

/// <summary>Writes a progress image's fill as a whole percentage ("45%") into a label, only when the number changes.</summary>
public sealed class ProgressPercent : Component
{
    private static readonly string[] Texts = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    private int shown = -1;

    public Image? Source;

    public Label? Target;

    protected override void Update()
    {
        if (Source is null || Target is null)
            return;
        int percent = (int)MathF.Round(Source.FillAmount * 100f);
        if (percent == shown)
            return;
        shown = percent;
        Target.Text = Texts[Math.Clamp(percent, 0, 100)];
    }
}
