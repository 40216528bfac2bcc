using System.Numerics;
using System.Runtime.CompilerServices;
using Zindo.Engine;
using Zindo.Game.Game;

namespace Zindo.Game.Combat;

/// <summary>
/// Moves the ninjas and finds their contacts, at every physics step of a frame. A ninja's body is a box that slides
/// at the velocity its driver hands it (a swinging, kinematic body stands still), stays inside the arena bounds and
/// pushes other bodies out of the way; a body that newly touches another body makes a bot react (it bumps). A live
/// sword is a turned box; one newly overlapping a body hit area is a sword contact. Contacts found in a step are
/// handled after it, blades first, one after another in ninja order, so the first kill of a mutual hit disarms
/// its victim before the other contact is looked at. Nothing is allocated once the lists have grown.
/// </summary>
public sealed class CombatField : ISceneSystem
{
    private static readonly ConditionalWeakTable<Scene, CombatField> Fields = new();

    private readonly List<(Ninja Killer, Ninja Victim)> _bladeContacts = new(8);
    private readonly List<(Ninja Bot, Ninja Other)> _bumps = new(16);
    private bool[] _touching = Array.Empty<bool>();
    private bool[] _cutting = Array.Empty<bool>();
    private int _size;

    private CombatField(Scene scene) => scene.AddSystem(FramePhase.Physics, this);

    /// <summary>The field of <paramref name="scene"/>, made on first use.</summary>
    public static CombatField Of(Scene scene) => Fields.GetValue(scene, static s => new CombatField(s));

    void ISceneSystem.Run(Scene scene, FramePhase phase)
    {
        var manager = GameManager.Instance;
        if (manager is null)
        {
            return;
        }

        int steps = scene.Physics.StepsThisFrame;
        float dt = scene.Time.FixedDeltaTime;
        for (int s = 0; s < steps; s++)
        {
            Step(manager, dt);
        }
    }

    /// <summary>One physics step: move, separate, then hand out the contacts found.</summary>
    public void Step(GameManager manager, float dt)
    {
        var ninjas = manager.ninjas;
        int n = ninjas.Count;
        EnsureSize(n);

        for (int i = 0; i < n; i++)
        {
            Move(ninjas[i], manager, dt);
        }

        for (int i = 0; i < n; i++)
        {
            var a = ninjas[i];
            bool aSolid = HasLiveBody(a);
            for (int j = i + 1; j < n; j++)
            {
                var b = ninjas[j];
                bool touching = aSolid && HasLiveBody(b) && !(a.IsKinematic && b.IsKinematic) && Separate(a, b, manager);
                ref bool was = ref _touching[i * _size + j];
                if (touching && !was)
                {
                    _bumps.Add((a, b));
                    _bumps.Add((b, a));
                }

                was = touching;
            }
        }

        for (int i = 0; i < n; i++)
        {
            var killer = ninjas[i];
            bool live = killer.Owner.ActiveInHierarchy && killer.IsSwordHitActive;
            for (int j = 0; j < n; j++)
            {
                if (j == i)
                {
                    continue;
                }

                var victim = ninjas[j];
                bool cuts = live && HasLiveBody(victim) && BladeTouches(killer, victim);
                ref bool was = ref _cutting[i * _size + j];
                if (cuts && !was)
                {
                    _bladeContacts.Add((killer, victim));
                }

                was = cuts;
            }
        }

        for (int c = 0; c < _bladeContacts.Count; c++)
        {
            var (killer, victim) = _bladeContacts[c];
            killer.SwordComponent?.HitNinja(killer, victim);
        }

        _bladeContacts.Clear();

        for (int c = 0; c < _bumps.Count; c++)
        {
            var (bot, other) = _bumps[c];
            if (!bot.isDead && bot.brain is Brain brain)
            {
                brain.OnBumped(other);
            }
        }

        _bumps.Clear();
    }

    /// <summary>True when the blade of <paramref name="killer"/> overlaps the body hit area of <paramref name="victim"/>.</summary>
    public static bool BladeTouches(Ninja killer, Ninja victim)
    {
        var blade = killer.swordCollider as BoxArea;
        if (blade is null)
        {
            return false;
        }

        var t = blade.Transform;
        var scale = t.LossyScale;
        var center3 = t.TransformPoint(new Vector3(blade.Offset, 0f));
        var center = new Vector2(center3.X, center3.Y);
        float hw = MathF.Abs(blade.Size.X * scale.X) * 0.5f;
        float hh = MathF.Abs(blade.Size.Y * scale.Y) * 0.5f;
        var u = t.Right;
        var v = t.Up;

        var (bodyCenter, bodyHalf) = BodyBox(victim);
        return ObbOverlapsAabb(center, hw, hh, u, v, bodyCenter, bodyHalf);
    }

    /// <summary>Separating-axis test of a turned box (centre, half sizes along its unit axes u and v) against an axis-aligned one.</summary>
    public static bool ObbOverlapsAabb(Vector2 center, float hw, float hh, Vector2 u, Vector2 v, Vector2 boxCenter, Vector2 boxHalf)
    {
        var d = center - boxCenter;
        if (MathF.Abs(d.X) >= boxHalf.X + hw * MathF.Abs(u.X) + hh * MathF.Abs(v.X))
        {
            return false;
        }

        if (MathF.Abs(d.Y) >= boxHalf.Y + hw * MathF.Abs(u.Y) + hh * MathF.Abs(v.Y))
        {
            return false;
        }

        if (MathF.Abs(Vector2.Dot(d, u)) >= hw + boxHalf.X * MathF.Abs(u.X) + boxHalf.Y * MathF.Abs(u.Y))
        {
            return false;
        }

        return MathF.Abs(Vector2.Dot(d, v)) < hh + boxHalf.X * MathF.Abs(v.X) + boxHalf.Y * MathF.Abs(v.Y);
    }

    private static bool HasLiveBody(Ninja ninja)
    {
        if (!ninja.Owner.ActiveInHierarchy || !ninja.IsBodyHitEnabled)
        {
            return false;
        }

        var area = ninja.bodyCollider;
        return area is null || area.IsActiveAndEnabled;
    }

    private static (Vector2 Center, Vector2 Half) BodyBox(Ninja ninja)
    {
        var area = ninja.bodyCollider as BoxArea;
        if (area is null)
        {
            return (ninja.Position2D, new Vector2(NinjaFactory.BodyHalfSize));
        }

        var t = area.Transform;
        var scale = t.LossyScale;
        var c = t.TransformPoint(new Vector3(area.Offset, 0f));
        return (new Vector2(c.X, c.Y), new Vector2(MathF.Abs(area.Size.X * scale.X), MathF.Abs(area.Size.Y * scale.Y)) * 0.5f);
    }

    private static void Move(Ninja ninja, GameManager manager, float dt)
    {
        if (!ninja.Owner.ActiveInHierarchy || ninja.IsKinematic)
        {
            return;
        }

        var v = ninja.BodyVelocity;
        var p = ninja.Transform.Position;
        var next = p;
        if (v != Vector2.Zero)
        {
            next.X += v.X * dt;
            next.Y += v.Y * dt;
        }

        next = Clamp(next, manager);
        if (next != p)
        {
            ninja.Transform.Position = next;
        }
    }

    // The arena's edge is a wall: a body never leaves the bounds.
    private static Vector3 Clamp(Vector3 p, GameManager manager)
    {
        float h = NinjaFactory.BodyHalfSize;
        p.X = Math.Clamp(p.X, manager.min_x_position + h, manager.max_x_position - h);
        p.Y = Math.Clamp(p.Y, manager.min_y_position + h, manager.max_y_position - h);
        return p;
    }

    // Pushes two overlapping bodies apart along the shallower axis; a kinematic body does not give way.
    private static bool Separate(Ninja a, Ninja b, GameManager manager)
    {
        var (ca, ha) = BodyBox(a);
        var (cb, hb) = BodyBox(b);
        var d = cb - ca;
        float ox = ha.X + hb.X - MathF.Abs(d.X);
        float oy = ha.Y + hb.Y - MathF.Abs(d.Y);
        if (ox <= 0f || oy <= 0f)
        {
            return false;
        }

        Vector2 push;
        if (ox < oy)
        {
            push = new Vector2(d.X < 0f ? -ox : ox, 0f);
        }
        else
        {
            // Two bodies on one spot part vertically, the later one upwards.
            push = new Vector2(0f, d.Y < 0f ? -oy : oy);
        }

        float shareA = a.IsKinematic ? 0f : b.IsKinematic ? 1f : 0.5f;
        float shareB = 1f - shareA;
        if (shareA > 0f)
        {
            var p = a.Transform.Position;
            a.Transform.Position = Clamp(new Vector3(p.X - push.X * shareA, p.Y - push.Y * shareA, p.Z), manager);
        }

        if (shareB > 0f)
        {
            var p = b.Transform.Position;
            b.Transform.Position = Clamp(new Vector3(p.X + push.X * shareB, p.Y + push.Y * shareB, p.Z), manager);
        }

        return true;
    }

    private void EnsureSize(int n)
    {
        if (n <= _size)
        {
            return;
        }

        int size = Math.Max(n, 32);
        _touching = new bool[size * size];
        _cutting = new bool[size * size];
        _size = size;
    }
}
