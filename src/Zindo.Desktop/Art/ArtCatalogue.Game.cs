using Zindo.Game.Interface;

namespace Zindo.Desktop.Art;

internal static partial class ArtCatalogue
{
    /// <summary>The game's own art: every recipe it lists, and the art its skin cards name.</summary>
    private static void AddGame()
    {
        foreach (var recipe in SpriteNames.Recipes.Values)
        {
            Add(recipe.Name, () => GameArt.Paint(recipe));
        }

        foreach (var (name, paint) in GameArt.SkinPieces())
        {
            Add(name, paint);
        }
    }
}
