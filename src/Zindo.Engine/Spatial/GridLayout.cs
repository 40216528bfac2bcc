using System.Numerics;

namespace Zindo.Engine.Spatial;

/// <summary>
/// How a rectangle is cut into square cells, and which cell a point falls in. Points outside the rectangle (and
/// NaN or infinite ones) fall into the edge cells; flooring never decreases along an axis, so the cells between
/// two points' cells hold everything between them.
/// </summary>
public readonly struct GridLayout
{
    /// <summary>Most cells along one side: a huge rectangle gets bigger cells rather than an unbounded number.</summary>
    public const int MaxSide = 4096;

    private readonly float _minX, _minY, _inverse;

    private GridLayout(Vector2 min, float cellSize, int columns, int rows)
    {
        _minX = min.X;
        _minY = min.Y;
        _inverse = 1f / cellSize;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
    }

    /// <summary>Side of one cell in world units (at least the size asked for).</summary>
    public float CellSize { get; }

    /// <summary>Cells across.</summary>
    public int Columns { get; }

    /// <summary>Cells down.</summary>
    public int Rows { get; }

    /// <summary>Cells in all.</summary>
    public int CellCount => Columns * Rows;

    /// <summary>Cuts the rectangle from <paramref name="min"/> to <paramref name="max"/> into cells of <paramref name="cellSize"/>.</summary>
    public static GridLayout Over(Vector2 min, Vector2 max, float cellSize)
    {
        cellSize = MathF.Max(cellSize, MathF.Max(max.X - min.X, max.Y - min.Y) / MaxSide);
        float inverse = 1f / cellSize;
        int columns = Math.Clamp((int)MathF.Ceiling((max.X - min.X) * inverse), 1, MaxSide);
        int rows = Math.Clamp((int)MathF.Ceiling((max.Y - min.Y) * inverse), 1, MaxSide);
        return new GridLayout(min, cellSize, columns, rows);
    }

    /// <summary>The column of an x coordinate (edge columns take everything beyond).</summary>
    public int Column(float x) => Clamp((x - _minX) * _inverse, Columns);

    /// <summary>The row of a y coordinate.</summary>
    public int Row(float y) => Clamp((y - _minY) * _inverse, Rows);

    /// <summary>Where column <paramref name="column"/> begins along x (before rounding of the flooring that files points).</summary>
    public float ColumnStart(int column) => _minX + (column * CellSize);

    /// <summary>Where row <paramref name="row"/> begins along y.</summary>
    public float RowStart(int row) => _minY + (row * CellSize);

    /// <summary>The cell of a point, counted row after row.</summary>
    public int CellOf(Vector2 p) => (Row(p.Y) * Columns) + Column(p.X);

    private static int Clamp(float cell, int count)
    {
        // NaN and infinities land in an edge cell like any other far-away point.
        if (!(cell >= 0))
        {
            return 0;
        }

        return cell >= count ? count - 1 : (int)cell;
    }
}
