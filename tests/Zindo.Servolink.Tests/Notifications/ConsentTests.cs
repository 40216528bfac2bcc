/*
 * Checks how GDPRManager asks for, stores and reports consent on top of ConsentStandIn, which
 * takes its rules from settings and keeps the answer in the preferences. Setup builds both on a
 * fresh test world and writes the manager's events to one list, so that their order and arguments
 * can be compared together. The dialog answers a frame later, so a test has to call NextFrame
 * before it looks at the outcome.
 */
using Zindo.Engine.Configuration;
using Zindo.Servolink.Notifications;
using Zindo.Servolink.Sdk.Consent;
using Zindo.Servolink.Tests.Support;

namespace Zindo.Servolink.Tests.Notifications;

public sealed class ConsentTests
{
    private sealed class Setup
    {
        public Setup(bool rulesApply = true, string answer = "")
        {
            var settings = new Settings().Set(ConsentStandIn.RulesApplySetting, rulesApply).Set(ConsentStandIn.AnswerSetting, answer);
            StandIn = new ConsentStandIn(settings, World.Preferences, World.Services.MainThread);
            Manager = new GDPRManager(StandIn);
            Manager.OnConsentDialogShown += () => Events.Add("shown");
            Manager.OnConsentDialogLoaded += () => Events.Add("loaded");
            Manager.OnConsentDialogFailed += reason => Events.Add("failed: " + reason);
            Manager.OnConsentStatusChanged += (old, status, canCollect) => Events.Add($"{old}->{status} {canCollect}");
        }

        public Zindo.Testing.TestWorld World { get; } = new();

        public ConsentStandIn StandIn { get; }

        public GDPRManager Manager { get; }

        public List<string> Events { get; } = new();

        /// <summary>The facility answers on the main thread, at the start of the next frame.</summary>
        public void NextFrame() => World.Step();
    }

    [Fact]
    public void Asking_before_the_dialog_loaded_shows_it_once_when_it_loads_and_the_answer_is_kept()
    {
        var setup = new Setup();
        int requested = 0;
        // Listening here is what provides a panel for the dialog. Without a listener the same
        // steps end in the failure event with NoPanelReason.
        setup.StandIn.DialogRequested += () => requested++;
        Assert.True(setup.Manager.ShouldShowConsentDialog());
        Assert.False(setup.Manager.CanCollectPersonalInfo());

        setup.Manager.ShowConsentDialog();
        Assert.Equal(0, requested);
        setup.NextFrame();
        // A second frame would reveal a dialog that is requested twice, once for the early call
        // and once for the loading.
        setup.NextFrame();

        Assert.Equal(1, requested);
        // The early request is honoured while the dialog is loading, so "shown" is reported ahead
        // of "loaded".
        Assert.Equal(new[] { "shown", "loaded" }, setup.Events);
        Assert.True(setup.StandIn.IsShowing);

        setup.StandIn.Answer(true);
        // The dialog is already closed by the first answer, so this contrary one must change
        // neither the status nor the list of events.
        setup.StandIn.Answer(false);

        Assert.Equal(new[] { "shown", "loaded", "Unknown->Consented True" }, setup.Events);
        Assert.False(setup.Manager.ShouldShowConsentDialog());
        Assert.Equal(Consent.Status.Consented, setup.Manager.GetCurrentConsentStatus());
        Assert.Equal((int)ConsentStatus.Consented, setup.World.Preferences.GetInt(ConsentStandIn.StatusKey));
    }

    [Fact]
    public void Without_a_panel_to_draw_it_the_dialog_fails_to_load_and_nothing_is_collected()
    {
        var setup = new Setup();

        setup.Manager.ShowConsentDialog();
        setup.NextFrame();

        Assert.Equal(new[] { "failed: " + ConsentStandIn.NoPanelReason }, setup.Events);
        Assert.False(setup.Manager.CanCollectPersonalInfo());
    }

    /// <summary>
    /// Where the rules do not apply, collecting is allowed without a dialog. Where they apply, a
    /// fixed answer decides without asking, and an empty one calls for the dialog and forbids
    /// collecting until it is answered.
    /// </summary>
    [Theory]
    [InlineData(false, "", false, true)]
    [InlineData(true, "granted", false, true)]
    [InlineData(true, "denied", false, false)]
    [InlineData(true, "", true, false)]
    public void Settings_decide_whether_the_rules_apply_and_may_fix_the_answer(bool rulesApply, string answer, bool dialog, bool canCollect)
    {
        var setup = new Setup(rulesApply, answer);

        Assert.Equal(rulesApply, setup.Manager.IsGdprApplicable());
        Assert.Equal(dialog, setup.Manager.ShouldShowConsentDialog());
        Assert.Equal(canCollect, setup.Manager.CanCollectPersonalInfo());
    }

    [Fact]
    public void Granting_and_revoking_store_the_flag_and_report_the_change()
    {
        var setup = new Setup(rulesApply: false);
        // Made last, so its scene (where the flag is stored) is the current one.
        new ServolinkWorld().InitializeClass();
        Assert.True(GDPRManager.SL_GDPR_CONSENT);

        setup.Manager.RevokeConsent();
        Assert.False(GDPRManager.SL_GDPR_CONSENT);
        // An explicit refusal outweighs the settings: the rules do not apply in this setup, which
        // by itself would permit collecting.
        Assert.False(setup.Manager.CanCollectPersonalInfo());
        setup.Manager.GrantConsent();

        Assert.True(GDPRManager.SL_GDPR_CONSENT);
        // The flag already reads true at the start although no answer has been given, so the first
        // change is reported from Unknown and not from Consented.
        Assert.Equal(new[] { "Unknown->Denied False", "Denied->Consented True" }, setup.Events);
    }
}
