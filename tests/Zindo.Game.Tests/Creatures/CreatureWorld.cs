using System.Numerics;
using Zindo.Game.Arena;
using Zindo.Game.Combat;
using Zindo.Game.Creatures;
using Zindo.Game.Tests.Arena;

namespace Zindo.Game.Tests.Creatures;

/// <summary>The whole game scene with its creatures, and handles on them.</summary>
internal static class CreatureWorld
{
    public static IEnumerable<GreenPiece> Slimes(this ArenaWorld arena) =>
        AIManager.Instance!.greenPieces.Select(t => t.Owner.GetComponent<GreenPiece>()!);

    public static T Slime<T>(this ArenaWorld arena)
        where T : GreenPiece => arena.Slimes().OfType<T>().First(s => !s.isDead);

    public static IEnumerable<WalkingTree> Dummies(this ArenaWorld arena) =>
        AIManager.Instance!.trees.Select(t => t.Owner.GetComponent<WalkingTree>()!);

    /// <summary>Puts <paramref name="creature"/> at <paramref name="at"/> and its physics with it.</summary>
    public static void Place(this Zindo.Engine.Component creature, Vector2 at) =>
        creature.Transform.Position = new Vector3(at, 0f);

    /// <summary>A bot standing still, out of the way of everything, ready to swing.</summary>
    public static Ninja StillBot(this ArenaWorld arena, int id, Vector2 at)
    {
        var bot = arena.Bot(id);
        bot.Owner.GetComponent<Brain>()!.Enabled = false;
        bot.Transform.Position = new Vector3(at, 0f);
        bot.movementSpeed = 0f;
        return bot;
    }
}
