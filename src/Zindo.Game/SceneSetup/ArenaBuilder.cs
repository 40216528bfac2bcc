using Zindo.Engine;
using Zindo.Game.Game;

namespace Zindo.Game.SceneSetup;

/// <summary>The arena: its floor and the player's ninja, inactive until a match starts.</summary>
internal static class ArenaBuilder
{
    public static SceneObject Build(Scene scene, GameManager manager, GameTuning tuning)
    {
        _ = tuning;
        var arena = scene.CreateObject("Arena");
        arena.Tag = "Arena";
        var player = scene.CreateObject("Player", arena);
        player.Tag = "Ninja";
        player.SetActive(false);
        manager.player = player;
        return arena;
    }
}
