using Zindo.Servolink.Sdk.Consent;

namespace Zindo.Servolink.Notifications;

/// <summary>
/// Wraps the consent facility: whether a dialog must be shown, loading and showing it, and the user's answer.
/// Keeps the last known consent flag in the preference store, so the next start can hand it to the ad network
/// before the facility has answered.
/// </summary>
public sealed class GDPRManager : IGDPRManager
{
    public const string ConsentKey = "SL_GDPR_CONSENT";

    private readonly IConsentSdk _sdk;
    private bool _showConsentImmediately;

    public GDPRManager(IConsentSdk sdk)
    {
        _sdk = sdk;
        _sdk.ConsentDialogLoaded += OnDialogLoaded;
        _sdk.ConsentDialogFailed += reason => OnConsentDialogFailed?.Invoke(reason);
        _sdk.ConsentDialogShown += () => OnConsentDialogShown?.Invoke();
        _sdk.ConsentStatusChanged += (old, status, canCollect) => OnConsentStatusChanged?.Invoke((Consent.Status)old, (Consent.Status)status, canCollect);
    }

    public static IGDPRManager Create(ServolinkEnvironment environment)
    {
        if (environment.Development)
        {
            return new DevelopmentGDPRManager(environment.Log);
        }

        var services = environment.Services;
        return new GDPRManager(environment.Get<IConsentSdk>(_ => new ConsentStandIn(services.Settings, services.Preferences, services.MainThread)));
    }

    /// <summary>The stored consent flag: true when absent or non-zero.</summary>
    public static bool SL_GDPR_CONSENT
    {
        get => Servolink.EnvironmentOrNull?.Preferences.GetInt(ConsentKey, 1) != 0;
        set => Servolink.EnvironmentOrNull?.Preferences.SetInt(ConsentKey, value ? 1 : 0);
    }

    public event Action? OnConsentDialogLoaded;

    public event Action<string>? OnConsentDialogFailed;

    public event Action? OnConsentDialogShown;

    public event Action<Consent.Status, Consent.Status, bool>? OnConsentStatusChanged;

    public bool? IsGdprApplicable() => _sdk.IsGdprApplicable;

    public bool ShouldShowConsentDialog() => _sdk.ShouldShowConsentDialog;

    public void LoadConsentDialog() => _sdk.LoadConsentDialog();

    public bool IsConsentDialogReady() => _sdk.IsConsentDialogReady;

    /// <summary>Shows the dialog, or loads it and shows it as soon as it has loaded.</summary>
    public void ShowConsentDialog()
    {
        if (_sdk.IsConsentDialogReady)
        {
            _sdk.ShowConsentDialog();
        }
        else
        {
            _showConsentImmediately = true;
            _sdk.LoadConsentDialog();
        }
    }

    public bool CanCollectPersonalInfo() => _sdk.CanCollectPersonalInfo;

    public Consent.Status GetCurrentConsentStatus() => (Consent.Status)_sdk.CurrentConsentStatus;

    public void GrantConsent()
    {
        SL_GDPR_CONSENT = true;
        _sdk.GrantConsent();
    }

    public void RevokeConsent()
    {
        SL_GDPR_CONSENT = false;
        _sdk.RevokeConsent();
    }

    private void OnDialogLoaded()
    {
        if (_showConsentImmediately)
        {
            _showConsentImmediately = false;
            ShowConsentDialog();
        }

        OnConsentDialogLoaded?.Invoke();
    }
}
