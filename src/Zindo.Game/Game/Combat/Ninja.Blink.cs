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

    private readonly WaitSeconds _blinkStep = new(BlinkStepTime);
    private WaitSeconds? _blinkSettle;
    private WaitSeconds? _blinkAfter;
    private float _blinkWaitsFor = -1f;

    /// <summary>
    /// Starts a blink unless its cooldown runs or the ninja is dead. A swing in progress is ended at once (its blade
    /// stays live until that swing's own hold is over).
    /// </summary>
    public void blink()
    {
        if (!canBlink || isDead)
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
        blinkCooldown = 0f;
        SetBodyHitEnabled(false);
        blinkHeads?.SetActive(true);
        PlayLoop(IdleAnimation);
        StartRoutine(BlinkSequence());
    }

    private IEnumerator<object?> BlinkSequence()
    {
        var manager = Manager;
        float steps = manager.blinkAnimTime * 100f;
        int heads = headShadowList.Count;
        PrepareBlinkWaits(manager.blinkAnimTime);

        tempPosition = new Vector3(direction.X, direction.Y, 0f) * blinkDistance;
        index = 0;
        indexFactor = 0f;
        alphaFactor = 0.5f;
        int i = 0;
        while (i < steps)
        {
            if (index <= heads - 3 && !headShadowList[index].Owner.ActiveSelf && i >= steps * indexFactor)
            {
                PlaceHead(index);
                index = Math.Min(index + 1, heads - 1);
                alphaFactor += 0.03f;
                if (index < HeadTiming.Length)
                {
                    indexFactor = HeadTiming[index];
                }
            }

            var next = Transform.Position + tempPosition / steps;
            if (NinjaRules.IsHitBorder(next.X, next.Y))
            {
                break;
            }

            Transform.Position = next;
            yield return _blinkStep;
            i++;
        }

        blinkHeads?.SetActive(false);
        SetBodyHitEnabled(true);
        isBlinking = false;
        yield return _blinkSettle;

        PlaceHead(index);
        index = Math.Min(index + 1, heads - 1);
        alphaFactor += 0.05f;
        yield return _blinkAfter;

        PlaceHead(index);

        if (IsPlayer)
        {
            int dampingSteps = (int)(manager.dampingReverseTime * 100f);
            float damping = manager.blinkCameraDamping;
            float fall = manager.blinkCameraDamping / (manager.dampingReverseTime * 100f);
            for (int s = 0; s < dampingSteps; s++)
            {
                damping -= fall;
                SetCameraDamping(damping);
                yield return _blinkStep;
            }

            SetCameraDamping(0f);
        }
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
