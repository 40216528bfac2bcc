using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Input;
using Zindo.Engine.Randomness;
using Zindo.Game.Arena;
using Zindo.Game.Interface.Services;

namespace Zindo.Game.Combat;

/// <summary>
/// Plays the player's ninja for demos, soak runs, tests and benchmarks, through the same input a person uses: the
/// joystick axes and the attack and blink actions, plus Enter on the screens between matches (which presses Play
/// and closes whatever card is in the way). In a match it heads for pieces, swings at ninjas within reach whose
/// sword is not much longer, and blinks away from longer swords that come close. It plays like a person, not a
/// machine: it swings a reaction time after a ninja came close and again after each swing, judges the reach of
/// its sword roughly (often swinging from too far, which leaves it standing through the swing), and now and then
/// looks only at the pieces. A pilot with perfect reflexes wins every duel against shorter swords, and in Team,
/// where half the arena spares it and the other half is mostly shorter, it would hardly ever die. It writes its input after the devices have written theirs and
/// before the frame latches it, so its values are the ones the frame sees.
/// </summary>
public sealed class Autopilot : Component, ISceneSystem
{
    /// <summary>Seconds between two plans; the axes and actions of a plan hold until the next.</summary>
    public const float PlanInterval = 0.1f;

    /// <summary>Seconds between two presses of Enter while no match runs.</summary>
    public const float ConfirmInterval = 0.75f;

    /// <summary>A sword this much longer than ours is a threat, not prey.</summary>
    public const float OutmatchedFactor = 1.15f;

    /// <summary>Extra reach allowed beyond the sword's length before swinging.</summary>
    public const float SwingSlack = 0.6f;

    /// <summary>
    /// A slime or dummy this little beyond the sword's reach turns the pilot to swing at it in passing; chasing
    /// them further would farm dummies forever and make the pilot a giant nobody can kill.
    /// </summary>
    public const float CreatureInterest = 1.5f;

    /// <summary>How close to an edge the pilot starts steering back in.</summary>
    public const float EdgeMargin = 4f;

    /// <summary>Seconds from a ninja coming close, or from the last swing at it, to the next swing: a person's reaction.</summary>
    public const float ReactionMin = 0.2f, ReactionMax = 0.45f;

    /// <summary>
    /// How far beyond the sword's length the pilot believes it reaches, drawn per swing: sometimes about right,
    /// often well short of the prey, so the swing cuts air and the pilot stands through it.
    /// </summary>
    public const float JudgedSlackMin = 0f, JudgedSlackMax = 2.5f;

    /// <summary>
    /// Lapses of attention: on average every <see cref="LapseEvery"/> seconds the pilot spends a second or two with
    /// its eyes on the pieces, swinging at nobody and blinking from nobody.
    /// </summary>
    public const float LapseEvery = 20f, LapseMin = 0.8f, LapseMax = 2f;

    private double _nextPlan;
    private double _nextConfirm;
    private Vector2 _heading;
    private int _blinkInFrames = -1;
    private bool _swing;
    private ConsentPanel? _consent;
    private bool _consentLookedUp;
    private IRandomSource? _random;
    private Encounter _prey;
    private double _lapseUntil = double.NegativeInfinity;

    /// <summary>Times the pilot pressed Enter between matches.</summary>
    public int ConfirmPresses { get; private set; }

    /// <summary>The heading of the last plan (for tests and the report).</summary>
    public Vector2 Heading => _heading;

    /// <summary>Adds an autopilot to <paramref name="scene"/>.</summary>
    public static Autopilot Attach(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateObject("Autopilot").AddComponent(new Autopilot());
    }

    protected override void Awake()
    {
        // The pilot's own stream, so its draws do not shift the bots' sequence.
        _random = new Xoshiro256StarStar(Random.NextUInt64());
        Scene.AddSystem(FramePhase.MainThreadQueue, this);
    }

    protected override void OnDestroy() => Scene.RemoveSystem(this);

    void ISceneSystem.Run(Scene scene, FramePhase phase)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var manager = GameManager.Instance;
        var player = manager?.playerNinja;
        var input = scene.Input;
        if (manager is null || player is null)
        {
            return;
        }

        double now = scene.Time.Time;
        if (ConsentPanelOpen(scene))
        {
            // The pilot never agrees on the player's behalf: it refuses, which keeps nothing.
            input.SetDeviceAxes(Vector2.Zero);
            if (now >= _nextConfirm)
            {
                _nextConfirm = now + ConfirmInterval;
                input.Press(InputAction.Back);
            }

            return;
        }

        if (!player.Owner.ActiveSelf)
        {
            // Between matches: hands off the stick (it would turn the mode selector) and Enter now and then.
            input.SetDeviceAxes(Vector2.Zero);
            _blinkInFrames = -1;
            if (now >= _nextConfirm)
            {
                _nextConfirm = now + ConfirmInterval;
                input.Press(InputAction.Confirm);
                ConfirmPresses++;
            }

            return;
        }

        if (player.isDead)
        {
            input.SetDeviceAxes(Vector2.Zero);
            return;
        }

        if (now >= _nextPlan)
        {
            _nextPlan = now + PlanInterval;
            Plan(manager, player, now);
        }

        input.SetDeviceAxes(_heading);
        if (_swing)
        {
            _swing = false;
            input.Press(InputAction.Attack);
        }

        // The blink goes the way the ninja last travelled, so the heading away is steered a frame or two first.
        if (_blinkInFrames > 0)
        {
            _blinkInFrames--;
        }
        else if (_blinkInFrames == 0)
        {
            _blinkInFrames = -1;
            input.Press(InputAction.Blink);
        }
    }

    private bool ConsentPanelOpen(Scene scene)
    {
        if (!_consentLookedUp)
        {
            _consentLookedUp = true;
            _consent = scene.FindComponent<ConsentPanel>(includeInactive: true);
        }

        return _consent is { IsOpen: true };
    }

    private void Plan(GameManager manager, Ninja player, double now)
    {
        var here = player.Position2D;
        if (now >= _lapseUntil && _random!.Value < PlanInterval / LapseEvery)
        {
            _lapseUntil = now + _random.Range(LapseMin, LapseMax);
        }

        bool attentive = now >= _lapseUntil;
        Ninja? threat = null, prey = null;
        float threatDistance = float.MaxValue, preyDistance = float.MaxValue;
        var ninjas = manager.ninjas;
        bool team = manager.gameMode == GameManager.GameMode.TEAM;
        for (int i = 0; i < ninjas.Count; i++)
        {
            var other = ninjas[i];
            if (!attentive || ReferenceEquals(other, player) || other.isDead || !other.Owner.ActiveInHierarchy || (team && other.teamId == player.teamId))
            {
                continue;
            }

            float d = Vector2.Distance(here, other.Position2D);
            if (other.swordSize > player.swordSize * OutmatchedFactor)
            {
                if (d < threatDistance)
                {
                    threat = other;
                    threatDistance = d;
                }
            }
            else if (d < preyDistance)
            {
                prey = other;
                preyDistance = d;
            }
        }

        bool preyClose = prey is not null && preyDistance < player.swordSize + 4f;
        _prey.Track(preyClose ? prey : null, now, _random!);
        if (threat is not null && threatDistance < threat.swordSize + 2.5f && player.canBlink && _blinkInFrames < 0)
        {
            _heading = Away(here, threat.Position2D);
            _blinkInFrames = 2;
        }
        else if (preyClose)
        {
            _heading = Toward(here, prey!.Position2D);
            _swing = _prey.Reacted(now) && preyDistance < player.swordSize + _prey.Slack && player.canSwingSword;
            if (_swing)
            {
                // Each swing is a fresh judgement: the next one waits for the pilot to see how this one went.
                _prey.Restart(now, _random!);
            }
        }
        else if (threat is not null && threatDistance < threat.swordSize + 5f)
        {
            _heading = Away(here, threat.Position2D);
        }
        else if (NearestCreature(player, out float creatureDistance) is { } creature && creatureDistance < player.swordSize + CreatureInterest)
        {
            _heading = Toward(here, creature);
            _swing = creatureDistance < player.swordSize + SwingSlack && player.canSwingSword;
        }
        else if (NearestPiece(here) is { } piece)
        {
            _heading = Toward(here, piece);
        }
        else
        {
            _heading = Toward(here, new Vector2((manager.min_x_position + manager.max_x_position) * 0.5f, (manager.min_y_position + manager.max_y_position) * 0.5f));
        }

        _heading = KeepInside(here, _heading, manager);
    }

    /// <summary>
    /// The ninja the pilot is fighting: since when, how long the pilot takes to react, and how far it believes its
    /// sword reaches. A new ninja, or the same one coming back after it left, is a new encounter with fresh draws;
    /// so is every swing.
    /// </summary>
    private struct Encounter
    {
        private Ninja? _who;
        private double _since;
        private float _reaction;

        public float Slack { get; private set; }

        public void Track(Ninja? who, double now, IRandomSource random)
        {
            if (ReferenceEquals(who, _who))
            {
                return;
            }

            _who = who;
            Restart(now, random);
        }

        public void Restart(double now, IRandomSource random)
        {
            _since = now;
            _reaction = random.Range(ReactionMin, ReactionMax);
            Slack = random.Range(JudgedSlackMin, JudgedSlackMax);
        }

        public readonly bool Reacted(double now) => now - _since >= _reaction;
    }

    /// <summary>The nearest live slime or dummy, through the registry's nearest queries.</summary>
    private static Vector2? NearestCreature(Ninja player, out float distance)
    {
        distance = float.MaxValue;
        Vector2? at = null;
        var registry = AIManager.Instance;
        if (registry is null)
        {
            return null;
        }

        var here = player.Position2D;
        Consider(registry.requestClosestGreenPiece(player.Transform.Position), here, ref at, ref distance);
        Consider(registry.requestClosestTree(player.Transform.Position), here, ref at, ref distance);
        return at;
    }

    private static void Consider(Transform? creature, Vector2 here, ref Vector2? at, ref float distance)
    {
        if (creature is null || !creature.Owner.ActiveInHierarchy || creature.Owner.GetComponent<ICreatureState>() is { IsDown: true })
        {
            return;
        }

        float d = Vector2.Distance(here, creature.Position2D);
        if (d < distance)
        {
            distance = d;
            at = creature.Position2D;
        }
    }

    private Vector2? NearestPiece(Vector2 here)
    {
        var live = PieceField.Of(Scene).Live;
        float best = float.MaxValue;
        Vector2? at = null;
        for (int i = 0; i < live.Count; i++)
        {
            var p = live[i].Transform.Position2D;
            float d = Vector2.DistanceSquared(here, p);
            if (d < best)
            {
                best = d;
                at = p;
            }
        }

        return at;
    }

    private static Vector2 KeepInside(Vector2 here, Vector2 heading, GameManager manager)
    {
        var push = Vector2.Zero;
        if (here.X < manager.min_x_position + EdgeMargin)
        {
            push.X = 1f;
        }
        else if (here.X > manager.max_x_position - EdgeMargin)
        {
            push.X = -1f;
        }

        if (here.Y < manager.min_y_position + EdgeMargin)
        {
            push.Y = 1f;
        }
        else if (here.Y > manager.max_y_position - EdgeMargin)
        {
            push.Y = -1f;
        }

        var result = heading + push;
        return result == Vector2.Zero ? push : Vector2.Normalize(result);
    }

    private static Vector2 Toward(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(d);
    }

    private static Vector2 Away(Vector2 from, Vector2 threat)
    {
        var d = from - threat;
        return d.LengthSquared() < 1e-8f ? new Vector2(0f, 1f) : Vector2.Normalize(d);
    }
}
