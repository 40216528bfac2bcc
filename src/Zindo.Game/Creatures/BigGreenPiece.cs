using System.Numerics;
using Zindo.Engine;
using Zindo.Game.Combat;

namespace Zindo.Game.Creatures;

/// <summary>The big slime: two hits kill it; the first halves its health bar and pushes it 4 units away from the hitter.</summary>
public sealed class BigGreenPiece : GreenPiece
{
    /// <summary>How far the first hit pushes the slime.</summary>
    public const float PushDistance = 4f;

    /// <summary>A pushed slime stops this far inside the bounds, so a hit near the edge never throws it past the wall.</summary>
    public const float PushInset = 1f;

    public Transform? healthSprite;
    public int damageCount;
    public Vector3 tempHealthScale;
    public Vector3 tempPosition;

    protected override int DeathPieces => 3;

    protected override float IdleStep => 0.02f;

    protected override bool HeadingFollowsBody => true;

    protected override bool HeadsOffOnReset => true;

    protected override Vector3 IdleCycleStart => body?.Transform.LocalScale ?? Vector3.One;

    public override void resetValues()
    {
        base.resetValues();
        damageCount = 0;
        if (healthSprite is not null)
        {
            healthSprite.LocalScale = Vector3.One;
        }
    }

    public override void OnSwordHit(Ninja owner, Vector3 pieceDirection) => TakeDamage(owner);

    /// <summary>One sword hit: the first halves the health bar and pushes the slime back, the second kills it.</summary>
    public void TakeDamage(Ninja offensiveNinja)
    {
        ArgumentNullException.ThrowIfNull(offensiveNinja);
        if (isDead)
        {
            return;
        }

        damageCount++;
        tempHealthScale = new Vector3(0.5f, 1f, 1f);
        if (healthSprite is not null)
        {
            healthSprite.LocalScale = tempHealthScale;
        }

        if (damageCount == 2)
        {
            die(offensiveNinja, true);
            return;
        }

        var away = Unit(Transform.Position2D - offensiveNinja.Position2D);
        var target = Transform.Position2D + away * PushDistance;
        if (GameManager.Instance is { } m)
        {
            target = Vector2.Clamp(
                target,
                new Vector2(m.min_x_position + PushInset, m.min_y_position + PushInset),
                new Vector2(m.max_x_position - PushInset, m.max_y_position - PushInset));
        }

        tempPosition = new Vector3(target, Transform.Position.Z);
        StartPush(tempPosition);
        CreatureEvents.Of(Scene).Raise(CreatureEventKind.SlimeHit, this, offensiveNinja);
    }
}
