namespace Zindo.Servolink.Notifications;

/// <summary>Consent state: whether a dialog must be shown, showing it, and the user's answer.</summary>
public interface IGDPRManager
{
    event Action? OnConsentDialogLoaded;

    event Action<string>? OnConsentDialogFailed;

    event Action? OnConsentDialogShown;

    /// <summary>Old status, new status, whether personal information may be collected.</summary>
    event Action<Consent.Status, Consent.Status, bool>? OnConsentStatusChanged;

    bool? IsGdprApplicable();

    bool ShouldShowConsentDialog();

    void LoadConsentDialog();

    bool IsConsentDialogReady();

    void ShowConsentDialog();

    bool CanCollectPersonalInfo();

    Consent.Status GetCurrentConsentStatus();

    void GrantConsent();

    void RevokeConsent();
}
