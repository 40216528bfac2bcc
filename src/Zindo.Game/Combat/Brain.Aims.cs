using System.Numerics;

namespace Zindo.Game.Combat;

// The aims ("turners") and the delayed swing. Each is a timed step: several may wait at once, each clears
// isRotating when its wait ends. They are kept as plain entries resolved after the frame's routines (where a
// routine's wait would end) rather than as routines, so a decision five times a second allocates nothing.
public sealed partial class Brain
{
    private readonly List<Aim> _aims = new(16);

    // No later than the earliest waiting aim's time (infinite with none): most frames end no aim, and this answers
    // that without fetching the list.
    private double _nextDue = double.PositiveInfinity;

    private enum AimKind
    {
        /// <summary>At a ninja; swings when the opponent is nearer than 5.5.</summary>
        Attack,

        /// <summary>At a slime; swings when the slime is nearer than 5.5.</summary>
        Defend,

        /// <summary>At a dummy; always an attack, swings when the dummy is nearer than 4.</summary>
        HitTree,

        /// <summary>No aim: a swing after a short delay.</summary>
        Swing,
    }

    /// <summary>Aims and delayed swings waiting right now.</summary>
    public int PendingAimCount => _aims.Count;

    /// <summary>Forgets every waiting aim, as deactivation does.</summary>
    internal void DropAims()
    {
        _aims.Clear();
        _nextDue = double.PositiveInfinity;
    }

    /// <summary>Aims at a ninja for <paramref name="aimTime"/> seconds, then swings if attacking and the opponent is within reach.</summary>
    public void attackTurner(float aimTime, bool isAttacking) => StartAim(AimKind.Attack, aimTime, isAttacking);

    /// <summary>Aims at a slime for <paramref name="aimTime"/> seconds, then swings if attacking and the slime is within reach.</summary>
    public void defendTurner(float aimTime, bool isAttacking) => StartAim(AimKind.Defend, aimTime, isAttacking);

    /// <summary>Aims at a dummy for <paramref name="aimTime"/> seconds, then swings if it is within reach.</summary>
    public void hitTreeTurner(float aimTime) => StartAim(AimKind.HitTree, aimTime, true);

    /// <summary>Swings after <paramref name="time"/> seconds.</summary>
    public void swingSword(float time) => AddAim(new Aim(AimKind.Swing, Scene.Time.Time + time, true));

    private void StartAim(AimKind kind, float aimTime, bool isAttacking)
    {
        isRotating = true;
        AddAim(new Aim(kind, Scene.Time.Time + aimTime, isAttacking));
    }

    private void AddAim(Aim aim)
    {
        _aims.Add(aim);
        _nextDue = Math.Min(_nextDue, aim.Due);
    }

    /// <summary>Ends the aims whose time is up, in the order they were started.</summary>
    protected override void LateUpdate()
    {
        double now = Scene.Time.Time;
        if (now < _nextDue)
        {
            return;
        }

        for (int i = 0; i < _aims.Count; i++)
        {
            var aim = _aims[i];
            if (aim.Due > now)
            {
                continue;
            }

            _aims.RemoveAt(i);
            i--;
            Resolve(aim);
            if (!IsActiveAndEnabled)
            {
                break;
            }
        }

        double next = double.PositiveInfinity;
        foreach (var aim in _aims)
        {
            next = Math.Min(next, aim.Due);
        }

        _nextDue = next;
    }

    private void Resolve(Aim aim)
    {
        var own = ownerNinja;
        if (own is null)
        {
            return;
        }

        if (aim.Kind == AimKind.Swing)
        {
            own.swingSword();
            return;
        }

        isRotating = false;
        if (!aim.IsAttacking || own.isDead || !own.canSwingSword)
        {
            return;
        }

        Vector2? target = aim.Kind switch
        {
            AimKind.Attack => own.nearestNinja?.Position2D,
            AimKind.Defend => own.nearestGreenPiece?.Position2D,
            _ => own.nearestTree?.Position2D,
        };

        float reach = aim.Kind == AimKind.HitTree ? BotRules.DummyHitRange : BotRules.SwingReach;
        if (target is { } t && Vector2.Distance(Here, t) < reach)
        {
            own.swingSword();
        }
    }

    private readonly record struct Aim(AimKind Kind, double Due, bool IsAttacking);
}
