using System.Numerics;
using Zindo.Game.Combat;

namespace Zindo.Game.Creatures;

/// <summary>
/// The little slime: one hit kills it. It keeps the heading it last chose (bounces do not turn it), a fresh one
/// stands still until its first roaming step, and its idle squash is twice as quick, each stretch starting from 1.
/// </summary>
public sealed class LittleGreenPiece : GreenPiece
{
    protected override int DeathPieces => 2;

    protected override float IdleStep => 0.04f;

    protected override bool HeadingFollowsBody => false;

    protected override bool HeadsOffOnReset => false;

    protected override Vector3 IdleCycleStart => Transform.LocalScale;

    public override void OnSwordHit(Ninja owner, Vector3 pieceDirection) => die(owner, true);
}
