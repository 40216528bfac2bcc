namespace Zindo.Game.Arena;

/// <summary>
/// How a scatter throws its pieces: the fan's width in degrees (divided among the pieces with integer division)
/// and the push of each piece, <see cref="Force"/> times a factor drawn from [<see cref="FactorMin"/>, <see cref="FactorMax"/>].
/// </summary>
public readonly record struct ScatterShape(int Spread, float Force, float FactorMin, float FactorMax)
{
    /// <summary>The step between neighbouring pieces of a fan of <paramref name="count"/> pieces.</summary>
    public int BaseDegree(int count) => Spread / (count + 1);

    /// <summary>The angle of piece <paramref name="index"/> off the thrown direction: 0, −b, +2b, −3b, …</summary>
    public static int FanAngle(int index, int baseDegree) => (index & 1) == 0 ? index * baseDegree : -index * baseDegree;
}
