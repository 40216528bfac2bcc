using System.Numerics;
using Zindo.Engine;
using Zindo.Game.Combat;

namespace Zindo.Game.Arena;

/// <summary>
/// The registry of every ninja, slime and walking dummy, answering the nearest-target questions of bots and
/// slimes. Its ninja list is the game manager's own list (the 27 bots in spawn order, then the player's ninja);
/// entries are never removed, so inactive objects stay in the lists and the queries skip them.
/// </summary>
public sealed class AIManager : Component
{
    /// <summary>The current scene's bot helper.</summary>
    public static AIManager? Instance
    {
        get => SceneRegistry.OfCurrent<AIManager>();
        set => SceneRegistry.SetCurrent(value);
    }

    /// <summary>The game manager's list of ninjas (the very same list object once the arena is filled).</summary>
    public List<Ninja> ninjas = new();

    /// <summary>All slimes (their transforms).</summary>
    public List<Transform> greenPieces = new();

    /// <summary>The walking dummies (their transforms).</summary>
    public List<Transform> trees = new();

    // Answer fields of the queries, kept after each call.
    public float nearestDistance;
    public float tempDistance;
    public Ninja? nearestNinja;
    public float nearestGreenPieceDistance;
    public float tempNearestDistance;
    public Transform? nearestGreenPiece;
    public float nearestTreeDistance;
    public float tempTreeDistance;
    public Transform? nearestTree;

    protected override void Awake()
    {
        if (!ClaimSingle<AIManager>())
        {
            return;
        }

    }

    protected override void OnDestroy()
    {
        ReleaseSingle<AIManager>();
    }

    /// <summary>
    /// The nearest ninja. For a bot (<paramref name="isNinja"/> true): the nearest active ninja within 100 that
    /// does not bear <paramref name="myName"/> (so a bot never finds itself or a namesake) and, in the Team mode,
    /// is not of <paramref name="myTeamId"/>; the whole list is looked at from its first entry, and with nobody
    /// qualifying the answer is nothing (an earlier caller's answer is never handed on, so a bot can never be
    /// told to chase itself). For a slime: the first ninja of the list whatever its state, replaced by every
    /// later active ninja that is nearer. Strictly nearer in both cases, so the earliest of equals wins.
    /// </summary>
    public Ninja? requestClosestNinja(Vector3 myPosition, string myName, bool isNinja, int myTeamId)
    {
        var here = new Vector2(myPosition.X, myPosition.Y);
        nearestNinja = null;
        if (isNinja)
        {
            bool team = GameManager.Instance?.gameMode == GameManager.GameMode.TEAM;
            nearestDistance = BotRules.NinjaQueryLimit;
            for (int i = 0; i < ninjas.Count; i++)
            {
                var n = ninjas[i];
                if (!n.Owner.ActiveInHierarchy || string.Equals(n.ninjaName, myName, StringComparison.Ordinal) || (team && n.teamId == myTeamId))
                {
                    continue;
                }

                tempDistance = Vector2.Distance(here, n.Transform.Position2D);
                if (tempDistance < nearestDistance)
                {
                    nearestDistance = tempDistance;
                    nearestNinja = n;
                }
            }

            return nearestNinja;
        }

        if (ninjas.Count == 0)
        {
            return null;
        }

        nearestNinja = ninjas[0];
        nearestDistance = Vector2.Distance(here, nearestNinja.Transform.Position2D);
        for (int i = 1; i < ninjas.Count; i++)
        {
            var n = ninjas[i];
            if (!n.Owner.ActiveInHierarchy)
            {
                continue;
            }

            tempDistance = Vector2.Distance(here, n.Transform.Position2D);
            if (tempDistance < nearestDistance)
            {
                nearestDistance = tempDistance;
                nearestNinja = n;
            }
        }

        return nearestNinja;
    }

    /// <summary>The nearest slime: the first of the list whatever its state, replaced by every later active one that is nearer.</summary>
    public Transform? requestClosestGreenPiece(Vector3 myPosition)
    {
        nearestGreenPiece = FirstThenNearer(greenPieces, myPosition, out nearestGreenPieceDistance, out tempNearestDistance);
        return nearestGreenPiece;
    }

    /// <summary>The nearest walking dummy, chosen like the nearest slime.</summary>
    public Transform? requestClosestTree(Vector3 myPosition)
    {
        nearestTree = FirstThenNearer(trees, myPosition, out nearestTreeDistance, out tempTreeDistance);
        return nearestTree;
    }

    /// <summary>
    /// The first entry whatever its state, replaced by every later active entry strictly nearer; null for an
    /// empty list. <paramref name="distance"/> is the answer's distance, <paramref name="lastDistance"/> the last
    /// one measured.
    /// </summary>
    private static Transform? FirstThenNearer(List<Transform> list, Vector3 myPosition, out float distance, out float lastDistance)
    {
        distance = 0f;
        lastDistance = 0f;
        if (list.Count == 0)
        {
            return null;
        }

        var here = new Vector2(myPosition.X, myPosition.Y);
        var best = list[0];
        distance = Vector2.Distance(here, best.Position2D);
        for (int i = 1; i < list.Count; i++)
        {
            var candidate = list[i];
            if (!candidate.Owner.ActiveInHierarchy)
            {
                continue;
            }

            lastDistance = Vector2.Distance(here, candidate.Position2D);
            if (lastDistance < distance)
            {
                distance = lastDistance;
                best = candidate;
            }
        }

        return best;
    }
}
