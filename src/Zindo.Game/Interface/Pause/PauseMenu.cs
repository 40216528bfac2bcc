using Zindo.Engine;
using Zindo.Engine.Diagnostics;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;
using Zindo.Game.Interface.Options;

namespace Zindo.Game.Interface.Pause;

/// <summary>
/// The game's pause. During a match, P, Escape or the gamepad's Start (and losing the window's focus, when that
/// setting is on) freeze the world — no physics, no routines, no timers, the match clock stopped — and show the
/// pause panel: Resume, Settings, Leave (ends the match as a death would, to the result screen). Outside a match
/// the same key opens the settings from the home and result screens. A scripted pause (<c>--pause-at</c>) freezes
/// the world on a given frame for a given time of the run's clock. It also tells the front-end when a match is
/// being played, so the gamepad's A and B confirm and go back everywhere else.
/// </summary>
public sealed class PauseMenu : PhaseComponent, IReportSource
{
    private long _frame;
    private double _scriptedResumeAt = double.NaN;
    private Services.ServicePanelKeys? _panels;

    public GameManager? Manager { get; set; }

    public SceneObject? Panel { get; set; }

    public SettingsScreen? Settings { get; set; }

    public MenuNavigator? Navigator { get; set; }

    /// <summary>The scripted pause: the frame it starts on and how long it lasts.</summary>
    public (long Frame, double Seconds)? PauseAt { get; set; }

    public bool IsPaused { get; private set; }

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        Scene.SetFrozen(true);
        Services.Bindings.InMatch = false;
        Panel?.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        Settings?.Close();
        Panel?.SetActive(false);
        IsPaused = false;
        _scriptedResumeAt = double.NaN;
        Scene.SetFrozen(false);
    }

    /// <summary>Leaves the match for the result screen: the player's ninja falls as if struck, and its records count.</summary>
    public void Leave()
    {
        Resume();
        if (Manager is { IsMatchInProgress: true, playerNinja: { isDead: false } ninja })
        {
            ninja.die(ninja.Transform.Position);
        }
    }

    public void OpenSettings()
    {
        if (Settings is null)
        {
            return;
        }

        if (IsPaused)
        {
            Panel?.SetActive(false);
            Settings.Open(() =>
            {
                if (IsPaused)
                {
                    Panel?.SetActive(true);
                }
            });
        }
        else
        {
            Settings.Open(null);
        }
    }

    void IReportSource.WriteReport(ReportWriter writer)
    {
        writer.Add("paused", IsPaused);
    }

    protected override void Awake()
    {
        base.Awake();
        if (Navigator is not null)
        {
            Navigator.OnBack = Resume;
        }
    }

    protected override void RunPhase(Scene scene)
    {
        if (Manager is null)
        {
            return;
        }

        _frame++;
        RunScript();
        var input = scene.Input;
        bool playing = Manager.IsMatchInProgress && Manager.CurrentScreen == CurrentScreen.None && !IsPaused;
        Services.Bindings.InMatch = playing && Settings is not { IsOpen: true };
        if (IsPaused || Settings is { IsOpen: true })
        {
            return;
        }

        if (playing)
        {
            if (input.WasPressed(InputAction.Pause) || input.WasPressed(InputAction.Back))
            {
                input.Consume(InputAction.Pause);
                input.Consume(InputAction.Back);
                Pause();
            }
            else if (Services.PlayerSettings.PauseOnFocusLoss && !scene.Screen.HasFocus)
            {
                Pause();
            }
        }
        else if (input.WasPressed(InputAction.Pause) && OnMenu())
        {
            input.Consume(InputAction.Pause);
            OpenSettings();
        }
    }

    private void RunScript()
    {
        if (PauseAt is { } script && _frame == script.Frame && !IsPaused)
        {
            Pause();
            _scriptedResumeAt = Services.Clock.Seconds + script.Seconds;
        }
        else if (!double.IsNaN(_scriptedResumeAt) && Services.Clock.Seconds >= _scriptedResumeAt - 1e-9)
        {
            Resume();
        }
    }

    /// <summary>The home or result screen is what the player sees: no card over it, no nickname being typed.</summary>
    private bool OnMenu()
    {
        var m = Manager!;
        bool screen = m.mainScene is { ActiveSelf: true } || m.deadScene is { ActiveSelf: true };
        var panels = _panels ??= Scene.FindComponent<Services.ServicePanelKeys>(includeInactive: true);
        return screen && !m.IsMatchInProgress && m.CurrentScreen == CurrentScreen.None && m.eventSystem?.Focused is not InputField
            && panels is not { AnyOpen: true };
    }
}
