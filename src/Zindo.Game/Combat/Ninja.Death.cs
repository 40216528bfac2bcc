using System.Numerics;
using Zindo.Engine;
using Zindo.Game.Arena;

namespace Zindo.Game.Combat;

// Death, the pieces a death drops, the slowdown slimes inflict, and leaving without a death.
public sealed partial class Ninja
{
    private static readonly WaitSeconds SlashHold = new(1f);
    private static readonly WaitSeconds SlashFadeStep = new(0.03f);
    private static readonly WaitSeconds SlashGone = new(0.1f);

    /// <summary>How a dying ninja throws its pieces: a 100-degree fan, pushed by 400 times 1.5 to 2.</summary>
    public static readonly ScatterShape DeathScatter = new(NinjaRules.ScatterSpread, NinjaRules.ScatterForce, NinjaRules.ScatterForceMin, NinjaRules.ScatterForceMax);

    /// <summary>The pieces thrown at the last death; reused from death to death.</summary>
    public List<Piece> pieceList = new(NinjaRules.MaxPieces);

    /// <summary>
    /// True when x or y lies beyond the arena's wall for a ninja's centre. A fixed border inside the wall made a
    /// blink near the wall do nothing while it spent its cooldown.
    /// </summary>
    public bool isHitBorder(float x, float y, float z)
    {
        _ = z;
        return NinjaRules.IsHitBorder(x, y, BlinkBorder);
    }

    /// <summary>Where a blink stops: the wall the arena keeps a ninja's centre inside (the arena is square about the origin).</summary>
    public static float BlinkBorder => Manager.max_x_position - NinjaFactory.BodyHalfSize;

    /// <summary>Kills the ninja; the slash of its death points away from <paramref name="killerPosition"/>.</summary>
    public void die(Vector3 killerPosition)
    {
        isDead = true;
        movementSpeed = 0f;
        velocity = Vector2.Zero;
        SetBodyVelocity(Vector2.Zero);
        SetBodyHitArea(false);

        _deathRun ??= new DeathRun(this);
        _deathRun.KillerPosition = killerPosition;
        _deathRun.Start(this);
        StartNameFade();

        if (IsPlayer)
        {
            StopMultiKillBanner();
            StartGameOverBanner();
        }
    }

    /// <summary>
    /// Drops pieces that fan out along <paramref name="divideDirection"/> on alternating sides: 1 to 7 by the score,
    /// 8 above 1200. A pool that runs dry drops fewer; the death still happens.
    /// </summary>
    public void divideIntoPieces(Vector3 divideDirection)
    {
        int n = NinjaRules.PiecesForScore(score);
        numberOfPieces = n;
        baseDegree = DeathScatter.BaseDegree(n);
        pieceList.Clear();
        var d = new Vector2(divideDirection.X, divideDirection.Y);
        PieceScatter.divideIntoPieces(Transform.Position, d, n, DeathScatter, PieceColorRule.Tint, ninjaColor.ToVector4(), Random, pieceList);
    }

    /// <summary>Slows the ninja to half speed; repeated slowdowns add up their times.</summary>
    public void slowdown(float time)
    {
        slowdownTimer += time;
        movementSpeed = Manager.initialMoveSpeed * 0.5f;
        isSlow = true;
        TintSkeleton(slowdownColor);
    }

    /// <summary>Ends the ninja's life without a death effect or pieces and takes it out of the arena.</summary>
    public void ConnectionLost()
    {
        isDead = true;
        movementSpeed = 0f;
        velocity = Vector2.Zero;
        SetBodyVelocity(Vector2.Zero);
        SetBodyHitArea(false);
        StopMultiKillBanner();
        Owner.SetActive(false);
    }

    private DeathRun? _deathRun;

    // The player's hand-over to the game manager's death sequence.
    private Routine? _deathHandOff;

    // The slash across the body, its fade, then the hand-over: the death sequence for the player, a respawn for a bot.
    private sealed class DeathRun : Sequence
    {
        private readonly Ninja _n;
        private float _alpha;

        public DeathRun(Ninja n) => _n = n;

        public Vector3 KillerPosition { get; set; }

        protected override bool Advance(out object? wait)
        {
            var n = _n;
            switch (Step)
            {
                case 0:
                    var d = n.Transform.Position - KillerPosition;
                    var d2 = new Vector2(d.X, d.Y);
                    n.dieEffectAngle = NinjaRules.DeathSlashAngle(d2);

                    // A killer standing exactly on its victim gives no direction: the slash stays where it is.
                    float length = d2.Length();
                    n.tempDieEffectDirection = length > 1e-6f ? new Vector3(d2 / length, 0f) : Vector3.Zero;
                    n.ShowDeathSlash(n.dieEffectAngle, n.tempDieEffectDirection * 2f);
                    _alpha = 1f;
                    if (n.IsPlayer)
                    {
                        Step = 1;
                        wait = SlashHold;
                        return true;
                    }

                    goto case 1;
                case 1:
                    if (_alpha > 0f)
                    {
                        _alpha -= 0.05f;
                        Step = 2;
                        wait = SlashFadeStep;
                        return true;
                    }

                    n.HideDeathSlash();
                    Step = 3;
                    wait = SlashGone;
                    return true;
                case 2:
                    n.SetDeathSlashAlpha(_alpha);
                    goto case 1;
                case 3:
                    Step = 4;
                    if (n.IsPlayer)
                    {
                        n._deathHandOff = n.StartRoutine(Manager.DeathSequence(), n._deathHandOff);
                    }
                    else
                    {
                        n.Despawn();
                    }

                    break;
            }

            wait = null;
            return false;
        }
    }
}
