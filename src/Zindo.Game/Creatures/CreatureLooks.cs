/*
 * Supplies the strings and skeletons that give creature objects their appearance. The art names
 * are plain keys placed in sprites and attachments, while the figures are assembled from bones,
 * slots, attachments and timed keys. A figure's property returns the same SkeletonData instance on
 * each read, so a change made to it would show on all creatures that use it. Animation names and
 * the splash's duration come from GreenPiece and WalkingTree, so they are defined in one place.
 */
using System.Numerics;
using Zindo.Engine.Rendering;
using Zindo.Engine.Skeleton;

namespace Zindo.Game.Creatures;

/// <summary>
/// The creatures' art names and figures. Bodies, bars and splashes are painted by the front-end under these names;
/// the figures are built here once and shared by every creature of a kind.
/// </summary>
public static class CreatureLooks
{
    public const string LittleSlimeArt = "Slime";
    public const string BigSlimeArt = "BigSlime";
    public const string BarBackArt = "CreatureBarBack";
    public const string BarFillArt = "CreatureBarFill";
    public const string DummyArt = "Dummy";
    public const string ChristmasDummyArt = "ChristmasTree";
    public const string ChristmasSplashArt = "ChristmasTreeSplash";
    public const string GiftArt = "Gift";

    /// <summary>Every name above, for the art checks.</summary>
    public static IReadOnlyList<string> AllArt { get; } =
        [LittleSlimeArt, BigSlimeArt, BarBackArt, BarFillArt, DummyArt, ChristmasDummyArt, ChristmasSplashArt, GiftArt];

    public const string Splash = "splash";
    /// <summary>
    /// A prefix, not a whole name: BuildSplash appends an index, giving drop0 to drop6.
    /// </summary>
    public const string Drop = "drop";
    public const string Puddle = "puddle";
    public const string DummyBody = "body";
    public const string FootLeft = "foot_l";
    public const string FootRight = "foot_r";

    /// <summary>Drops flying out of a slime's splash.</summary>
    public const int SplashDrops = 7;

    public static readonly Color SlimeGreen = new(0.47f, 0.84f, 0.38f);
    public static readonly Color SlimeGreenDark = new(0.27f, 0.62f, 0.25f);
    public static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    public static readonly Color WoodDark = new(0.36f, 0.22f, 0.12f);

    /// <summary>
    /// Lazy runs a builder on the first read and only once, even if several threads ask at the same
    /// time.
    /// </summary>
    private static readonly Lazy<SkeletonData> SplashFigure = new(BuildSplash);
    /// <summary>
    /// The two dummies differ only in their art name, but they need separate figures because that
    /// name is stored in the attachment.
    /// </summary>
    private static readonly Lazy<SkeletonData> WalkingFigure = new(() => BuildBody(DummyArt));
    private static readonly Lazy<SkeletonData> ChristmasFigure = new(() => BuildBody(ChristmasDummyArt));
    private static readonly Lazy<SkeletonData> FeetFigure = new(BuildFeet);

    /// <summary>A slime's splash: a puddle and drops that burst outwards and shrink in its one animation.</summary>
    public static SkeletonData SlimeSplash => SplashFigure.Value;

    /// <summary>The walking dummy, upright, bobbing and swaying in its "walk".</summary>
    public static SkeletonData WalkingDummy => WalkingFigure.Value;

    /// <summary>The decorated tree of the Christmas season, walking the same way.</summary>
    public static SkeletonData ChristmasDummy => ChristmasFigure.Value;

    /// <summary>Two feet seen from above, facing −y at rotation 0, stepping in their "walk".</summary>
    public static SkeletonData DummyFeet => FeetFigure.Value;

    private static SkeletonData BuildSplash()
    {
        var b = new SkeletonBuilder { BoundsMargin = 0.6f };
        b.Bone("root", null, Vector2.Zero).Bone(Puddle, "root", Vector2.Zero);
        b.Slot(Puddle, Puddle);
        // A shared base: the with expressions below make copies that differ only in size.
        var outline = new Attachment { Color = SlimeGreen, OutlineColor = SlimeGreenDark, OutlineWidth = 0.05f };
        b.Attach(null, Puddle, outline with { Size = new Vector2(1.1f, 0.8f) });
        for (int i = 0; i < SplashDrops; i++)
        {
            string bone = Drop + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Spreads the drops evenly, 360 / 7 or about 51.4 degrees apart, on a circle of radius
            // 0.45. Drop 1 sits at about (0.28, 0.35).
            float a = i * (360f / SplashDrops) * MathF.PI / 180f;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.45f;
            b.Bone(bone, "root", at);
            b.Slot(bone, bone);
            b.Attach(null, bone, outline with { Size = new Vector2(0.26f, 0.22f) * (i % 2 == 0 ? 1f : 0.75f) });
        }

        b.Animation(GreenPiece.SplashAnimation, GreenPiece.SplashSeconds, a =>
        {
            // The last keys of puddle and drops stand at a fixed 0.6 s, so they have to be moved
            // by hand if GreenPiece.SplashSeconds changes.
            a.Scale(Puddle, (0f, new Vector2(0.4f, 0.4f)), (0.15f, new Vector2(1.25f, 1.2f)), (0.6f, new Vector2(0.2f, 0.2f)));
            for (int i = 0; i < SplashDrops; i++)
            {
                // Must come out the same as in the first loop, because the keys are tied to the
                // bone by this name.
                string bone = Drop + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                float angle = i * (360f / SplashDrops) * MathF.PI / 180f;
                // The reach cycles through 0.9, 1.15 and 1.4, so the drops do not fly out as an
                // even ring.
                var outward = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (0.9f + 0.25f * (i % 3));
                // Keys are offsets from the bone's own place. Drop 0 rests at x = 0.45 and has a
                // reach of 0.9, so it starts at 0.09, gets to 1.35 after 0.45 s and ends at 1.44.
                a.Translate(bone, (0f, -outward * 0.4f), (0.45f, outward), (0.6f, outward * 1.1f));
                a.Scale(bone, (0f, Vector2.One), (0.45f, new Vector2(0.7f, 0.7f)), (0.6f, new Vector2(0.05f, 0.05f)));
            }
        });
        return b.Build();
    }

    private static SkeletonData BuildBody(string art)
    {
        var b = new SkeletonBuilder();
        b.Bone("root", null, Vector2.Zero).Bone(DummyBody, "root", Vector2.Zero);
        b.Slot(DummyBody, DummyBody);
        // One unit in size, because the factory scales the figure's object by DummySize.
        b.Attach(null, DummyBody, new Attachment { Size = Vector2.One, Art = art, Offset = new Vector2(0f, 0.1f) });
        // The body rises twice while it sways once from -5 to 5 degrees and back. First and last
        // keys match, so the walk can repeat without a jump.
        b.Animation(WalkingTree.WalkAnimation, 0.6f, a => a
            .Translate(DummyBody, (0f, Vector2.Zero), (0.15f, new Vector2(0f, 0.06f)), (0.3f, Vector2.Zero), (0.45f, new Vector2(0f, 0.06f)), (0.6f, Vector2.Zero))
            .Rotate(DummyBody, (0f, -5f), (0.3f, 5f), (0.6f, -5f))
            .Scale(DummyBody, (0f, Vector2.One), (0.15f, new Vector2(0.97f, 1.03f)), (0.3f, Vector2.One), (0.45f, new Vector2(0.97f, 1.03f)), (0.6f, Vector2.One)));
        return b.Build();
    }

    private static SkeletonData BuildFeet()
    {
        var b = new SkeletonBuilder();
        b.Bone("root", null, Vector2.Zero)
            .Bone(FootLeft, "root", new Vector2(-0.18f, 0f))
            .Bone(FootRight, "root", new Vector2(0.18f, 0f));
        b.Slot(FootLeft, FootLeft).Slot(FootRight, FootRight);
        var foot = new Attachment { Size = new Vector2(0.2f, 0.3f), Color = Wood, OutlineColor = WoodDark, OutlineWidth = 0.04f };
        b.Attach(null, FootLeft, foot).Attach(null, FootRight, foot);
        // The feet move in opposite phase and swap ends after 0.3 s. The length of 0.6 s equals
        // that of the body's walk, so each step goes with one rise of the body; change both
        // together. Only y moves, so each foot keeps its 0.18 to the side.
        b.Animation(WalkingTree.WalkAnimation, 0.6f, a => a
            .Translate(FootLeft, (0f, new Vector2(0f, -0.16f)), (0.3f, new Vector2(0f, 0.14f)), (0.6f, new Vector2(0f, -0.16f)))
            .Translate(FootRight, (0f, new Vector2(0f, 0.14f)), (0.3f, new Vector2(0f, -0.16f)), (0.6f, new Vector2(0f, 0.14f))));
        return b.Build();
    }
}
