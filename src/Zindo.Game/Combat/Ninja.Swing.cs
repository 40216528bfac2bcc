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

    /// <summary>Time between two sweep steps.</summary>
    public const float SwingStepTime = 0.01f;

    /// <summary>The last part of a swing, after the blade has stopped hitting.</summary>
    public const float SwingTailTime = 0.15f;

    private readonly WaitSeconds _swingStep = new(SwingStepTime);
    private readonly WaitSeconds _swingTail = new(SwingTailTime);
    private WaitSeconds? _swingHold;
    private float _swingHoldLength = -1f;

    /// <summary>Starts a swing unless one is running, the ninja is dead or it is blinking. The ninja stands still while it swings.</summary>
    public void swingSword()
    {
        if (!canSwingSword || isDead || isBlinking)
        {
            return;
        }

        tempKillGainedScore = 0f;
        canSwingSword = false;
        isSwingingSword = true;
        SetKinematic(true);
        SetBodyVelocity(Vector2.Zero);
        (_swings ??= new SequencePool<SwingRun>(() => new SwingRun(this))).Free().Start(this);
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

    // A blink may end the swing state early; the sequence still runs out its waits, so its blade stays live until
    // the hold is over and its growth still lands at the end. A new swing can start meanwhile: hence a pool.
    private sealed class SwingRun : Sequence
    {
        private readonly Ninja _n;
        private float _sweepTime;

        public SwingRun(Ninja n) => _n = n;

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
                    n.SetSwordHitActive(true);
                    n.tempEulerAngles = new Vector3(0f, 0f, SwingStartAngle);
                    n.SetHandAngle(n.tempEulerAngles.Z);
                    n.SetTrailShown(true);
                    n.angleFactor = SwingArc / (_sweepTime / SwingStepTime);
                    Step = 1;
                    goto case 1;
                case 1:
                    if (n.tempEulerAngles.Z <= SwingEndAngle && n.isSwingingSword)
                    {
                        n.tempEulerAngles.Z += n.angleFactor;
                        n.SetHandAngle(n.tempEulerAngles.Z);
                        wait = n._swingStep;
                        return true;
                    }

                    Step = 2;
                    wait = n.SwingHold(_sweepTime);
                    return true;
                case 2:
                    n.SetSwordHitActive(false);
                    if (n.IsPlayer)
                    {
                        Manager.playerScore = n.score;
                    }

                    Step = 3;
                    wait = n._swingTail;
                    return true;
                case 3:
                    n.SetTrailShown(false);
                    n.growSword(n.tempKillGainedScore);
                    n.stopSwingSword();
                    Step = 4;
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
