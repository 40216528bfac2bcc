using System.Numerics;
using Zindo.Engine;

namespace Zindo.Game.Combat;

// The sword swing.
public sealed partial class Ninja
{
    /// <summary>Hand angle at which the blade starts its sweep.</summary>
    public const float SwingStartAngle = 130f;

    /// <summary>The sweep goes on while the hand angle is at most this.</summary>
    public const float SwingEndAngle = 270f;

    /// <summary>Degrees the blade sweeps in one swing.</summary>
    public const float SwingArc = 140f;

    /// <summary>The sweep's step: the blade turns <c>angleFactor</c> degrees per step of this many seconds.</summary>
    public const float SwingStepTime = 0.01f;

    /// <summary>The last part of a swing, after the blade has stopped hitting.</summary>
    public const float SwingTailTime = 0.15f;

    private static readonly WaitSeconds SwingTail = new(SwingTailTime);
    private WaitSeconds? _swingHold;
    private float _swingHoldLength = -1f;

    /// <summary>Starts a swing unless one is running, the ninja is dead or it is blinking. The ninja stands still while it swings.</summary>
    public void swingSword()
    {
        if (!canSwingSword || isDead || isBlinking)
        {
            return;
        }

        // A blink-interrupted swing may still be running out its waits: it keeps the kills made so far for its own
        // growth, and this swing counts afresh.
        if (_currentSwing is { IsRunning: true } older)
        {
            older.Bank(tempKillGainedScore);
        }

        tempKillGainedScore = 0f;
        canSwingSword = false;
        isSwingingSword = true;
        SetKinematic(true);
        SetBodyVelocity(Vector2.Zero);
        var run = (_swings ??= new SequencePool<SwingRun>(() => new SwingRun(this))).Free();
        _currentSwing = run;
        run.Start(this);
        Audio.GameSounds.Of(Scene)?.Swing(this);
    }

    /// <summary>Ends the swing state: the hand goes back to rest, the body moves again and growth made during the swing shows.</summary>
    public void stopSwingSword()
    {
        if (isDead)
        {
            return;
        }

        SetHandAngle(RestHandAngle);
        isSwingingSword = false;
        SetKinematic(false);
        canSwingSword = true;
        updateSword();
    }

    private SequencePool<SwingRun>? _swings;

    /// <summary>The latest swing; only it may end the swing state, and the blade and trail are its own.</summary>
    private SwingRun? _currentSwing;

    // An older run switches the blade off only when the latest swing no longer holds it live.
    private bool BladeFreeFor(SwingRun run) => _currentSwing is null || _currentSwing == run || !_currentSwing.HoldsBlade;

    // A blink may end the swing state early; the sequence still runs out its waits, so its blade stays live until
    // the hold is over and its growth still lands at the end. A new swing can start meanwhile: hence a pool.
    private sealed class SwingRun : Sequence
    {
        private readonly Ninja _n;
        private float _sweepTime;
        private double _sweepStart;
        private float _banked;

        public SwingRun(Ninja n) => _n = n;

        /// <summary>True from the start of the sweep to the end of the hold, while the blade is this run's.</summary>
        public bool HoldsBlade => IsRunning && Step is 1 or 2;

        private bool IsLatest => _n._currentSwing == this;

        /// <summary>A newer swing started: the kills made so far are this run's to grow the sword with.</summary>
        public void Bank(float killGainedScore) => _banked += killGainedScore;

        protected override void OnStart() => _banked = 0f;

        protected override bool Advance(out object? wait)
        {
            var n = _n;
            switch (Step)
            {
                case 0:
                    if (!n.isSwingingSword)
                    {
                        wait = null;
                        return false;
                    }

                    _sweepTime = Manager.swordSwingTime - SwingTailTime;
                    _sweepStart = n.Scene.Time.Time;
                    n.SetSwordHitActive(true);
                    n.tempEulerAngles = new Vector3(0f, 0f, SwingStartAngle);
                    n.SetHandAngle(n.tempEulerAngles.Z);
                    n.SetTrailShown(true);
                    n.angleFactor = SwingArc / (_sweepTime / SwingStepTime);
                    Step = 1;
                    goto case 1;
                case 1:
                    if (n.tempEulerAngles.Z <= SwingEndAngle && n.isSwingingSword && IsLatest)
                    {
                        // One 0.01 s step at once, then as many steps as the scene's time has covered: a frame lasts
                        // longer than a step, and counting frames as steps stretched the sweep to the frame rate.
                        double steps = 1.0 + (n.Scene.Time.Time - _sweepStart) / SwingStepTime;
                        float angle = SwingStartAngle + (float)(n.angleFactor * steps);
                        n.tempEulerAngles.Z = Math.Min(angle, SwingStartAngle + SwingArc + n.angleFactor);
                        n.SetHandAngle(n.tempEulerAngles.Z);
                        wait = null;
                        return true;
                    }

                    Step = 2;
                    wait = n.SwingHold(_sweepTime);
                    return true;
                case 2:
                    Step = 3;
                    if (n.BladeFreeFor(this))
                    {
                        n.SetSwordHitActive(false);
                    }

                    if (n.IsPlayer)
                    {
                        Manager.playerScore = n.score;
                    }

                    wait = SwingTail;
                    return true;
                case 3:
                    Step = 4;
                    if (IsLatest)
                    {
                        n.SetTrailShown(false);
                        n.growSword(n.tempKillGainedScore + _banked);
                        n.stopSwingSword();
                    }
                    else
                    {
                        // A newer swing runs: grow by this run's own kills and leave its state alone.
                        n.growSword(_banked);
                    }

                    break;
            }

            wait = null;
            return false;
        }
    }

    private WaitSeconds SwingHold(float seconds)
    {
        if (_swingHold is null || _swingHoldLength != seconds)
        {
            _swingHold = new WaitSeconds(seconds);
            _swingHoldLength = seconds;
        }

        return _swingHold;
    }
}
