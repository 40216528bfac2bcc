using System.Numerics;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;

namespace Zindo.Game.Combat;

/// <summary>
/// The humanoid ninja figure seen from above, facing −y at rotation 0 and about one unit across: feet, body, ears,
/// a belly patch, eyes, a brow band and a flag on a pole on the back. Slots carry the names the game tints and hides;
/// animations "idle" and "walk" loop. Skins are added with <see cref="AddSkin"/>; the default skin holds the eyes and
/// the flag. Use <see cref="CreateBuilder"/> to add skins or animations, then <see cref="SkeletonBuilder.Build"/>.
/// </summary>
public static class NinjaFigure
{
    /// <summary>Slot of the left ear.</summary>
    public const string Ear = "ear";
    /// <summary>Slot of the right ear.</summary>
    public const string Ear2 = "ear2";
    /// <summary>Slot of the brow band.</summary>
    public const string EyebrowSingle = "eyebrow_single";
    /// <summary>Slot of the body.</summary>
    public const string Body = "body";
    /// <summary>Slot of the belly patch.</summary>
    public const string BodySecondColor = "jazz/jazz_body_secondColor";
    /// <summary>Slot of the left foot.</summary>
    public const string Leg = "leg";
    /// <summary>Slot of the right foot.</summary>
    public const string Leg2 = "leg2";
    /// <summary>Slot of the flag as it waves while walking.</summary>
    public const string FlagWalking = "flag/flag_walking_f0";
    /// <summary>Slot of the flag at rest.</summary>
    public const string FlagIdle = "flag/flag_idle_f0";
    /// <summary>Slot of the flag pole.</summary>
    public const string FlagPole = "flag/flagPole";
    /// <summary>Slot of the left eye.</summary>
    public const string Eye = "eye";
    /// <summary>Slot of the right eye.</summary>
    public const string Eye2 = "eye2";
    /// <summary>The looping rest animation.</summary>
    public const string Idle = "idle";
    /// <summary>The looping walk animation.</summary>
    public const string Walk = "walk";

    /// <summary>The default skin's name; its body parts are white so that slot colours give the ninja its colour.</summary>
    public const string Jazz = "jazz";

    private static readonly Color Dark = new(0.12f, 0.12f, 0.16f);

    /// <summary>Bones, slots, the shared parts, the "jazz" skin and the "idle" and "walk" animations.</summary>
    public static SkeletonBuilder CreateBuilder()
    {
        var b = new SkeletonBuilder();
        b.Bone("root", null, Vector2.Zero)
            .Bone("body", "root", Vector2.Zero)
            .Bone("head", "body", new Vector2(0f, -0.05f))
            .Bone("foot_l", "root", new Vector2(-0.22f, -0.02f))
            .Bone("foot_r", "root", new Vector2(0.22f, -0.02f))
            .Bone("flag", "body", new Vector2(0.18f, 0.3f), rotation: -15f);

        // Drawing order: feet under the body, the flag behind it, the face on top.
        b.Slot(Leg, "foot_l")
            .Slot(Leg2, "foot_r")
            .Slot(FlagPole, "flag")
            .Slot(FlagIdle, "flag")
            .Slot(FlagWalking, "flag", emptyAtSetup: true)
            .Slot(Ear, "head")
            .Slot(Ear2, "head")
            .Slot(Body, "body")
            .Slot(BodySecondColor, "body")
            .Slot(Eye, "head")
            .Slot(Eye2, "head")
            .Slot(EyebrowSingle, "head");

        var outline = new Attachment { OutlineColor = Dark, OutlineWidth = 0.03f };
        b.Attach(null, FlagPole, outline with { Shape = AttachmentShape.Capsule, Size = new(0.05f, 0.75f), Offset = new(0f, 0.3f) })
            .Attach(null, FlagIdle, outline with { Shape = AttachmentShape.RoundedRect, Size = new(0.34f, 0.24f), Offset = new(0.19f, 0.54f), CornerRadius = 0.15f })
            .Attach(null, FlagWalking, outline with { Shape = AttachmentShape.RoundedRect, Size = new(0.36f, 0.2f), Offset = new(0.2f, 0.56f), Rotation = -12f, CornerRadius = 0.15f })
            .Attach(null, Eye, new Attachment { Size = new(0.16f, 0.2f), Offset = new(-0.13f, -0.24f), OutlineColor = Dark, OutlineWidth = 0.05f })
            .Attach(null, Eye2, new Attachment { Size = new(0.16f, 0.2f), Offset = new(0.13f, -0.24f), OutlineColor = Dark, OutlineWidth = 0.05f });
        // The default skin is tinted through its slots, so its parts are white or grey shades of whatever colour they get.
        AddSkin(b, Jazz, new NinjaLook { SecondColor = new(0.8f, 0.8f, 0.8f), Eyebrow = new(0.3f, 0.3f, 0.3f) });

        b.Animation(Idle, 1.2f, a => a
            .Scale("body", (0f, Vector2.One), (0.6f, new Vector2(1.04f, 0.97f)), (1.2f, Vector2.One))
            .Translate("head", (0f, Vector2.Zero), (0.6f, new Vector2(0f, -0.015f)), (1.2f, Vector2.Zero))
            .Rotate("flag", (0f, 0f), (0.6f, 3f), (1.2f, 0f))
            .Show(FlagIdle, new AttachmentKey(0f, FlagIdle))
            .Show(FlagWalking, new AttachmentKey(0f, null)));

        b.Animation(Walk, 0.5f, a => a
            .Translate("foot_l", (0f, new Vector2(0f, -0.12f)), (0.25f, new Vector2(0f, 0.1f)), (0.5f, new Vector2(0f, -0.12f)))
            .Translate("foot_r", (0f, new Vector2(0f, 0.1f)), (0.25f, new Vector2(0f, -0.12f)), (0.5f, new Vector2(0f, 0.1f)))
            .Rotate("body", (0f, -4f), (0.25f, 4f), (0.5f, -4f))
            .Rotate("flag", (0f, -6f), (0.25f, 6f), (0.5f, -6f))
            .Show(FlagIdle, new AttachmentKey(0f, null))
            .Show(FlagWalking, new AttachmentKey(0f, FlagWalking)));
        return b;
    }

    /// <summary>Adds a skin named <paramref name="name"/> that draws the body parts in <paramref name="look"/>'s colours.</summary>
    public static SkeletonBuilder AddSkin(SkeletonBuilder builder, string name, NinjaLook look)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(look);
        var part = new Attachment { OutlineColor = look.Outline, OutlineWidth = 0.04f };
        var ear = part with { Shape = look.EarShape, Size = new(0.26f, 0.3f), Color = look.Ears };
        return builder
            .Attach(name, Leg, part with { Size = new(0.24f, 0.3f), Color = look.Legs })
            .Attach(name, Leg2, part with { Size = new(0.24f, 0.3f), Color = look.Legs })
            .Attach(name, Ear, ear with { Offset = new(-0.25f, 0.3f), Rotation = 25f })
            .Attach(name, Ear2, ear with { Offset = new(0.25f, 0.3f), Rotation = -25f })
            .Attach(name, Body, part with { Size = new(0.86f, 0.8f), Color = look.Body, Art = look.BodyArt })
            .Attach(name, BodySecondColor, new Attachment { Size = new(0.56f, 0.36f), Offset = new(0f, -0.2f), Color = look.SecondColor })
            .Attach(name, EyebrowSingle, new Attachment { Shape = AttachmentShape.RoundedRect, Size = new(0.5f, 0.08f), Offset = new(0f, -0.1f), Color = look.Eyebrow, CornerRadius = 0.5f });
    }
}
