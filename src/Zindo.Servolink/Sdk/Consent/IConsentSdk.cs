namespace Zindo.Servolink.Sdk.Consent;

/// <summary>The consent facility of the ad SDK, as the consent manager uses it. Callbacks arrive on the main thread.</summary>
public interface IConsentSdk
{
    /// <summary>Whether privacy rules apply to this user; null while unknown.</summary>
    bool? IsGdprApplicable { get; }

    bool ShouldShowConsentDialog { get; }

    bool IsConsentDialogReady { get; }

    bool CanCollectPersonalInfo { get; }

    ConsentStatus CurrentConsentStatus { get; }

    void LoadConsentDialog();

    void ShowConsentDialog();

    /// <summary>The publisher grants consent on the user's behalf (the partner interface).</summary>
    void GrantConsent();

    void RevokeConsent();

    event Action? ConsentDialogLoaded;

    event Action<string>? ConsentDialogFailed;

    event Action? ConsentDialogShown;

    /// <summary>Old status, new status, whether personal information may now be collected.</summary>
    event Action<ConsentStatus, ConsentStatus, bool>? ConsentStatusChanged;
}
