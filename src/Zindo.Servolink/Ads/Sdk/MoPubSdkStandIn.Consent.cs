namespace Zindo.Servolink.Ads.Sdk;

public sealed partial class MoPubSdkStandIn
{
    private bool _dialogLoading;
    private bool _dialogReady;

    /// <summary>
    /// Null until initialisation completes, so callers can tell "not known yet" from "does not
    /// apply".
    /// </summary>
    public bool? IsGdprApplicable => IsSdkInitialized ? _network.Settings.GdprApplies : null;

    public bool ShouldShowConsentDialog => IsSdkInitialized && _network.Settings.GdprApplies && CurrentConsentStatus == MoPubConsentStatus.Unknown;

    public bool IsConsentDialogReady => _dialogReady;

    /// <summary>
    /// Where GDPR does not apply, even a stored Denied leaves this true once the SDK is
    /// initialised.
    /// </summary>
    public bool CanCollectPersonalInfo =>
        CurrentConsentStatus == MoPubConsentStatus.Consented || (IsSdkInitialized && !_network.Settings.GdprApplies);

    /// <summary>Kept in the preference store, as the SDK keeps it on the device.</summary>
    public MoPubConsentStatus CurrentConsentStatus
    {
        get
        {
            // A stored number that matches no enum member reads as Unknown.
            int stored = _network.Preferences.GetInt(ConsentStatusKey, (int)MoPubConsentStatus.Unknown);
            return Enum.IsDefined((MoPubConsentStatus)stored) ? (MoPubConsentStatus)stored : MoPubConsentStatus.Unknown;
        }
    }

    public event Action? ConsentDialogLoaded;

    public event Action<string>? ConsentDialogFailed;

    public event Action? ConsentDialogShown;

    public event Action<MoPubConsentStatus, MoPubConsentStatus, bool>? ConsentStatusChanged;

    public void LoadConsentDialog()
    {
        if (_dialogLoading)
        {
            return;
        }

        if (_dialogReady)
        {
            _network.Scheduler.After(0, () => ConsentDialogLoaded?.Invoke());
            return;
        }

        if (!IsSdkInitialized || !_network.IsOnline)
        {
            string reason = IsSdkInitialized ? StandInNetwork.OfflineText : StandInNetwork.NotInitializedText;
            _network.Scheduler.After(0, () => ConsentDialogFailed?.Invoke(reason));
            return;
        }

        _dialogLoading = true;
        _network.Scheduler.After(_network.Settings.InitSeconds, () =>
        {
            _dialogLoading = false;
            _dialogReady = true;
            ConsentDialogLoaded?.Invoke();
        });
    }

    public void ShowConsentDialog()
    {
        if (!_dialogReady || _network.Screen.ConsentDialog is not null)
        {
            return;
        }

        // One load pays for one showing; the next needs LoadConsentDialog again.
        _dialogReady = false;
        var dialog = _network.Screen.PresentConsent(consent => SetStatus(consent ? MoPubConsentStatus.Consented : MoPubConsentStatus.Denied));
        _network.Scheduler.After(0, () => ConsentDialogShown?.Invoke());

        string answer = _network.Settings.ConsentAnswer;
        // Any setting but "ask" answers the dialog by itself; of those, only "grant" consents.
        if (answer != "ask")
        {
            _network.Scheduler.After(_network.Settings.InitSeconds, () => dialog.Answer(answer == "grant"));
        }
    }

    public void GrantConsent() => SetStatus(MoPubConsentStatus.Consented);

    public void RevokeConsent() => SetStatus(MoPubConsentStatus.Denied);

    private void SetStatus(MoPubConsentStatus status)
    {
        var old = CurrentConsentStatus;
        if (old == status)
        {
            return;
        }

        // Stored before the event, so that CanCollectPersonalInfo and handlers see the new status.
        _network.Preferences.SetInt(ConsentStatusKey, (int)status);
        ConsentStatusChanged?.Invoke(old, status, CanCollectPersonalInfo);
    }
}
