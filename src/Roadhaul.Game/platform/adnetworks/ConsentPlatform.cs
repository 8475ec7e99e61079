namespace Roadhaul.Game.Platform.AdNetworks;

/// <summary>The player's consent state as the consent platform knows it.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

/// <summary>Where the consent platform pretends the device is, for testing the flow: disabled uses the real place.</summary>
public enum DebugGeography
{
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
}

/// <summary>Test settings of a consent request.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }

    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}

/// <summary>What a consent update asks with.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>True when the player is under the age of consent (the platform then asks nothing).</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}

/// <summary>An error of the consent platform.</summary>
public sealed class FormError(int errorCode, string message)
{
    public int ErrorCode { get; } = errorCode;

    public string Message { get; } = message;

    public override string ToString() => $"Consent error {ErrorCode}: {Message}";
}

/// <summary>Where the player's answer is kept between runs. The game supplies one over its settings; the default forgets.</summary>
public interface IConsentStore
{
    /// <summary>The stored status, <see cref="ConsentStatus.Unknown"/> when never answered.</summary>
    ConsentStatus Read();

    void Write(ConsentStatus status);
}

/// <summary>A consent form on screen: the ad views draw it and pass on the player's answer.</summary>
public sealed class ConsentFormSession
{
    private readonly Action<bool> answered;

    internal ConsentFormSession(Action<bool> answered) => this.answered = answered;

    public bool IsOpen { get; private set; } = true;

    /// <summary>The player answers: true to consent, false to refuse. Either answer counts as obtained.</summary>
    public void Answer(bool consent)
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        answered(consent);
    }

    internal void Abandon() => IsOpen = false;
}

/// <summary>A loaded consent form; it can be shown once.</summary>
public sealed class ConsentForm
{
    private readonly ConsentPlatform platform;
    private bool shown;

    internal ConsentForm(ConsentPlatform platform) => this.platform = platform;

    /// <summary>Puts the form in front of the player; <paramref name="dismissed"/> runs on the main thread after the answer.</summary>
    public void Show(Action<FormError?> dismissed)
    {
        ArgumentNullException.ThrowIfNull(dismissed);
        if (shown)
        {
            platform.Answer(() => dismissed(new FormError(3, "This form was already shown; load a new one.")));
            return;
        }
        shown = true;
        platform.ShowForm(dismissed);
    }
}

/// <summary>
/// The simulated consent platform of the primary network's vendor: consent information, form availability, form load
/// and show, and a debug geography. Answers arrive on the main thread, at the input step of the frame in which they
/// fall due after the data file's consent latency, never inside the call that asked. The player's answer is kept in <see cref="AdPlatform.ConsentStore"/>.
/// Consent is required when the (debug or real) place is in the EEA and the player has not answered yet, and never
/// for a player tagged under the age of consent. Main thread only.
/// </summary>
public sealed class ConsentPlatform
{
    private readonly AdPlatform platform;
    private ConsentStatus status;

    internal ConsentPlatform(AdPlatform platform) => this.platform = platform;

    /// <summary>The status after the last update (or the last answer).</summary>
    public ConsentStatus ConsentStatus => status;

    /// <summary>The form the player sees now, or null.</summary>
    public ConsentFormSession? ShowingForm { get; private set; }

    /// <summary>Number of updates asked so far.</summary>
    public int UpdateCount { get; private set; }

    /// <summary>Updates the consent information; <paramref name="done"/> gets null on success or the error.</summary>
    public void Update(ConsentRequestParameters parameters, Action<FormError?> done)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(done);
        UpdateCount++;
        var profile = platform.Profile;
        Answer(() =>
        {
            if (!profile.Connected)
            {
                done(new FormError(2, "The consent information could not be updated: no connection."));
                return;
            }
            var stored = platform.ConsentStore.Read();
            var geography = parameters.ConsentDebugSettings?.DebugGeography ?? DebugGeography.Disabled;
            bool inEea = geography == DebugGeography.EEA || (geography == DebugGeography.Disabled && profile.InEea);
            status = parameters.TagForUnderAgeOfConsent || !inEea ? ConsentStatus.NotRequired
                : stored == ConsentStatus.Obtained ? ConsentStatus.Obtained
                : ConsentStatus.Required;
            done(null);
        });
    }

    /// <summary>True when the last update found a form to offer.</summary>
    public bool IsConsentFormAvailable() => platform.Profile.ConsentFormAvailable && status != ConsentStatus.Unknown;

    /// <summary>Loads a form; <paramref name="done"/> gets it, or an error when none is available.</summary>
    public void LoadForm(Action<ConsentForm?, FormError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Answer(() =>
        {
            if (!IsConsentFormAvailable())
                done(null, new FormError(1, "No consent form is available."));
            else
                done(new ConsentForm(this), null);
        });
    }

    internal void Answer(Action action) => platform.PostToMainThreadAfter(platform.Profile.ConsentSeconds, action);

    internal void ShowForm(Action<FormError?> dismissed)
    {
        if (ShowingForm is { IsOpen: true })
        {
            Answer(() => dismissed(new FormError(4, "Another consent form is on screen.")));
            return;
        }
        ShowingForm = new ConsentFormSession(_ =>
        {
            ShowingForm = null;
            status = ConsentStatus.Obtained;
            platform.ConsentStore.Write(ConsentStatus.Obtained);
            Answer(() => dismissed(null));
        });
    }

    internal void Abandon()
    {
        ShowingForm?.Abandon();
        ShowingForm = null;
    }
}
