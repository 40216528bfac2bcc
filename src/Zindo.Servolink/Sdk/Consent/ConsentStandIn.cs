/*
 * Decides whether personal data may be collected and runs the consent dialog. LoadConsentDialog
 * queues a check for a panel listener, ShowConsentDialog then raises DialogRequested, and the
 * panel replies through Answer. Answer, GrantConsent and RevokeConsent all end in Store, which
 * saves the status and raises ConsentStatusChanged. The status is read from the preferences each
 * time unless the settings fix it.
 */
using Zindo.Engine.Configuration;
using Zindo.Engine.Platform;

namespace Zindo.Servolink.Sdk.Consent;

/// <summary>
/// The consent facility on a desktop. Whether the rules apply, and optionally a fixed answer, come from the
/// settings; otherwise the player's answer is asked once through the game's own panel and kept in the preference
/// store. A dialog can load only when an interface is listening for <see cref="DialogRequested"/>.
/// </summary>
public sealed class ConsentStandIn : IConsentSdk, IConsentDialog
{
    public const string RulesApplySetting = "consent.rulesApply";
    public const string AnswerSetting = "consent.answer";
    public const string StatusKey = "ConsentDialogAnswer";
    public const string NoPanelReason = "No consent panel is available";

    private readonly bool _rulesApply;
    private readonly ConsentStatus? _fixedAnswer;
    private readonly IPreferenceStore _preferences;
    private readonly MainThreadQueue _mainThread;
    private bool _loaded;
    private bool _loading;

    public ConsentStandIn(Settings settings, IPreferenceStore preferences, MainThreadQueue mainThread)
    {
        _rulesApply = settings.GetBool(RulesApplySetting, true);
        // An absent or empty setting means no fixed answer, so the stored one counts. Any other
        // unlisted text stops construction with an error naming the setting's source.
        _fixedAnswer = settings.GetString(AnswerSetting, "") switch
        {
            "" => null,
            "granted" => ConsentStatus.Consented,
            "denied" => ConsentStatus.Denied,
            _ => throw new SettingsException($"{settings.SourceOf(AnswerSetting)}: \"{AnswerSetting}\" must be \"\", \"granted\" or \"denied\""),
        };
        _preferences = preferences;
        _mainThread = mainThread;
    }

    public event Action? ConsentDialogLoaded;

    public event Action<string>? ConsentDialogFailed;

    public event Action? ConsentDialogShown;

    public event Action<ConsentStatus, ConsentStatus, bool>? ConsentStatusChanged;

    public event Action? DialogRequested;

    public string Question => "Allow Zindo to keep gameplay statistics on this computer?";

    public string AllowText => "Allow";

    public string DenyText => "Don't allow";

    public bool IsShowing { get; private set; }

    public bool? IsGdprApplicable => _rulesApply;

    /// <summary>
    /// A fixed answer hides the stored value: with "denied", GrantConsent still saves 4, but the
    /// status remains Denied.
    /// </summary>
    public ConsentStatus CurrentConsentStatus => _fixedAnswer ?? (ConsentStatus)_preferences.GetInt(StatusKey, (int)ConsentStatus.Unknown);

    public bool ShouldShowConsentDialog => _rulesApply && CurrentConsentStatus == ConsentStatus.Unknown;

    public bool IsConsentDialogReady => _loaded;

    /// <summary>
    /// Without an explicit answer, collection is allowed only where the rules do not apply; a
    /// stored refusal holds even there.
    /// </summary>
    public bool CanCollectPersonalInfo => CurrentConsentStatus switch
    {
        ConsentStatus.Consented => true,
        ConsentStatus.Denied or ConsentStatus.DoNotTrack => false,
        _ => !_rulesApply,
    };

    public void LoadConsentDialog()
    {
        // Repeated calls before the queue runs collapse into one load and one outcome event.
        if (_loading)
        {
            return;
        }

        _loading = true;
        _mainThread.Enqueue(() =>
        {
            _loading = false;
            // Checked when the queue runs, not at the call, so a panel may subscribe in between.
            if (DialogRequested is null)
            {
                ConsentDialogFailed?.Invoke(NoPanelReason);
                return;
            }

            _loaded = true;
            ConsentDialogLoaded?.Invoke();
        });
    }

    public void ShowConsentDialog()
    {
        // The listener is checked again because the panel may have unsubscribed since the load.
        if (!_loaded || DialogRequested is null)
        {
            return;
        }

        // A load is good for one showing; the next needs LoadConsentDialog again.
        _loaded = false;
        // Must precede DialogRequested: a handler that calls Answer at once would otherwise be
        // ignored. In that case ConsentStatusChanged is raised before ConsentDialogShown.
        IsShowing = true;
        DialogRequested.Invoke();
        ConsentDialogShown?.Invoke();
    }

    /// <summary>The panel's answer; ignored when no dialog is showing.</summary>
    public void Answer(bool allow)
    {
        if (!IsShowing)
        {
            return;
        }

        IsShowing = false;
        Store(allow ? ConsentStatus.Consented : ConsentStatus.Denied);
    }

    public void GrantConsent() => Store(ConsentStatus.Consented);

    public void RevokeConsent() => Store(ConsentStatus.Denied);

    private void Store(ConsentStatus status)
    {
        // Read before the write, or the event would report the new status as the old one. The
        // event is raised even when the status has not changed.
        var old = CurrentConsentStatus;
        _preferences.SetInt(StatusKey, (int)status);
        _preferences.Save();
        ConsentStatusChanged?.Invoke(old, CurrentConsentStatus, CanCollectPersonalInfo);
    }
}
