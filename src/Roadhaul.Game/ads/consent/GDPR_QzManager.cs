using Roadhaul.Engine.Core;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Settings;
using Roadhaul.Game.Platform.AdNetworks;
using Roadhaul.Game.Profile;

namespace Roadhaul.Game.Ads.Consent;

/// <summary>
/// Asks the consent platform whether the player must give consent for personalised ads, and shows its form while
/// consent is required. When its scene starts it updates the consent information (not under the age of consent,
/// debug geography EEA, no test devices); if a form is available it loads it and shows it while the status is
/// <see cref="ConsentStatus.Required"/>; after the player answers it loads a fresh form and shows that one only if
/// consent is still required. Every error is written to the error log and ends the flow. The ad manager does not wait
/// for it. The player's answer is kept in the settings (<see cref="PrefsKeys.AdConsentStatus"/>), so the form is
/// asked once. Answers arrive on the main thread.
/// </summary>
public sealed class GDPR_QzManager : Component
{
    /// <summary>The last form loaded.</summary>
    public ConsentForm? _consentForm;

    private ConsentPlatform Consent => AdPlatform.Current.Consent;

    protected override void Awake() => AdPlatform.Current.ConsentStore = new SettingsConsentStore(World.Settings);

    protected override void Start()
    {
        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = [] },
        };
        Consent.Update(parameters, error =>
        {
            if (error is not null)
            {
                Log.Error(error.ToString());
                return;
            }
            if (Consent.IsConsentFormAvailable())
                LoadConsentForm();
        });
    }

    private void LoadConsentForm()
    {
        if (IsDestroyed)
            return;
        Consent.LoadForm((form, error) =>
        {
            if (error is not null || form is null)
            {
                Log.Error(error?.ToString() ?? "The consent platform answered a form load with neither form nor error.");
                return;
            }
            _consentForm = form;
            if (Consent.ConsentStatus == ConsentStatus.Required)
                form.Show(FormDismissed);
        });
    }

    private void FormDismissed(FormError? error)
    {
        if (error is not null)
        {
            Log.Error(error.ToString());
            return;
        }
        LoadConsentForm();
    }

    /// <summary>The consent answer over the game's settings store.</summary>
    private sealed class SettingsConsentStore(SettingsStore settings) : IConsentStore
    {
        public ConsentStatus Read() => (ConsentStatus)settings.GetInt(PrefsKeys.AdConsentStatus);

        public void Write(ConsentStatus status) => settings.SetInt(PrefsKeys.AdConsentStatus, (int)status);
    }
}
