using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Level.Panels;

/// <summary>
/// A panel's line that depends on the mode being played ("Mode"): each time the panel is shown, <see cref="Text"/>
/// gets the career, stunt or free-drive wording, so a stunt level's failure does not speak of waiting passengers.
/// Career's wording serves any other mode.
/// </summary>
public sealed class ModeMessage : Component
{
    /// <summary>The label written.</summary>
    public Label? Text { get; set; }

    /// <summary>Wording in career mode, and in any mode without its own.</summary>
    public string Career { get; set; } = "";

    /// <summary>Wording in stunt mode.</summary>
    public string Stunt { get; set; } = "";

    /// <summary>Wording in free mode; empty uses <see cref="Career"/>.</summary>
    public string Free { get; set; } = "";

    /// <summary>The wording for <paramref name="mode"/>.</summary>
    public string For(int mode) => mode switch
    {
        (int)GameMode.Stunt when Stunt.Length > 0 => Stunt,
        (int)GameMode.Free when Free.Length > 0 => Free,
        _ => Career,
    };

    protected override void OnEnable()
    {
        if (Text is not null)
            Text.Text = For(World.Settings.GetInt(PrefsKeys.Mode));
    }
}
