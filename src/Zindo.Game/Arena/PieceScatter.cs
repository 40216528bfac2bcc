using System.Numerics;
using Zindo.Engine.Randomness;

namespace Zindo.Game.Arena;

/// <summary>
/// The one routine by which ninjas, slimes and dummies throw pieces: a fan of pieces around a direction, on
/// alternating sides (0, −b, +2b, −3b, … degrees), each pushed once.
/// </summary>
public static class PieceScatter
{
    /// <summary>
    /// Throws up to <paramref name="count"/> pieces from <paramref name="origin"/> (at depth 0) around the unit
    /// direction <paramref name="direction"/>. When the pool runs dry the scatter stops there: fewer pieces fly,
    /// and everything else about the hit or the death still happens. The pieces thrown are appended to
    /// <paramref name="thrown"/> when given. Returns how many were thrown.
    /// </summary>
    public static int divideIntoPieces(
        Vector3 origin,
        Vector2 direction,
        int count,
        ScatterShape shape,
        PieceColorRule colorRule,
        Vector4 color,
        IRandomSource random,
        List<Piece>? thrown = null)
    {
        var pool = PoolManager.Instance;
        if (pool is null || count <= 0)
        {
            return 0;
        }

        int baseDegree = shape.BaseDegree(count);
        var at = new Vector3(origin.X, origin.Y, 0f);
        int done = 0;
        for (int i = 0; i < count; i++)
        {
            var obj = pool.Spawn(Piece.PoolName, at, 0f, setPosition: true, setRotation: false);
            var piece = obj?.GetComponent<Piece>();
            if (piece is null)
            {
                break;
            }

            if (colorRule == PieceColorRule.Tint)
            {
                piece.SetColor(color);
            }
            else
            {
                piece.SetRandomColor();
            }

            var d = Rotate(direction, ScatterShape.FanAngle(i, baseDegree));
            piece.AddForce(d * (shape.Force * random.Range(shape.FactorMin, shape.FactorMax)));
            thrown?.Add(piece);
            done++;
        }

        return done;
    }

    /// <summary>Rotates <paramref name="v"/> about z by <paramref name="degrees"/> (counter-clockwise for positive angles).</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
