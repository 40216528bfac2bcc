using System.Numerics;
using Zindo.Engine;

namespace Zindo.Game.Combat;

// The blink: a short dash during which the body cannot be hit, leaving afterimage heads behind.
public sealed partial class Ninja
{
    /// <summary>Time between two dash steps.</summary>
    public const float BlinkStepTime = 0.01f;

    /// <summary>When in the dash (as a share of its steps) each further head is left: entry i is for head i.</summary>
    private static readonly float[] HeadTiming = { 0f, 0.26f, 0.46f, 0.6f, 0.74f, 0.8f, 0.86f, 0.93f };

    private static readonly WaitSeconds BlinkStep = new(BlinkStepTime);
    private WaitSeconds? _blinkSettle;
    private WaitSeconds? _blinkAfter;
    private float _blinkWaitsFor = -1f;

    /// <summary>
    /// Starts a blink unless its cooldown runs, the ninja is dead or the dash could not take a single step (it stands
    /// at the wall facing out): such a blink would spend the cooldown for nothing. A swing in progress is ended at
    /// once (its blade stays live until that swing's own hold is over).
    /// </summary>
    public void blink()
    {
        if (!canBlink || isDead || !CanDash())
        {
            return;
        }

        if (isSwingingSword)
        {
            SetTrailShown(false);
            stopSwingSword();
        }

        if (IsPlayer)
        {
            SetCameraDamping(Manager.blinkCameraDamping);
        }

        canBlink = false;
        isBlinking = true;
        Audio.GameSounds.Of(Scene)?.Blink(this);
        blinkCooldown = 0f;
        SetBodyHitEnabled(false);
        blinkHeads?.SetActive(true);
        PlayLoop(IdleAnimation);
        (_blinkRun ??= new BlinkRun(this)).Start(this);
    }

    private BlinkRun? _blinkRun;

    // The dash, the afterimages left on the way and after it, and for the player the camera catching up again.
    private sealed class BlinkRun : Sequence
    {
        private readonly Ninja _n;
        private float _steps;
        private int _heads;
        private int _i;
        private int _dampingStep;
        private int _dampingSteps;
        private float _damping;
        private float _fall;

        public BlinkRun(Ninja n) => _n = n;

        protected override bool Advance(out object? wait)
        {
            var n = _n;
            switch (Step)
            {
                case 0:
                    var manager = Manager;
                    _steps = manager.blinkAnimTime * 100f;
                    _heads = n.headShadowList.Count;
                    n.PrepareBlinkWaits(manager.blinkAnimTime);
                    n.tempPosition = new Vector3(n.direction.X, n.direction.Y, 0f) * n.blinkDistance;
                    n.index = 0;
                    n.indexFactor = 0f;
                    n.alphaFactor = 0.5f;
                    _i = 0;
                    Step = 1;
                    goto case 1;
                case 1:
                    // The top of the dash loop: a step while steps remain and the border is not reached.
                    if (_i < _steps && DashStep())
                    {
                        Step = 2;
                        wait = BlinkStep;
                        return true;
                    }

                    goto case 3;
                case 2:
                    _i++;
                    Step = 1;
                    goto case 1;
                case 3:
                    n.blinkHeads?.SetActive(false);
                    n.SetBodyHitEnabled(true);
                    n.isBlinking = false;
                    Step = 4;
                    wait = n._blinkSettle;
                    return true;
                case 4:
                    n.PlaceHead(n.index);
                    n.index = Math.Min(n.index + 1, _heads - 1);
                    n.alphaFactor += 0.05f;
                    Step = 5;
                    wait = n._blinkAfter;
                    return true;
                case 5:
                    n.PlaceHead(n.index);
                    if (!n.IsPlayer)
                    {
                        break;
                    }

                    var m = Manager;
                    _dampingSteps = (int)(m.dampingReverseTime * 100f);
                    _damping = m.blinkCameraDamping;
                    _fall = m.blinkCameraDamping / (m.dampingReverseTime * 100f);
                    _dampingStep = 0;
                    Step = 6;
                    goto case 6;
                case 6:
                    if (_dampingStep < _dampingSteps)
                    {
                        _dampingStep++;
                        _damping -= _fall;
                        n.SetCameraDamping(_damping);
                        wait = BlinkStep;
                        return true;
                    }

                    n.SetCameraDamping(0f);
                    break;
            }

            Step = 7;
            wait = null;
            return false;
        }

        // One step of the dash: maybe an afterimage, then the move unless it would cross the border.
        private bool DashStep()
        {
            var n = _n;
            if (n.index <= _heads - 3 && !n.headShadowList[n.index].Owner.ActiveSelf && _i >= _steps * n.indexFactor)
            {
                n.PlaceHead(n.index);
                n.index = Math.Min(n.index + 1, _heads - 1);
                n.alphaFactor += 0.03f;
                if (n.index < HeadTiming.Length)
                {
                    n.indexFactor = HeadTiming[n.index];
                }
            }

            var next = n.Transform.Position + n.tempPosition / _steps;
            if (n.isHitBorder(next.X, next.Y, next.Z))
            {
                return false;
            }

            n.Transform.Position = next;
            return true;
        }
    }

    /// <summary>Whether the dash's first step stays inside the border.</summary>
    private bool CanDash()
    {
        float steps = Math.Max(1f, Manager.blinkAnimTime * 100f);
        var next = Transform.Position + new Vector3(direction.X, direction.Y, 0f) * (blinkDistance / steps);
        return !isHitBorder(next.X, next.Y, next.Z);
    }

    private void PlaceHead(int headIndex)
    {
        if (headIndex < 0 || headIndex >= headShadowList.Count || blinkHeads is null)
        {
            return;
        }

        float rotation = body is not null ? body.Transform.Rotation : Transform.Rotation;
        headShadowList[headIndex].setShadowActive(alphaFactor, blinkHeads.Transform.Position, rotation);
    }

    private void PrepareBlinkWaits(float blinkAnimTime)
    {
        if (_blinkWaitsFor == blinkAnimTime && _blinkSettle is not null && _blinkAfter is not null)
        {
            return;
        }

        _blinkSettle = new WaitSeconds(blinkAnimTime * 0.5f - 0.05f);
        _blinkAfter = new WaitSeconds(blinkAnimTime * 0.5f);
        _blinkWaitsFor = blinkAnimTime;
    }
}
