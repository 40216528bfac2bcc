using System.Numerics;
using Zindo.Game.Interface;
using static Zindo.Desktop.Art.ArtPalette;

namespace Zindo.Desktop.Art;

/// <summary>
/// Paints the game's interface and arena art from its recipes: the recipe's kind picks the painter, its colours,
/// glyph and size drive it, so a recipe changed in the game changes the art with no edit here. A few names get a
/// painter of their own where the kind alone would not do them justice.
/// </summary>
internal static partial class GameArt
{
    /// <summary>The suffix the game gives the art of a button held down.</summary>
    private const string PressedSuffix = "_pressed";

    /// <summary>The soft drop shadow under raised art: straight down, so mirrored art keeps its light from above.</summary>
    private static readonly Vector2 DropShadow = new(0, 6);

    private static readonly Dictionary<string, Func<SpriteArt, ArtPiece>> OwnPainters = new(StringComparer.Ordinal)
    {
        [SpriteNames.Team.Results] = TeamPlate,
        [SpriteNames.TeamResultsRight] = TeamPlateRight,
        [SpriteNames.KeyCap] = KeyCap,
        [SpriteNames.FocusRing] = FocusRing,
        [SpriteNames.Banner] = TintedBanner,
    };

    public static ArtPiece Paint(SpriteArt recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (OwnPainters.TryGetValue(recipe.Name, out var own))
        {
            return own(recipe);
        }

        return recipe.Shape switch
        {
            SpriteShape.Panel => Panel(recipe),
            SpriteShape.Button => Button(recipe),
            SpriteShape.RoundButton => RoundButton(recipe),
            SpriteShape.Arrow => Arrow(recipe),
            SpriteShape.Ribbon => Ribbon(recipe),
            SpriteShape.Plate => Plate(recipe),
            SpriteShape.Badge => Badge(recipe),
            SpriteShape.Bar => Bar(recipe),
            SpriteShape.Field => Field(recipe),
            SpriteShape.Illustration => Illustration(recipe),
            SpriteShape.Floor => Floor(recipe),
            SpriteShape.Border => Border(recipe),
            _ => throw new ArgumentException($"no painter for the kind {recipe.Shape} of \"{recipe.Name}\"", nameof(recipe)),
        };
    }

    private static bool IsPressed(SpriteArt recipe) => recipe.Name.EndsWith(PressedSuffix, StringComparison.Ordinal);

    /// <summary>A canvas for the recipe's size with <paramref name="margin"/> pixels around it for shadows.</summary>
    private static ArtCanvas CanvasFor(SpriteArt recipe, float margin, out Frame frame)
    {
        int m = (int)MathF.Ceiling(margin);
        frame = new Frame(m, m, recipe.Width, recipe.Height);
        return new ArtCanvas(recipe.Width + 2 * m, recipe.Height + 2 * m);
    }

    private static ArtPiece Piece(SpriteArt recipe, ArtCanvas canvas, Frame frame, int nineSlice = 0) =>
        new(recipe.Name, canvas.ToImage(), new ArtRect(frame.X, frame.Y, frame.Width, frame.Height)) { NineSliceBorder = nineSlice };

    /// <summary>A vertical gradient over <paramref name="top"/>..<paramref name="bottom"/> (canvas rows).</summary>
    private static Func<Vector2, float, Vector4> Vertical(Vector4 upper, Vector4 lower, float top, float bottom) =>
        (p, _) => Mix(upper, lower, (p.Y - top) / MathF.Max(1, bottom - top));

    /// <summary>The art's own box on its canvas: where the sprite's bounds are.</summary>
    private readonly record struct Frame(float X, float Y, float Width, float Height)
    {
        public Vector2 Centre => new(X + Width / 2, Y + Height / 2);

        public Vector2 Half => new(Width / 2, Height / 2);

        public float Bottom => Y + Height;

        public float Right => X + Width;

        /// <summary>The point at (u, v) of the box, each 0 to 1 from its top left.</summary>
        public Vector2 At(float u, float v) => new(X + u * Width, Y + v * Height);
    }
}
