/*
 * Builds the arena's object tree under one root and hands the inactive player to the manager,
 * which must exist beforehand. Floor and border are sprites sized from the tuning's half extent,
 * so any scaling has to be applied to the tuning before this runs.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Rendering;

namespace Zindo.Game.SceneSetup;

/// <summary>The arena: its floor inside a clear border, and the player's ninja, inactive until a match starts.</summary>
internal static class ArenaBuilder
{
    public static SceneObject Build(Scene scene, GameManager manager, GameTuning tuning)
    {
        var arena = scene.CreateObject("Arena");
        arena.Tag = "Arena";
        float size = tuning.ArenaHalfExtent * 2;

        var border = scene.CreateObject("Border", arena).AddComponent<SpriteRenderer>();
        border.Sprite = Interface.SpriteNames.ArenaBorder;
        // Two units more than the floor: a half extent of 10 gives a floor of 20 and a border of
        // 22.
        border.Size = new Vector2(size + 2, size + 2);
        border.SortingOrder = -20;
        var floor = scene.CreateObject("Floor", arena).AddComponent<SpriteRenderer>();
        floor.Sprite = Interface.SpriteNames.ArenaFloor;
        floor.Size = new Vector2(size, size);
        floor.SortingOrder = -10;

        var player = scene.CreateObject("Player", arena);
        player.Tag = "Ninja";
        player.SetActive(false);
        manager.player = player;
        return arena;
    }
}
