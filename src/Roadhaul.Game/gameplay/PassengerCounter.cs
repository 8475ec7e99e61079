using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Level;
using Roadhaul.Game.Shell;

namespace Roadhaul.Game.Gameplay;

/// <summary>
/// The HUD's passenger count ("CounterMan"): seated passengers of the live bus (its seat figures "C1" to "C4" shown)
/// over the passengers the level in play waits with, e.g. "2/4". Hides its text without a level (free mode). Reads
/// four times a second; the texts come from a fixed table.
/// </summary>
public sealed class PassengerCounter : Component
{
    private static readonly string[] Texts = BuildTexts();
    private static readonly string[] SeatNames = ["C1", "C2", "C3", "C4"];
    private readonly MeshRenderer?[] seats = new MeshRenderer?[4];
    private ActiveBusBinder? binder;
    private Transform? seatsOf;
    private float wait;

    /// <summary>Where the count is written.</summary>
    public Label? Text { get; set; }

    /// <summary>The binder that knows the live bus.</summary>
    public ActiveBusBinder? Binder { get; set; }

    protected override void Update()
    {
        wait -= Time.UnscaledDeltaTime;
        if (wait > 0f || Text is null)
            return;
        wait = 0.25f;
        binder ??= Binder;
        var level = World.FindObjectOfType<LevelRoute>();
        int total = level?.PassengerCount ?? 0;
        var bus = binder?.Bus?.Transform;
        if (bus != seatsOf)
        {
            seatsOf = bus;
            for (int i = 0; i < seats.Length; i++)
                seats[i] = bus is null ? null : SceneSearch.Find(bus, SeatNames[i])?.GetComponent<MeshRenderer>();
        }
        int seated = 0;
        foreach (var seat in seats)
            seated += seat is { Enabled: true } ? 1 : 0;
        Text.Text = total == 0 ? "-" : Texts[Math.Min(seated, total) * 5 + total];
    }

    private static string[] BuildTexts()
    {
        var texts = new string[25];
        for (int s = 0; s < 5; s++)
        {
            for (int t = 0; t < 5; t++)
                texts[s * 5 + t] = $"{s}/{t}";
        }
        return texts;
    }
}
