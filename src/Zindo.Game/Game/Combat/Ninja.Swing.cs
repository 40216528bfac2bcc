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
        StartRoutine(SwingSequence());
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

    // A blink may end the swing state early; the sequence still runs out its waits, so its blade stays live until
    // the hold is over and its growth still lands at the end.
    private IEnumerator<object?> SwingSequence()
    {
        if (!isSwingingSword)
        {
            yield break;
        }

        var manager = Manager;
        float sweepTime = manager.swordSwingTime - SwingTailTime;
        SetSwordHitActive(true);
        tempEulerAngles = new Vector3(0f, 0f, SwingStartAngle);
        SetHandAngle(tempEulerAngles.Z);
        SetTrailShown(true);
        angleFactor = SwingArc / (sweepTime / SwingStepTime);

        while (tempEulerAngles.Z <= SwingEndAngle && isSwingingSword)
        {
            tempEulerAngles.Z += angleFactor;
            SetHandAngle(tempEulerAngles.Z);
            yield return _swingStep;
        }

        yield return SwingHold(sweepTime);

        SetSwordHitActive(false);
        if (IsPlayer)
        {
            manager.playerScore = score;
        }

        yield return _swingTail;

        SetTrailShown(false);
        growSword(tempKillGainedScore);
        stopSwingSword();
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
