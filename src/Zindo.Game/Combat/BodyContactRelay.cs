using Zindo.Engine;
using Zindo.Engine.Physics;

namespace Zindo.Game.Combat;

/// <summary>
/// Sits on a bot's body hit area, where the physics reports the body's collisions, and tells the bot's brain when
/// the body runs into another ninja's body hit area.
/// </summary>
public sealed class BodyContactRelay : Component
{
    protected override void OnCollisionEnter(Collider other)
    {
        var hit = other.Owner;
        if (!hit.CompareTag(Ninja.NinjaTag) || hit.GetComponent<Ninja>() is not null)
        {
            return;
        }

        var own = Owner.Parent?.GetComponent<Ninja>();
        if (own?.brain is not Brain brain)
        {
            return;
        }

        var bumped = hit.Parent?.GetComponent<Ninja>();
        if (!ReferenceEquals(bumped, own))
        {
            brain.OnBumped(bumped);
        }
    }
}
