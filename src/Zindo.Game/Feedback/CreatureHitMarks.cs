using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Rendering;
using Zindo.Game.Creatures;
using Zindo.Game.Interface.InGame;

namespace Zindo.Game.Feedback;

/// <summary>
/// The player's hits on slimes and dummies: a short flash where the blade landed and the score the hit paid,
/// rising and fading. The payout is the player's score at the end of the frame against the end of the one before
/// (creatures credit before they tell, so the score at the event is already paid). A few marks
/// are made up front and reused, so hitting allocates nothing.
/// </summary>
public sealed class CreatureHitMarks : Component
{
    public const int Slots = 4;

    public const float FlashSeconds = 0.22f;

    public const float NumberSeconds = 0.8f;

    private readonly Mark[] _marks = new Mark[Slots];
    private int _next;
    private int _scoreAtLastFrame;
    private Action<CreatureEvent>? _onEvent;

    /// <summary>The marks, for the window and for tests.</summary>
    public IReadOnlyList<Mark> Marks => _marks;

    protected override void Awake()
    {
        for (int i = 0; i < Slots; i++)
        {
            var root = Scene.CreateObject("HitMark" + i, Owner);
            var flash = root.AddComponent(new SpriteRenderer { Sprite = "Glow", Size = new Vector2(1.6f, 1.6f), SortingOrder = 9, Color = Color.White.WithAlpha(0f) });
            var textObject = Scene.CreateObject("Number", root);
            var number = textObject.AddComponent(new WorldText { FontSize = 0.8f, Bold = true, SortingOrder = 11, Color = Color.White.WithAlpha(0f) });
            root.SetActive(false);
            _marks[i] = new Mark(root, flash, number);
        }

        _onEvent = OnCreature;
        CreatureEvents.Of(Scene).Happened += _onEvent;
    }

    protected override void OnDestroy() => CreatureEvents.Of(Scene).Happened -= _onEvent;

    protected override void LateUpdate()
    {
        var player = GameManager.Instance?.playerNinja;
        float dt = Time.UnscaledDeltaTime;
        foreach (var mark in _marks)
        {
            if (!mark.Root.ActiveSelf)
            {
                continue;
            }

            if (mark.Pending && mark.Ninja is { } ninja)
            {
                int paid = ninja.score - mark.ScoreBefore;
                mark.Number.Text = paid > 0 ? LabelCache.Plus(paid) : string.Empty;
                mark.Pending = false;
            }

            mark.Age += dt;
            float flash = 1f - mark.Age / FlashSeconds;
            mark.Flash.Color = Color.White.WithAlpha(MathF.Max(0f, flash) * 0.9f);
            mark.Flash.Size = new Vector2(1.2f + mark.Age * 4f, 1.2f + mark.Age * 4f);
            float along = mark.Age / NumberSeconds;
            mark.Number.Color = mark.Tint.WithAlpha(Math.Clamp(1.6f * (1f - along), 0f, 1f));
            mark.Number.Transform.LocalPosition = new Vector3(0f, 0.9f + along * 0.9f, 0f);
            if (along >= 1f)
            {
                mark.Root.SetActive(false);
            }
        }

        _scoreAtLastFrame = player?.score ?? 0;
    }

    private void OnCreature(CreatureEvent e)
    {
        if (e.By is not { IsPlayer: true } ninja || e.Kind is CreatureEventKind.SlimeSplash or CreatureEventKind.SlimeSacrificed)
        {
            return;
        }

        var mark = _marks[_next];
        _next = (_next + 1) % Slots;
        mark.Root.Transform.Position = e.Position;
        mark.Ninja = ninja;
        mark.ScoreBefore = _scoreAtLastFrame;
        mark.Pending = true;
        mark.Age = 0f;
        mark.Tint = ninja.ninjaColor;
        mark.Number.Text = string.Empty;
        mark.Root.SetActive(true);
    }

    /// <summary>One flash and its number.</summary>
    public sealed class Mark(SceneObject root, SpriteRenderer flash, WorldText number)
    {
        public SceneObject Root { get; } = root;

        public SpriteRenderer Flash { get; } = flash;

        public WorldText Number { get; } = number;

        internal Combat.Ninja? Ninja { get; set; }

        internal int ScoreBefore { get; set; }

        internal bool Pending { get; set; }

        internal float Age { get; set; }

        internal Color Tint { get; set; }
    }
}
