using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Physics;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;

namespace Zindo.Game.Combat;

/// <summary>
/// Builds a ninja's object tree: the root tagged "Ninja" with the ninja and its physics body, the rotating body
/// with the figure and the sword hand (the sword three levels below the root), the body hit area, the labels, the
/// afterimage heads and the death slash.
/// </summary>
public static class NinjaFactory
{
    public const string BodyName = "Body";
    public const string FigureName = "Figure";
    public const string HandContainerName = "HandContainer";
    public const string HandName = "Hand";
    public const string SwordName = "Sword";
    public const string SwordGlowName = "SwordGlow";
    public const string SwordTiltName = "SwordTilt";
    public const string TrailName = "Trail";
    public const string HitAreaName = "HitArea";
    public const string NameLabelName = "Name";
    public const string FirstRankCursorName = "FirstRankCursor";
    public const string BonusScoreName = "BonusScore";

    /// <summary>World units of the player's kill payout label; bots keep 0.7.</summary>
    public const float PlayerBonusSize = 1.15f;

    public const string BonusPercentageName = "BonusPercentage";
    public const string FlagTextName = "FlagText";
    public const string BlinkHeadsName = "BlinkHeads";
    public const string DieEffectName = "DieEffect";
    public const string FlagParticlesName = "FlagParticles";
    public const string TeamMarkName = "TeamMark";

    /// <summary>What the flag label says over the player who takes the flag.</summary>
    public const string FlagLabel = "FLAG!";

    // Draw order: afterimages under everything, then the trail, the figure, the sword with its glow, the hand,
    // the death slash, the labels on top.
    public const int HeadOrder = 2;
    public const int TrailOrder = 4;
    public const int FigureOrder = 5;
    public const int GlowOrder = 6;
    public const int SwordOrder = 7;
    public const int HandOrder = 8;
    public const int SlashOrder = 9;
    public const int LabelOrder = 10;

    /// <summary>Half the body's width: the hit area is a square of twice this side.</summary>
    public const float BodyHalfSize = 0.5f;

    /// <summary>Where the sword hand sits on the body, in the body's frame (the figure faces local −y).</summary>
    public static readonly Vector3 HandOffset = new(-0.45f, -0.1f, 0f);

    /// <summary>
    /// An inactive bot template under <paramref name="parent"/>: the pool makes its bots from it and adds the
    /// brain. Its ninja is not a player's (no controller).
    /// </summary>
    public static Ninja CreateTemplate(Scene scene, SceneObject? parent = null, string name = "NinjaTemplate")
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject(name, parent);
        root.SetActive(false);
        root.Tag = Ninja.NinjaTag;
        return Dress(root);
    }

    /// <summary>
    /// Turns the (inactive) player object into the player's ninja with its controller. An object that is a ninja
    /// already is left as it is: two ninjas on one object would each send the other away at every spawn.
    /// </summary>
    public static Ninja DressPlayer(SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.GetComponent<Ninja>() is { } dressed)
        {
            return dressed;
        }

        player.Tag = Ninja.NinjaTag;
        var ninja = Dress(player);

        // The player's own kill payout is the number that matters most on screen.
        if (ninja.bonusScoreText is { } bonus)
        {
            bonus.FontSize = PlayerBonusSize;
        }
        var sparks = player.Scene.CreateObject(FlagParticlesName, player);
        var particles = sparks.AddComponent(new ParticleEffect
        {
            Sprite = NinjaLooks.FlagParticleArt,
            PlayOnEnable = false,
            Looping = true,
            EmissionRate = 14f,
            Lifetime = new Vector2(0.4f, 0.8f),
            Speed = new Vector2(0.8f, 1.6f),
            StartSize = new Vector2(0.12f, 0.2f),
            EndSizeFactor = 0.2f,
            StartColor = new Color(1f, 0.85f, 0.3f),
            EndColor = new Color(1f, 0.85f, 0.3f, 0f),
            ShapeRadius = 0.4f,
            SortingOrder = 11,
        });
        var controller = new PlayerController { playerNinja = ninja, flagBonusScoreParticle = particles };
        player.AddComponent(controller);
        ninja.pController = controller;
        return ninja;
    }

    private static Ninja Dress(SceneObject root)
    {
        var scene = root.Scene;
        var ninja = new Ninja
        {
            initialBlinkTimer = SceneSetup.GameTuning.InitialBlinkTimer,
            blinkDistance = SceneSetup.GameTuning.BlinkDistance,
        };

        // A body that is only pushed by its driver: it never spins or sleeps and carries no drag of its own.
        ninja.rgbd = root.AddComponent(new RigidBody2D { FreezeRotation = true, SleepingAllowed = false, LinearDrag = 0f, Mass = 1f });

        var body = scene.CreateObject(BodyName, root);
        var figure = scene.CreateObject(FigureName, body);
        ninja.bodyAnimation = figure.AddComponent(new SkeletonAnimation
        {
            Figure = { Data = NinjaLooks.Figure, InitialSkinName = NinjaFigure.Jazz, InitialAnimation = NinjaFigure.Walk },
        });
        figure.AddComponent(new SkeletonRenderer { SortingOrder = FigureOrder });

        var hand = scene.CreateObject(HandContainerName, body);
        hand.Transform.LocalPosition = HandOffset;
        hand.Transform.LocalRotation = Ninja.RestHandAngle;
        ninja.handSprite = scene.CreateObject(HandName, hand).AddComponent(new SpriteRenderer
        {
            Sprite = NinjaLooks.HandArt,
            Size = new Vector2(0.3f, 0.3f),
            SortingOrder = HandOrder,
        });

        var sword = scene.CreateObject(SwordName, hand);
        ninja.swordSprite = sword.AddComponent(new SpriteRenderer
        {
            Sprite = NinjaLooks.SwordArt,
            Size = new Vector2(Ninja.SwordWidth, 1f),
            Pivot = new Vector2(0.5f, 0f),
            SortingOrder = SwordOrder,
        });
        ninja.swordCollider = sword.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(Ninja.SwordWidth, 1f), Enabled = false });
        sword.AddComponent(new Sword());
        var glow = scene.CreateObject(SwordGlowName, sword);
        ninja.swordGlowSprite = glow.AddComponent(new SpriteRenderer
        {
            Sprite = NinjaLooks.SwordGlowArt,
            Size = new Vector2(Ninja.SwordGlowWidth, 1f),
            Pivot = new Vector2(0.5f, 0f),
            SortingOrder = GlowOrder,
            Visible = false,
        });
        ninja.swordTiltSprite = scene.CreateObject(SwordTiltName, sword).AddComponent(new SpriteRenderer
        {
            Sprite = NinjaLooks.SwordTiltArt,
            Size = new Vector2(0.34f, 0.16f),
            SortingOrder = HandOrder,
        });
        var trail = scene.CreateObject(TrailName, sword);
        ninja.swordTrail = trail.AddComponent(new Trail
        {
            Lifetime = 0.12f,
            Width = 0.5f,
            EndWidth = 0.1f,
            StartColor = new Color(1f, 1f, 1f, 0.7f),
            EndColor = new Color(1f, 1f, 1f, 0f),
            Emitting = false,
            Visible = false,
            SortingOrder = TrailOrder,
        });

        var hit = scene.CreateObject(HitAreaName, root);
        hit.Tag = Ninja.NinjaTag;
        ninja.bodyCollider = hit.AddComponent(new BoxCollider { Size = new Vector2(BodyHalfSize * 2f, BodyHalfSize * 2f) });
        hit.AddComponent(new BodyContactRelay());

        var label = scene.CreateObject(NameLabelName, root);
        label.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        ninja.playerName = label.AddComponent(new WorldText { FontSize = NinjaLooks.NameFontSize, Color = Color.Black, Bold = true, SortingOrder = LabelOrder });
        var cursor = scene.CreateObject(FirstRankCursorName, label);
        cursor.AddComponent(new SpriteRenderer { Sprite = NinjaLooks.LeaderMarkerArt, Color = NinjaLooks.LeaderGold, Size = new Vector2(0.45f, 0.45f), SortingOrder = LabelOrder });
        cursor.SetActive(false);
        ninja.teamMarkSprite = scene.CreateObject(TeamMarkName, label).AddComponent(new SpriteRenderer { Size = new Vector2(0.4f, 0.4f), SortingOrder = LabelOrder, Visible = false });
        ninja.bonusScoreText = Label(scene, root, BonusScoreName, 0.7f);
        ninja.bonusPercentageText = Label(scene, root, BonusPercentageName, 0.55f);
        ninja.flagText = Label(scene, root, FlagTextName, 0.6f);
        ninja.flagText.Text = FlagLabel;

        var heads = scene.CreateObject(BlinkHeadsName, root);
        for (int i = 0; i < SceneSetup.GameTuning.HeadShadowCount; i++)
        {
            var head = scene.CreateObject("Head" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), heads);
            var sprite = head.AddComponent(new SpriteRenderer { Size = new Vector2(0.9f, 0.9f), SortingOrder = HeadOrder });
            var eyes = scene.CreateObject("Eye", head);
            eyes.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
            var eye = eyes.AddComponent(new SpriteRenderer { Sprite = NinjaLooks.HeadEyeArt, Size = new Vector2(0.36f, 0.18f), SortingOrder = HeadOrder + 1 });
            head.AddComponent(new HeadShadow { ownerNinja = ninja, spriteRenderer = sprite, jazzEye = eye });
            head.SetActive(false);
        }

        heads.SetActive(false);
        var slash = scene.CreateObject(DieEffectName, root);
        ninja.dieEffectSprite = slash.AddComponent(new SpriteRenderer
        {
            Sprite = NinjaLooks.DeathSlashArt,
            Size = new Vector2(2.6f, 0.14f),
            SortingOrder = SlashOrder,
            Visible = false,
        });

        ninja.body = body;
        ninja.handContainer = hand;
        ninja.blinkHeads = heads;
        ninja.firstRankCursor = cursor;
        root.AddComponent(ninja);
        return ninja;
    }

    private static WorldText Label(Scene scene, SceneObject root, string name, float size)
    {
        var obj = scene.CreateObject(name, root);
        var text = obj.AddComponent(new WorldText { FontSize = size, Bold = true, SortingOrder = LabelOrder, Color = Color.White.WithAlpha(0f) });
        obj.SetActive(false);
        return text;
    }
}
