using System.Globalization;
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Level.Panels;

/// <summary>
/// The completion panel's entrance: the stars pop in one after another, the reward amounts the level manager wrote
/// count up from 0, and only then do the panel's buttons appear, so the reward is seen before the player moves on; the
/// way on (<see cref="LateButtons"/>, the next-level button) comes a moment after the others, the common nudge toward
/// the double reward. Real time, since the game stands still behind the panel. The count's texts are made once when
/// the panel is shown.
/// </summary>
public sealed class RewardReveal : Component
{
    private const int CountSteps = 24;
    private string[][] steps = [];
    private string[] finals = [];
    private float elapsed;
    private bool counted;
    private bool done;

    /// <summary>The amount labels counted up (those in hidden rows are left alone).</summary>
    public Label[] Amounts { get; set; } = [];

    /// <summary>Popped in one after another at the start.</summary>
    public GameObject[] Stars { get; set; } = [];

    /// <summary>Shown when the count is done.</summary>
    public GameObject? Buttons { get; set; }

    /// <summary>Shown <see cref="LateSeconds"/> after <see cref="Buttons"/>.</summary>
    public GameObject[] LateButtons { get; set; } = [];

    /// <summary>Seconds between the buttons and the late buttons. Default 1.</summary>
    public float LateSeconds { get; set; } = 1f;

    /// <summary>Seconds before the count starts. Default 0.5.</summary>
    public float Delay { get; set; } = 0.5f;

    /// <summary>Seconds the count takes. Default 1.2.</summary>
    public float CountSeconds { get; set; } = 1.2f;

    /// <summary>True once every button is up.</summary>
    public bool IsDone => done;

    protected override void OnEnable()
    {
        elapsed = 0f;
        counted = false;
        done = false;
        Buttons?.SetActive(false);
        foreach (var late in LateButtons)
            late.SetActive(false);
        finals = new string[Amounts.Length];
        steps = new string[Amounts.Length][];
        for (int i = 0; i < Amounts.Length; i++)
        {
            finals[i] = Amounts[i].Text;
            int.TryParse(finals[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int target);
            steps[i] = new string[CountSteps];
            for (int k = 0; k < CountSteps; k++)
                steps[i][k] = (target * k / CountSteps).ToString(CultureInfo.InvariantCulture);
        }
        foreach (var star in Stars)
            star.Transform.LocalScale = Vector3.Zero;
        Write(0f);
    }

    protected override void Update()
    {
        if (done)
            return;
        elapsed += Time.UnscaledDeltaTime;
        for (int i = 0; i < Stars.Length; i++)
        {
            float t = Math.Clamp((elapsed - 0.15f - i * 0.2f) / 0.35f, 0f, 1f);
            float s = Easing.Evaluate(Ease.OutBack, t);
            Stars[i].Transform.LocalScale = new Vector3(s, s, 1f);
        }
        float countEnd = Delay + CountSeconds;
        if (elapsed < countEnd)
        {
            Write(Math.Clamp((elapsed - Delay) / CountSeconds, 0f, 1f));
            return;
        }
        if (!counted)
        {
            counted = true;
            for (int i = 0; i < Amounts.Length; i++)
                Amounts[i].Text = finals[i];
            Buttons?.SetActive(true);
        }
        if (elapsed < countEnd + LateSeconds)
            return;
        done = true;
        foreach (var late in LateButtons)
            late.SetActive(true);
    }

    private void Write(float progress)
    {
        int k = Math.Min((int)(progress * CountSteps), CountSteps - 1);
        for (int i = 0; i < Amounts.Length; i++)
        {
            if (Amounts[i].IsActiveAndEnabled)
                Amounts[i].Text = progress >= 1f ? finals[i] : steps[i][k];
        }
    }
}
