using System.Numerics;

namespace Zindo.Engine.Spatial;

/// <summary>
/// A uniform grid of points, each known by a small id (its place in the caller's list). Points outside the bounds
/// fall into the edge cells, so any position is accepted. The grid only narrows the search: callers measure the
/// candidates themselves, which is what keeps their answers identical to a plain scan of the list.
/// </summary>
public sealed class SpatialGrid
{
    // Lower bounds are shaved by this much so rounding in a caller's own distance can never make the grid skip a
    // candidate the plain scan would take.
    private const float Slack = 1e-3f;

    // And by this share of the coordinates and distances involved, for the rounding of big ones.
    internal const float Rounding = 1e-5f;

    // Each cell is a chain of ids threaded through per-id links, so moves between cells never grow a cell's
    // storage: once the ids are added, nothing is allocated however the points crowd together.
    private int[] _head = [];
    private int[] _cellOf = [];
    private Link[] _links = [];
    private int[] _prev = [];
    private GridLayout _layout;

    // The largest coordinate magnitude of the layout, for the rounding margin.
    private float _extent;

    // The ids a search still has to measure, with their squared filed distances.
    private int[] _listedIds = new int[16];
    private float[] _listedSquares = new float[16];
    private int _listed;

    /// <summary>Side of one cell in world units.</summary>
    public float CellSize => _layout.CellSize;

    /// <summary>Ids held (0 to Count − 1).</summary>
    public int Count { get; private set; }

    /// <summary>Cells across the grid.</summary>
    public int Columns => _layout.Columns;

    /// <summary>Cells down the grid.</summary>
    public int Rows => _layout.Rows;

    /// <summary>Empties the grid and lays it out over the given rectangle.</summary>
    public void Reset(Vector2 min, Vector2 max, float cellSize)
    {
        if (!(cellSize > 0) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "a cell needs a finite positive size");
        }

        _layout = GridLayout.Over(min, max, cellSize);
        _extent = MathF.Abs(min.X) + MathF.Abs(min.Y) + ((Columns + Rows) * CellSize);
        int cells = _layout.CellCount;
        if (_head.Length < cells)
        {
            _head = new int[cells];
        }

        Array.Fill(_head, -1, 0, cells);
        Count = 0;
    }

    /// <summary>Empties the grid, keeping its layout.</summary>
    public void Clear()
    {
        Array.Fill(_head, -1, 0, Math.Min(_head.Length, _layout.CellCount));
        Count = 0;
    }

    /// <summary>Adds the next id (returned: the number held so far) at <paramref name="position"/>.</summary>
    public int Add(Vector2 position)
    {
        int id = Count++;
        if (_cellOf.Length < Count)
        {
            int size = Math.Max(16, _cellOf.Length * 2);
            Array.Resize(ref _cellOf, size);
            Array.Resize(ref _links, size);
            Array.Resize(ref _prev, size);
        }

        _links[id].At = position;
        Put(id, CellAt(position));
        return id;
    }

    /// <summary>Moves <paramref name="id"/> to <paramref name="position"/>.</summary>
    public void Move(int id, Vector2 position)
    {
        _links[id].At = position;
        int cell = CellAt(position);
        if (cell == _cellOf[id])
        {
            return;
        }

        // Order inside a cell carries no meaning.
        int prev = _prev[id], next = _links[id].Next;
        if (prev >= 0)
        {
            _links[prev].Next = next;
        }
        else
        {
            _head[_cellOf[id]] = next;
        }

        if (next >= 0)
        {
            _prev[next] = prev;
        }

        Put(id, cell);
    }

    /// <summary>The column of an x coordinate (edge columns take everything beyond).</summary>
    public int Column(float x) => _layout.Column(x);

    /// <summary>The row of a y coordinate.</summary>
    public int Row(float y) => _layout.Row(y);

    /// <summary>The largest ring that still holds a cell of the grid, seen from a cell.</summary>
    public int MaxRing(int column, int row) => Math.Max(Math.Max(column, Columns - 1 - column), Math.Max(row, Rows - 1 - row));

    /// <summary>Where <paramref name="id"/> was last filed (added or moved).</summary>
    public Vector2 FiledAt(int id) => _links[id].At;

    /// <summary>
    /// Calls <paramref name="visit"/> for every id in the cells of ring <paramref name="ring"/> around a cell (ring
    /// 0 is the cell itself), skipping cells outside the grid.
    /// </summary>
    public void VisitRing<TVisitor>(int column, int row, int ring, ref TVisitor visit)
        where TVisitor : struct, IGridVisitor
    {
        if (ring == 0)
        {
            VisitCell(column, row, ref visit);
            return;
        }

        int x0 = column - ring, x1 = column + ring, y0 = row - ring, y1 = row + ring;
        for (int x = Math.Max(x0, 0); x <= Math.Min(x1, Columns - 1); x++)
        {
            if (y0 >= 0)
            {
                VisitCell(x, y0, ref visit);
            }

            if (y1 < Rows)
            {
                VisitCell(x, y1, ref visit);
            }
        }

        for (int y = Math.Max(y0 + 1, 0); y <= Math.Min(y1 - 1, Rows - 1); y++)
        {
            if (x0 >= 0)
            {
                VisitCell(x0, y, ref visit);
            }

            if (x1 < Columns)
            {
                VisitCell(x1, y, ref visit);
            }
        }
    }

    /// <summary>
    /// The id with the least distance below <paramref name="limit"/>, the lowest id among equals; −1 when none
    /// qualifies. <paramref name="measure"/> says whether an id qualifies and how far it is, which must be the
    /// distance from <paramref name="here"/> to the point the id was filed at (a caller's own rounding aside): so
    /// the answer is the one a scan of all ids in order keeping only strictly nearer ones would give. Rings of
    /// cells are searched outwards; a cell, or an id, that lies farther than the best so far is passed over
    /// unmeasured, and the search stops once everything left lies farther.
    /// </summary>
    public int Nearest<TMeasure>(Vector2 here, float limit, ref TMeasure measure, out float distance)
        where TMeasure : struct, IGridMeasure
    {
        _listed = 0;
        var search = new Search<TMeasure>(measure, here, limit, Slack + (Rounding * (MathF.Abs(here.X) + MathF.Abs(here.Y) + _extent)));
        int column = Column(here.X), row = Row(here.Y);
        int rings = MaxRing(column, row);
        for (int ring = 0; ring <= rings; ring++)
        {
            if (ring == 0)
            {
                SearchCell(column, row, 0f, 0f, ref search);
            }
            else
            {
                SearchRing(column, row, ring, ref search);
            }

            MeasureListed(ref search);
            if (Beyond(here, column, row, ring) > search.Cut)
            {
                break;
            }
        }

        measure = search.Measure;
        distance = search.Best;
        return search.Id;
    }

    // How far the cells outside the square of rings 0 to ring reach towards here at least; infinite when that
    // square covers the grid.
    private float Beyond(Vector2 here, int column, int row, int ring)
    {
        float gap = float.PositiveInfinity;
        if (column - ring > 0)
        {
            gap = MathF.Min(gap, here.X - _layout.ColumnStart(column - ring));
        }

        if (column + ring < Columns - 1)
        {
            gap = MathF.Min(gap, _layout.ColumnStart(column + ring + 1) - here.X);
        }

        if (row - ring > 0)
        {
            gap = MathF.Min(gap, here.Y - _layout.RowStart(row - ring));
        }

        if (row + ring < Rows - 1)
        {
            gap = MathF.Min(gap, _layout.RowStart(row + ring + 1) - here.Y);
        }

        return gap;
    }

    private void SearchRing<TMeasure>(int column, int row, int ring, ref Search<TMeasure> search)
        where TMeasure : struct, IGridMeasure
    {
        var here = search.Here;
        int x0 = column - ring, x1 = column + ring, y0 = row - ring, y1 = row + ring;
        float below = y0 >= 0 ? Gap(here.Y - _layout.RowStart(y0 + 1)) : 0f;
        float above = y1 < Rows ? Gap(_layout.RowStart(y1) - here.Y) : 0f;
        for (int x = Math.Max(x0, 0); x <= Math.Min(x1, Columns - 1); x++)
        {
            float gx = ColumnGap(here.X, x, column);
            if (y0 >= 0)
            {
                SearchCell(x, y0, gx, below, ref search);
            }

            if (y1 < Rows)
            {
                SearchCell(x, y1, gx, above, ref search);
            }
        }

        float left = x0 >= 0 ? Gap(here.X - _layout.ColumnStart(x0 + 1)) : 0f;
        float right = x1 < Columns ? Gap(_layout.ColumnStart(x1) - here.X) : 0f;
        for (int y = Math.Max(y0 + 1, 0); y <= Math.Min(y1 - 1, Rows - 1); y++)
        {
            float gy = RowGap(here.Y, y, row);
            if (x0 >= 0)
            {
                SearchCell(x0, y, left, gy, ref search);
            }

            if (x1 < Columns)
            {
                SearchCell(x1, y, right, gy, ref search);
            }
        }
    }

    private float ColumnGap(float x, int column, int from) =>
        column < from ? Gap(x - _layout.ColumnStart(column + 1)) : column > from ? Gap(_layout.ColumnStart(column) - x) : 0f;

    private float RowGap(float y, int row, int from) =>
        row < from ? Gap(y - _layout.RowStart(row + 1)) : row > from ? Gap(_layout.RowStart(row) - y) : 0f;

    // Rounding can put here a hair inside a neighbouring cell; a gap is never taken as less than nothing.
    private static float Gap(float gap) => gap < 0f ? 0f : gap;

    /// <summary>Lists the ids of a cell that may lie as near as the best so far; the cell lies at least (gx, gy) away.</summary>
    private void SearchCell<TMeasure>(int column, int row, float gx, float gy, ref Search<TMeasure> search)
        where TMeasure : struct, IGridMeasure
    {
        if ((gx * gx) + (gy * gy) > search.CutSquared)
        {
            return;
        }

        var links = _links;
        var here = search.Here;
        for (int id = _head[(row * Columns) + column]; id >= 0; id = links[id].Next)
        {
            float d2 = Vector2.DistanceSquared(here, links[id].At);
            if (d2 > search.CutSquared)
            {
                continue;
            }

            if (_listed == _listedIds.Length)
            {
                int size = Math.Max(16, _listed * 2);
                Array.Resize(ref _listedIds, size);
                Array.Resize(ref _listedSquares, size);
            }

            _listedSquares[_listed] = d2;
            _listedIds[_listed++] = id;
        }
    }

    /// <summary>
    /// Measures the listed ids nearest first (by filed distance, then id) until the rest lie farther than the best:
    /// the nearest usually qualifies, and the others then go unmeasured.
    /// </summary>
    private void MeasureListed<TMeasure>(ref Search<TMeasure> search)
        where TMeasure : struct, IGridMeasure
    {
        var ids = _listedIds;
        var squares = _listedSquares;
        for (int i = 0; i < _listed; i++)
        {
            int least = i;
            for (int k = i + 1; k < _listed; k++)
            {
                if (squares[k] < squares[least] || (squares[k] == squares[least] && ids[k] < ids[least]))
                {
                    least = k;
                }
            }

            if (squares[least] > search.CutSquared)
            {
                break;
            }

            int id = ids[least];
            ids[least] = ids[i];
            squares[least] = squares[i];
            if (!search.Measure.TryMeasure(id, out float d))
            {
                continue;
            }

            if (d < search.Best || (d == search.Best && search.Id >= 0 && id < search.Id))
            {
                search.Take(id, d);
            }
        }

        _listed = 0;
    }

    /// <summary>Appends to <paramref name="ids"/> every id in the cells that overlap the rectangle (each once).</summary>
    public void Collect(Vector2 min, Vector2 max, List<int> ids)
    {
        int c0 = Column(min.X), c1 = Column(max.X), r0 = Row(min.Y), r1 = Row(max.Y);
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                for (int id = _head[(r * Columns) + c]; id >= 0; id = _links[id].Next)
                {
                    ids.Add(id);
                }
            }
        }
    }

    private void VisitCell<TVisitor>(int column, int row, ref TVisitor visit)
        where TVisitor : struct, IGridVisitor
    {
        var links = _links;
        for (int id = _head[(row * Columns) + column]; id >= 0; id = links[id].Next)
        {
            visit.Visit(id);
        }
    }

    private int CellAt(Vector2 p) => _layout.CellOf(p);

    // The next id of a cell's chain and where the id was filed, side by side: a search walking a chain reads both.
    private struct Link
    {
        public int Next;
        public Vector2 At;
    }

    private void Put(int id, int cell)
    {
        int head = _head[cell];
        _cellOf[id] = cell;
        _prev[id] = -1;
        _links[id].Next = head;
        if (head >= 0)
        {
            _prev[head] = id;
        }

        _head[cell] = id;
    }
}

/// <summary>Whether an id counts for a nearest search, and its distance.</summary>
public interface IGridMeasure
{
    /// <summary>False when <paramref name="id"/> does not count; otherwise its <paramref name="distance"/>.</summary>
    bool TryMeasure(int id, out float distance);
}

/// <summary>
/// The nearest so far (strictly nearer wins, and among equals the lower id), and how far a cell or an id may lie
/// and still matter: the best distance with room for rounding, in the cells' flooring and in a caller's own
/// distance.
/// </summary>
internal struct Search<TMeasure>
    where TMeasure : struct, IGridMeasure
{
    public TMeasure Measure;
    public readonly Vector2 Here;
    public float Best;
    public int Id;
    public float Cut;
    public float CutSquared;
    private readonly float _margin;

    public Search(TMeasure measure, Vector2 here, float limit, float margin)
    {
        Measure = measure;
        Here = here;
        _margin = margin;
        Take(-1, limit);
    }

    public void Take(int id, float distance)
    {
        Id = id;
        Best = distance;
        Cut = distance + _margin + (MathF.Abs(distance) * SpatialGrid.Rounding);

        // A negative cut keeps nothing; NaN keeps everything, as every comparison with it fails.
        CutSquared = Cut < 0f ? -1f : Cut * Cut;
    }
}

/// <summary>What a ring search does with each id it meets (a struct, so the search allocates nothing).</summary>
public interface IGridVisitor
{
    /// <summary>Called once for each id of each cell visited.</summary>
    void Visit(int id);
}
