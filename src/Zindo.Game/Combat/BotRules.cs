using System.Numerics;
using Zindo.Engine.Randomness;
using static Zindo.Game.Combat.Brain;

namespace Zindo.Game.Combat;

/// <summary>
/// The numbers and tables of a bot's decisions, apart from the component so each rule can be checked with
/// chosen draws. A draw is an integer from 0 to 9.
/// </summary>
public static class BotRules
{
    /// <summary>The player is a direct opponent within this distance (included).</summary>
    public const float PlayerSightRange = 10f;

    /// <summary>An opponent nearer than this puts a bot in the targetting state.</summary>
    public const float OpponentRange = 10f;

    /// <summary>The registry's nearest-ninja query for bots looks no farther.</summary>
    public const float NinjaQueryLimit = 100f;

    public const float SlimeDefendRange = 5f;
    public const float SlimeWaryRange = 8f;
    public const float DummyFarmRange = 6f;

    /// <summary>The duel rule looks at opponents nearer than this.</summary>
    public const float DuelRange = 12f;

    /// <summary>Slimes and dummies are dealt with nearer than this.</summary>
    public const float EngageRange = 10f;

    /// <summary>A dummy is hit from nearer than this.</summary>
    public const float DummyHitRange = 4f;

    /// <summary>An aimed attack on a ninja or a slime swings when the target is nearer than this.</summary>
    public const float SwingReach = 5.5f;

    /// <summary>A slime this near is always fought.</summary>
    public const float SlimeCloseRange = 3f;

    /// <summary>Distance from the arena bounds at which a bot is turned inwards.</summary>
    public const float EdgeMargin = 0.8f;

    /// <summary>Seconds between two state decisions.</summary>
    public const float DecisionInterval = 0.2f;

    /// <summary>Seconds between two runs of each perception loop.</summary>
    public const float PerceptionInterval = 0.1f;

    /// <summary>Headings turn towards the wanted one at this rate per second.</summary>
    public const float TurnRate = 5f;

    /// <summary>
    /// A wanted heading within about 5 degrees of the exact opposite is turned to through the perpendicular: from
    /// there the fraction-of-the-difference rule needs a third of a second or less, from closer it can take seconds.
    /// </summary>
    public const float OppositeTurnSine = 0.0872f;

    public static readonly Vector2 Right = new(1, 0);
    public static readonly Vector2 Left = new(-1, 0);
    public static readonly Vector2 Up = new(0, 1);
    public static readonly Vector2 Down = new(0, -1);

    /// <summary>The difficulty of a draw from 0 to 18: 16–18 Hunter, 11–15 Hard, 7–10 Normal, 0–6 Easy.</summary>
    public static AIDifficulty DifficultyFromDraw(int draw) => draw switch
    {
        >= 16 => AIDifficulty.Hunter,
        >= 11 => AIDifficulty.Hard,
        >= 7 => AIDifficulty.Normal,
        _ => AIDifficulty.Easy,
    };

    /// <summary>How far the flag carrier or an opponent pulls a bot into the targetting state in Hold the flag.</summary>
    public static float FlagRadius(AIDifficulty difficulty) => difficulty switch
    {
        AIDifficulty.Hard => 25f,
        AIDifficulty.Normal => 18f,
        _ => 10f,
    };

    /// <summary>Normal, Hard and Hunter bots in Hold the flag play the carrier rule; the others duel.</summary>
    public static bool UsesCarrierRule(bool holdTheFlag, AIDifficulty difficulty) =>
        holdTheFlag && difficulty is AIDifficulty.Normal or AIDifficulty.Hard or AIDifficulty.Hunter;

    /// <summary>
    /// The edge rule: near a bound the wanted heading points back inside. The first matching side wins, in the
    /// order right, left, top, bottom, so a bot in the upper right corner is sent left.
    /// </summary>
    public static bool EdgeHeading(Vector2 position, float minX, float maxX, float minY, float maxY, out Vector2 heading)
    {
        if (position.X > maxX - EdgeMargin)
        {
            heading = Left;
        }
        else if (position.X < minX + EdgeMargin)
        {
            heading = Right;
        }
        else if (position.Y > maxY - EdgeMargin)
        {
            heading = Down;
        }
        else if (position.Y < minY + EdgeMargin)
        {
            heading = Up;
        }
        else
        {
            heading = default;
            return false;
        }

        return true;
    }

    /// <summary>The body angle for a heading: the full-circle angle from (1, 0), plus 90, less 360 above 360.</summary>
    public static float FacingAngle(Vector2 direction)
    {
        float angle = NinjaRules.SignedAngleFromRight(direction) + 90f;
        return angle > 360f ? angle - 360f : angle;
    }

    /// <summary>
    /// One frame of turning: the heading moves towards the wanted one by min(1, dt × 5) of the difference (towards
    /// the perpendicular when the wanted one is nearly opposite); a non-zero result is remembered as the last
    /// heading; the heading is then made unit length.
    /// </summary>
    public static Vector2 Turn(Vector2 direction, Vector2 newDirection, float deltaTime, ref Vector2 lastDirection)
    {
        var target = newDirection;
        float side = direction.X * newDirection.Y - direction.Y * newDirection.X;
        float share = MathF.Min(1f, deltaTime * TurnRate);
        if (share < 1f && Vector2.Dot(direction, newDirection) < 0f && MathF.Abs(side) < OppositeTurnSine)
        {
            // A fraction of the difference barely turns a heading that points (almost) exactly the other way, and an
            // exact opposite never: a bot sent back from a wall would stand pressed into it. Aim through the
            // perpendicular on the side the heading already leans, at the same rate, until the usual rule can take over.
            target = side < 0f ? new Vector2(direction.Y, -direction.X) : new Vector2(-direction.Y, direction.X);
        }

        var turned = direction + (target - direction) * share;
        if (turned != Vector2.Zero)
        {
            lastDirection = turned;
        }

        return Normalized(turned);
    }

    /// <summary>Unit vector in the direction of <paramref name="v"/>; zero stays zero (and so do vectors too short to point anywhere).</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    /// <summary>
    /// The duel rule against the opponent. A longer sword always engages unless the opponent is already dead;
    /// an equal or shorter one engages on half the draws and only when the opponent is not swinging. Hold the
    /// flag's Dumb and Easy bots aim longer and flee differently.
    /// </summary>
    public static BotMove Duel(bool holdTheFlag, float ownSwordSize, float opponentSwordSize, bool opponentDead, bool opponentSwinging, IRandomSource random, out int draw)
    {
        draw = random.Range(0, 10);
        if (ownSwordSize > opponentSwordSize)
        {
            return opponentDead && draw <= 2 ? BotMove.Flee(0.3f, 0.9f) : BotMove.Attack(0.6f, 1.2f);
        }

        if (draw > 4 || opponentSwinging)
        {
            return holdTheFlag ? BotMove.Flee(0.5f, 0.9f) : BotMove.Flee(0.3f, 0.9f);
        }

        if (opponentDead)
        {
            draw = random.Range(0, 10);
            if (draw <= 2)
            {
                return holdTheFlag ? BotMove.Flee(0.6f, 1.4f) : BotMove.Flee(0.3f, 1.0f);
            }
        }

        return holdTheFlag ? BotMove.Attack(0.6f, 1.4f) : BotMove.Attack(0.3f, 0.8f);
    }

    /// <summary>
    /// The carrier rule of Normal, Hard and Hunter bots in Hold the flag: go for a living carrier on 60 %, 80 % or
    /// every decision; otherwise flee on a second draw of at most 2 or attack the opponent.
    /// </summary>
    public static BotMove Carrier(AIDifficulty difficulty, bool carrierAlive, IRandomSource random, out int draw)
    {
        float min, max, fleeMax;
        int carrierDraws;
        switch (difficulty)
        {
            case AIDifficulty.Hunter:
                (min, max, fleeMax, carrierDraws) = (0.4f, 0.9f, 1.1f, 10);
                break;
            case AIDifficulty.Hard:
                (min, max, fleeMax, carrierDraws) = (0.5f, 1.0f, 1.2f, 8);
                break;
            default:
                (min, max, fleeMax, carrierDraws) = (0.6f, 1.3f, 1.3f, 6);
                break;
        }

        draw = -1;
        if (carrierAlive)
        {
            if (carrierDraws >= 10)
            {
                return BotMove.AttackCarrier(min, max);
            }

            draw = random.Range(0, 10);
            if (draw < carrierDraws)
            {
                return BotMove.AttackCarrier(min, max);
            }
        }

        draw = random.Range(0, 10);
        return draw <= 2 ? BotMove.Flee(min, fleeMax) : BotMove.Attack(min, max);
    }
}
