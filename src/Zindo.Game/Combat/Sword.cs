using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Physics;

namespace Zindo.Game.Combat;

/// <summary>
/// The sword's trigger area. A body hit area it touches belongs to a ninja that dies at once, unless it is dead
/// already, is the owner, or is a teammate in Team mode. Swords never block each other.
/// </summary>
public sealed class Sword : Component
{
    /// <summary>The ninja holding the sword, three levels up from the sword's object.</summary>
    public Ninja? ownerNinja;

    /// <summary>The ninja hit by the last contact.</summary>
    public Ninja? collidedNinja;

    public Vector3 pieceDirection;

    protected override void OnEnable()
    {
        var o = Owner.Parent?.Parent?.Parent;
        ownerNinja = o?.GetComponent<Ninja>();
    }

    protected override void OnTriggerEnter(Collider other) => Hit(other);

    /// <summary>Handles one collider entering the blade's area.</summary>
    internal void Hit(Collider other)
    {
        var owner = ownerNinja;
        if (owner is null)
        {
            return;
        }

        var hit = other.Owner;
        if (hit.CompareTag(Ninja.NinjaTag) && hit.GetComponent<Ninja>() is null)
        {
            HitNinja(owner, hit.Parent?.GetComponent<Ninja>());
            return;
        }

        var target = hit.GetComponent<ISwordTarget>() ?? hit.Parent?.GetComponent<ISwordTarget>();
        if (target is not null)
        {
            pieceDirection = ((Component)target).Transform.Position - Transform.Position;
            target.OnSwordHit(owner, Normalized(pieceDirection));
        }
    }

    /// <summary>The blade of <paramref name="owner"/> touched the body of <paramref name="victim"/>.</summary>
    internal void HitNinja(Ninja owner, Ninja? victim)
    {
        collidedNinja = victim;
        if (victim is null || victim.isDead || ReferenceEquals(victim, owner) || owner.isDead)
        {
            return;
        }

        var manager = GameManager.Instance;
        if (manager is not null && manager.gameMode == GameManager.GameMode.TEAM && victim.teamId == owner.teamId)
        {
            return;
        }

        pieceDirection = victim.Transform.Position - Transform.Position;
        victim.DisableSwordHit();
        victim.divideIntoPieces(Normalized(pieceDirection));
        owner.gainScore(victim.swordSize, Ninja.KillMark, victim.score);

        // The flag goes to the killer before the carrier's death is processed.
        if (victim.hasFlag && manager is not null)
        {
            manager.ChangeNinjaWithFlag(owner);
        }

        victim.die(owner.Transform.Position);
        Audio.GameSounds.Of(Scene)?.Kill(owner, victim);
        Feedback.MatchFeedback.Of(Scene)?.Kill(owner, victim);
    }

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }
}
