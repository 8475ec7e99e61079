using System.Globalization;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Profile;

/// <summary>
/// Shows one balance in a label: coins when <see cref="cash"/> is set, otherwise gems when <see cref="gems"/> is set,
/// otherwise nothing. It writes the balance when it first starts and again on every change the profile announces,
/// and never polls. It is subscribed exactly while enabled, so a hidden display keeps its old text until the next
/// change after it is shown again; enabling alone does not refresh it. Numbers are plain decimal ("-20", "5000").
/// </summary>
public sealed class Ro_CashVariations : Component
{
    /// <summary>Where the coin balance is written.</summary>
    public Label? CashText;

    /// <summary>Where the gem balance is written.</summary>
    public Label? GemsText;

    /// <summary>This display shows coins.</summary>
    public bool cash;

    /// <summary>This display shows gems; used only when <see cref="cash"/> is false.</summary>
    public bool gems;

    /// <summary>The profile, taken when the object wakes.</summary>
    public Ro_HiddenData? database;

    /// <summary>Writes the shown balance into its label; the callback registered with the profile's change event.</summary>
    public void updateCash()
    {
        var profile = database ?? Ro_HiddenData.Instance;
        if (cash)
        {
            if (CashText is not null)
                CashText.Text = profile.Coins.ToString(CultureInfo.InvariantCulture);
        }
        else if (gems)
        {
            if (GemsText is not null)
                GemsText.Text = profile.Gems.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake() => database = Ro_HiddenData.Instance;

    protected override void OnEnable()
    {
        if (cash)
            Ro_HiddenData.allCashUpdate += updateCash;
        else if (gems)
            Ro_HiddenData.allGemsUpdate += updateCash;
    }

    protected override void OnDisable()
    {
        if (cash)
            Ro_HiddenData.allCashUpdate -= updateCash;
        else if (gems)
            Ro_HiddenData.allGemsUpdate -= updateCash;
    }

    protected override void Start() => updateCash();
}
