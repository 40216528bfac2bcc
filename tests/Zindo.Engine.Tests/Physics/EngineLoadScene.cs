/*
 * Fills a TestWorld with moving bodies, blades and idle objects that keep themselves busy once the
 * world is stepped. Build draws positions from the world's random source one after another, so an
 * added or reordered draw shifts the later ones. The components drive themselves through Update,
 * routines and contact handlers, and meet through the "Ninja" tag, which walkers carry and which
 * pieces and blades look for. What happens is tallied in one Counters object, handed to the
 * components that report and returned to the caller.
 */
using System.Numerics;
using Zindo.Engine.Physics;
using Zindo.Testing;

namespace Zindo.Engine.Tests.Physics;

/// <summary>
/// A busy scene for measuring the engine: 500 active objects, each with a component that works in its update;
/// 300 rigid bodies (150 dynamic solid walkers, 100 dynamic trigger pieces that are picked up and come back from
/// the pool at once, 50 kinematic swingers with a turning trigger blade); 50 routines on cached waits (half switch a
/// walker to kinematic and back as a swing does, half switch a blade on and off); 25 overlap queries per frame;
/// static walls around a 100 × 100 arena. The allocation test and the engine benchmark both run it.
/// </summary>
public static class EngineLoadScene
{
    public const int Walkers = 150;
    public const int Pieces = 100;
    public const int Swingers = 50;
    public const int Idlers = 200;
    /// <summary>
    /// Limit for the centres of bodies on both axes. The walls are centred one unit further out and
    /// are 1 thick, so their inner faces stand at 48.5; at 100 long they overlap in the corners.
    /// </summary>
    public const float Half = 48f;

    /// <summary>About three times the most engine contacts this scene holds at once.</summary>
    public const int ReservedContacts = 128;

    /// <summary>
    /// Running totals shared by the whole scene. Collisions counts walkers that hear a contact, so
    /// two walkers meeting add 2 and a walker meeting a wall adds 1. QueryHits adds up results
    /// frame by frame, so a neighbour that stays near is counted again.
    /// </summary>
    public sealed class Counters
    {
        public long Pickups;
        public long BladeHits;
        public long Collisions;
        public long QueryHits;
        public long Swings;
    }

    public static Counters Build(TestWorld world)
    {
        var counters = new Counters();
        var scene = world.Scene;
        scene.Physics.ReserveContacts(ReservedContacts);
        Wall(world, "north", 0, Half + 1, 2 * Half + 4, 1);
        Wall(world, "south", 0, -Half - 1, 2 * Half + 4, 1);
        Wall(world, "east", Half + 1, 0, 1, 2 * Half + 4);
        Wall(world, "west", -Half - 1, 0, 1, 2 * Half + 4);

        var random = world.Random;
        for (int i = 0; i < Walkers; i++)
        {
            var obj = scene.CreateObject("walker" + i);
            obj.Tag = "Ninja";
            obj.Transform.LocalPosition = new Vector3(random.Range(-Half, Half), random.Range(-Half, Half), 0);
            obj.AddComponent<RigidBody2D>();
            obj.AddComponent<BoxCollider>();
            // Walker's Awake looks up the rigid body, so that is added before it. The fields below
            // must be set before Start, which reads Swings.
            var walker = obj.AddComponent<Walker>();
            walker.Counters = counters;
            walker.Queries = i < 25;
            walker.Swings = i < 25;
        }

        for (int i = 0; i < Pieces; i++)
        {
            var obj = scene.CreateObject("piece" + i);
            obj.Tag = "Piece";
            obj.Transform.LocalPosition = new Vector3(random.Range(-Half, Half), random.Range(-Half, Half), 0);
            var rb = obj.AddComponent<RigidBody2D>();
            rb.LinearDrag = 3f;
            obj.AddComponent<CircleCollider>().IsTrigger = true;
            obj.AddComponent<Piece>().Counters = counters;
        }

        for (int i = 0; i < Swingers; i++)
        {
            var obj = scene.CreateObject("swinger" + i);
            obj.Transform.LocalPosition = new Vector3(random.Range(-Half, Half), random.Range(-Half, Half), 0);
            obj.AddComponent<RigidBody2D>().Kind = BodyKind.Kinematic;
            obj.AddComponent<BoxCollider>();
            // The hand has no rigid body, so its blade belongs to the swinger's body and turns
            // with the hand. It reaches from 0.55 to 3.05 units from the centre.
            var hand = scene.CreateObject("hand", obj);
            var blade = hand.AddComponent<BoxCollider>();
            blade.IsTrigger = true;
            blade.Size = new Vector2(2.5f, 0.2f);
            blade.Offset = new Vector2(1.8f, 0);
            hand.AddComponent<Blade>().Counters = counters;
            var swinger = obj.AddComponent<Swinger>();
            swinger.Hand = hand;
            swinger.BladeCollider = blade;
            swinger.Toggles = i < 25;
        }

        for (int i = 0; i < Idlers; i++)
        {
            var obj = scene.CreateObject("idler" + i);
            obj.Transform.LocalPosition = new Vector3(random.Range(-Half, Half), random.Range(-Half, Half), 0);
            obj.AddComponent<Idler>();
        }

        return counters;
    }

    private static void Wall(TestWorld world, string name, float x, float y, float width, float height)
    {
        var obj = world.Scene.CreateObject(name);
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        obj.AddComponent<BoxCollider>().Size = new Vector2(width, height);
    }

    private static Vector2 RandomDirection(Component c, float speed)
    {
        float angle = c.Random.Range(0f, MathF.PI * 2f);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
    }

    /// <summary>A dynamic solid body that changes heading now and then; some look around with a query, some swing.</summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// Refilled by each query instead of making a new list per frame; it has to grow only past
        /// 16 results.
        /// </summary>
        private readonly List<Collider> _nearby = new(16);
        private readonly WaitSeconds _rest = new(0.5f);
        private readonly WaitSeconds _swing = new(0.3f);
        private RigidBody2D _body = null!;
        private float _timer;

        public Counters Counters = null!;
        public bool Queries;
        public bool Swings;

        protected internal override void Awake() => _body = GetComponent<RigidBody2D>()!;

        protected internal override void Start()
        {
            if (Swings)
            {
                StartRoutine(Swing());
            }
        }

        protected internal override void Update()
        {
            _timer -= Time.DeltaTime;
            // The timer runs on during a swing, but a new heading waits until the body is dynamic
            // again; otherwise the walker would drift while it swings.
            if (_timer <= 0f && _body.Kind == BodyKind.Dynamic)
            {
                _timer = Random.Range(0.5f, 1.5f);
                _body.Velocity = RandomDirection(this, 6f);
            }

            if (Queries)
            {
                // The circle is centred on the walker itself, so its own collider is among the
                // hits while it is simulated.
                Counters.QueryHits += Scene.Physics.OverlapCircle(_body.Position, 1.5f, _nearby);
            }
        }

        protected internal override void OnCollisionEnter(Collider other) => Counters.Collisions++;

        private IEnumerator<object?> Swing()
        {
            while (true)
            {
                yield return _rest;
                _body.Kind = BodyKind.Kinematic;
                // A kinematic body keeps the velocity it has, so without this the walker would
                // glide through its swing.
                _body.Velocity = Vector2.Zero;
                Counters.Swings++;
                yield return _swing;
                _body.Kind = BodyKind.Dynamic;
                yield return null;
            }
        }
    }

    /// <summary>A trigger piece: a walker that touches it collects it, and it comes back from the pool elsewhere, scattered.</summary>
    private sealed class Piece : Component
    {
        private RigidBody2D _body = null!;

        public Counters Counters = null!;

        protected internal override void Awake() => _body = GetComponent<RigidBody2D>()!;

        protected internal override void Update()
        {
            var p = _body.Position;
            // A trigger is not held by the walls, so a scattered piece that leaves the arena is
            // stopped here.
            if (MathF.Abs(p.X) > Half || MathF.Abs(p.Y) > Half)
            {
                _body.Velocity = Vector2.Zero;
            }
        }

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (!other.Owner.CompareTag("Ninja"))
            {
                return;
            }

            Counters.Pickups++;
            // Going off and on again in the handler drops the piece's other contacts of this step,
            // so two walkers touching it at once make one pickup. The piece is moved and pushed
            // after it is back.
            Owner.SetActive(false);
            Owner.SetActive(true);
            _body.MovePosition(new Vector2(Random.Range(-Half, Half), Random.Range(-Half, Half)));
            _body.AddForce(RandomDirection(this, 400f));
        }
    }

    /// <summary>A kinematic body that drifts and turns its blade; half of them switch the blade on and off in a routine.</summary>
    private sealed class Swinger : Component
    {
        private readonly WaitSeconds _on = new(0.3f);
        private readonly WaitSeconds _off = new(0.2f);
        private RigidBody2D _body = null!;
        private float _timer;

        public SceneObject Hand = null!;
        public BoxCollider BladeCollider = null!;
        public bool Toggles;

        protected internal override void Awake() => _body = GetComponent<RigidBody2D>()!;

        protected internal override void Start()
        {
            if (Toggles)
            {
                StartRoutine(Toggle());
            }
        }

        protected internal override void Update()
        {
            Hand.Transform.LocalRotation += 360f * Time.DeltaTime;
            _timer -= Time.DeltaTime;
            var p = _body.Position;
            // Past the limit the timer is ignored, so a swinger that strays is turned round at the
            // next update; the walls do not stop a kinematic body.
            if (_timer <= 0f || MathF.Abs(p.X) > Half || MathF.Abs(p.Y) > Half)
            {
                _timer = Random.Range(1f, 2f);
                // Farther than 48 from the centre it heads straight back: from (48.5, 0) the
                // velocity is (−3, 0). This also catches corners inside the limit, such as (40,
                // 40). The test rules out a zero vector, which Normalize could not handle.
                _body.Velocity = p.LengthSquared() > Half * Half ? -Vector2.Normalize(p) * 3f : RandomDirection(this, 3f);
            }
        }

        private IEnumerator<object?> Toggle()
        {
            while (true)
            {
                // Each switch to on makes the blade enter again whatever it already touches, so a
                // walker that stays in reach can be hit once per cycle of about half a second.
                BladeCollider.Enabled = true;
                yield return _on;
                BladeCollider.Enabled = false;
                yield return _off;
            }
        }
    }

    private sealed class Blade : Component
    {
        public Counters Counters = null!;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.Owner.CompareTag("Ninja"))
            {
                Counters.BladeHits++;
            }
        }
    }

    /// <summary>An object without physics that does a little arithmetic every frame.</summary>
    private sealed class Idler : Component
    {
        private float _phase;

        protected internal override void Update()
        {
            _phase += Time.DeltaTime * 2f;
            // Keeps the phase within one turn, so it does not lose precision as it grows. One
            // subtraction is enough unless a single frame lasts longer than π seconds.
            if (_phase > MathF.Tau)
            {
                _phase -= MathF.Tau;
            }

            Transform.LocalRotation = MathF.Sin(_phase) * 10f;
        }
    }
}
