using System.Numerics;

namespace Zindo.Game.Combat;

/// <summary>
/// The arithmetic of a ninja's life kept apart from the component, so every threshold can be checked with plain
/// numbers: score and chain bonus, sword growth and geometry, piece counts and their fan, facing angles, the blink
/// border.
/// </summary>
public static class NinjaRules
{
    /// <summary>Score points per unit of halved sword size.</summary>
    public const float ScorePerSize = 50f;

    /// <summary>Sword length gained per unit of halved size.</summary>
    public const float SwordGrowthFactor = 0.05f;

    /// <summary>A victim above this score drops the full eight pieces.</summary>
    public const int FullScatterScore = 1200;

    /// <summary>Score per extra piece below <see cref="FullScatterScore"/>.</summary>
    public const int ScorePerPiece = 200;

    /// <summary>Pieces a victim above <see cref="FullScatterScore"/> drops.</summary>
    public const int MaxPieces = 8;

    /// <summary>Width of the fan of dropped pieces, in degrees, before it is divided among them.</summary>
    public const int ScatterSpread = 100;

    /// <summary>Force scale of a dropped piece; the random factor lies in [1.5, 2].</summary>
    public const float ScatterForce = 400f;

    public const float ScatterForceMin = 1.5f;
    public const float ScatterForceMax = 2f;

    /// <summary>Bonus of the k-th kill of a chain: 20 per earlier kill, flat 200 from the eleventh on.</summary>
    public static int KillBonus(int chainCount) => chainCount > 10 ? 200 : (chainCount - 1) * 20;

    /// <summary>
    /// What a kill pays: the swing's running total of halved victim sizes times 50 plus the chain bonus, cut
    /// towards zero.
    /// </summary>
    public static int KillPayout(float swingTotal, int chainCount) => (int)(swingTotal * ScorePerSize + KillBonus(chainCount));

    /// <summary>What a plain gain of halved size <paramref name="halfSize"/> pays, cut towards zero.</summary>
    public static int PlainPayout(float halfSize) => (int)(halfSize * ScorePerSize);

    /// <summary>The sword after a gain of halved size <paramref name="halfSize"/>, capped at <paramref name="maxSize"/>.</summary>
    public static float GrownSword(float swordSize, float halfSize, float maxSize)
    {
        float grown = swordSize + halfSize * SwordGrowthFactor;
        return grown > maxSize ? maxSize : grown;
    }

    /// <summary>Pieces dropped by a victim with this score: 1 to 7 by steps of 200, 8 above 1200.</summary>
    public static int PiecesForScore(int score) => score > FullScatterScore ? MaxPieces : score / ScorePerPiece + 1;

    /// <summary>
    /// The unsigned angle in degrees between (1, 0) and <paramref name="v"/>, turned into a full circle by the
    /// sign of the cross product's z (which is v.y): 360 minus it when v points below the x axis. Zero for a zero
    /// vector.
    /// </summary>
    public static float SignedAngleFromRight(Vector2 v)
    {
        float length = v.Length();
        if (length < 1e-15f)
        {
            return 0f;
        }

        float cos = Math.Clamp(v.X / length, -1f, 1f);
        float angle = MathF.Acos(cos) * (180f / MathF.PI);
        return v.Y < 0 ? 360f - angle : angle;
    }

    /// <summary>The player's body angle for a last direction of travel: the full-circle angle plus 90 (90 to 450).</summary>
    public static float PlayerFacingAngle(Vector2 lastDirection) => SignedAngleFromRight(lastDirection) + 90f;

    /// <summary>
    /// The death slash's angle for the vector from the killer to the victim: the full-circle angle plus 270,
    /// less 360 when above 360.
    /// </summary>
    public static float DeathSlashAngle(Vector2 fromKiller)
    {
        float angle = SignedAngleFromRight(fromKiller) + 270f;
        return angle > 360f ? angle - 360f : angle;
    }

    /// <summary>True when x or y lies outside ±<paramref name="border"/>, the border a blink may not cross.</summary>
    public static bool IsHitBorder(float x, float y, float border) => x < -border || x > border || y < -border || y > border;

    /// <summary>
    /// The text of the Team-mode percentage label for a kill paying <paramref name="payout"/> points ("+12.5%"), or
    /// null when the scores of the other ninjas add up to nothing (the share would be undefined).
    /// </summary>
    public static string? PercentageLabel(float payout, int teamModeTotalScore, int enemyScore)
    {
        int denominator = teamModeTotalScore - enemyScore;
        if (denominator <= 0)
        {
            return null;
        }

        return Interface.InGame.LabelCache.PlusShare((int)MathF.Floor(payout / denominator * 1000f));
    }
}
