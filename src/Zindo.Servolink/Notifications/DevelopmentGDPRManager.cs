/*
 * Takes the place of the consent facility in development mode, where GDPRManager.Create returns it
 * instead of the real manager. Each method writes its name through one DevelopmentLog and reaches
 * neither an SDK nor the stored consent flag, so granting or revoking consent changes none of the
 * answers given afterwards.
 */
using Zindo.Engine.Platform;

namespace Zindo.Servolink.Notifications;

/// <summary>Only logs each call; never asks for a dialog and never allows collection.</summary>
public sealed class DevelopmentGDPRManager : IGDPRManager
{
    private readonly DevelopmentLog _log;

    public DevelopmentGDPRManager(ILog log) => _log = new DevelopmentLog(log, "GDPRManager");

    /// <summary>
    /// The empty accessors discard the subscriber, here and on the events below, so code that waits
    /// for this event after LoadConsentDialog waits forever.
    /// </summary>
    public event Action? OnConsentDialogLoaded { add { } remove { } }

    public event Action<string>? OnConsentDialogFailed { add { } remove { } }

    public event Action? OnConsentDialogShown { add { } remove { } }

    public event Action<Consent.Status, Consent.Status, bool>? OnConsentStatusChanged { add { } remove { } }

    public bool? IsGdprApplicable()
    {
        _log.Call(nameof(IsGdprApplicable));
        // Null means "not known", so callers have to handle a third case besides yes and no.
        return null;
    }

    public bool ShouldShowConsentDialog()
    {
        _log.Call(nameof(ShouldShowConsentDialog));
        return false;
    }

    public void LoadConsentDialog() => _log.Call(nameof(LoadConsentDialog));

    public bool IsConsentDialogReady()
    {
        _log.Call(nameof(IsConsentDialogReady));
        return false;
    }

    public void ShowConsentDialog() => _log.Call(nameof(ShowConsentDialog));

    public bool CanCollectPersonalInfo()
    {
        _log.Call(nameof(CanCollectPersonalInfo));
        return false;
    }

    public Consent.Status GetCurrentConsentStatus()
    {
        _log.Call(nameof(GetCurrentConsentStatus));
        return Consent.Status.Unknown;
    }

    public void GrantConsent() => _log.Call(nameof(GrantConsent));

    public void RevokeConsent() => _log.Call(nameof(RevokeConsent));
}
