using System.Numerics;
using Zindo.Engine;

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
    public const string BonusPercentageName = "BonusPercentage";
    public const string FlagTextName = "FlagText";
    public const string BlinkHeadsName = "BlinkHeads";
    public const string DieEffectName = "DieEffect";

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

    /// <summary>Turns the (inactive) player object into the player's ninja with its controller.</summary>
    public static Ninja DressPlayer(SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.Tag = Ninja.NinjaTag;
        var ninja = Dress(player);
        var controller = new PlayerController { playerNinja = ninja };
        player.AddComponent(controller);
        ninja.pController = controller;
        return ninja;
    }

    private static Ninja Dress(SceneObject root)
    {
        var scene = root.Scene;
        var ninja = new Ninja
        {
            initialBlinkTimer = CombatTuning.InitialBlinkTimer,
            blinkDistance = CombatTuning.BlinkDistance,
        };

        var body = scene.CreateObject(BodyName, root);
        scene.CreateObject(FigureName, body);
        var hand = scene.CreateObject(HandContainerName, body);
        hand.Transform.LocalPosition = HandOffset;
        hand.Transform.LocalRotation = Ninja.RestHandAngle;
        scene.CreateObject(HandName, hand);
        var sword = scene.CreateObject(SwordName, hand);
        sword.AddComponent(new Sword());
        scene.CreateObject(SwordGlowName, sword).SetActive(false);
        scene.CreateObject(SwordTiltName, sword);
        scene.CreateObject(TrailName, sword).SetActive(false);

        var hit = scene.CreateObject(HitAreaName, root);
        hit.Tag = Ninja.NinjaTag;

        var label = scene.CreateObject(NameLabelName, root);
        label.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var cursor = scene.CreateObject(FirstRankCursorName, label);
        cursor.SetActive(false);
        scene.CreateObject(BonusScoreName, root).SetActive(false);
        scene.CreateObject(BonusPercentageName, root).SetActive(false);
        scene.CreateObject(FlagTextName, root).SetActive(false);

        var heads = scene.CreateObject(BlinkHeadsName, root);
        for (int i = 0; i < CombatTuning.HeadShadowCount; i++)
        {
            var head = scene.CreateObject("Head" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), heads);
            head.AddComponent(new HeadShadow { ownerNinja = ninja });
            head.SetActive(false);
        }

        heads.SetActive(false);
        scene.CreateObject(DieEffectName, root).SetActive(false);

        ninja.body = body;
        ninja.handContainer = hand;
        ninja.blinkHeads = heads;
        ninja.firstRankCursor = cursor;
        root.AddComponent(ninja);
        return ninja;
    }
}
