using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Zindo.Engine.Physics;

/// <summary>
/// The engine's broad phase on a hashed uniform grid instead of its balanced tree. A moving body costs a few
/// cell visits instead of a tree re-insertion, which grows with the log of the crowd and rebalances every level.
/// </summary>
/// <remarks>
/// It answers exactly as the tree does wherever an answer reaches the simulation. Proxy ids are handed out in the
/// tree's order: the tree draws leaves and inner nodes from one pool with a free list, and the ids that come back
/// are only ever the same pairs (the leaf pushed last, its parent under it), so keeping the free list with a
/// stand-in for every inner node gives each new proxy the id the tree would have given it. Fattened bounds follow
/// the tree's arithmetic. New pairs are the proxies whose fattened bounds overlap a moved one's, sorted by
/// (higher id, lower id) and without repeats, as the tree reports them. Only queries and ray casts from outside,
/// which the simulation never makes, visit proxies in another order than the tree would.
/// </remarks>
internal sealed class GridBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;

    /// <summary>Stand-in for a tree's inner node in the free list: never handed out as a proxy id.</summary>
    private const int InnerNode = -2;

    /// <summary>Proxies spanning more cells than this on either axis are kept apart and tested against everything.</summary>
    private const int MaxSpan = 8;

    /// <summary>Cells a proxy is expected to touch at most, for reserving room: bounds about a cell wide touch up to four.</summary>
    private const int CellsPerProxy = 4;

    /// <summary>Cell coordinates beyond this are not filed; such a proxy is tested against everything.</summary>
    private const float MaxCoordinate = 1e8f;

    private readonly float _inverseCell;

    // The tree's node pool, mirrored: free-list links and which ids are live proxies.
    private int[] _next;
    private int _freeList;
    private int _nodeCount;
    private int _capacity;
    private int _proxyCount;

    // Inner stand-ins have no slot of their own: their links wait on a stack, in the order they were pushed.
    private int[] _innerNext = new int[64];
    private int _innerCount;

    private AABB[] _fat;
    private FixtureProxy[] _user;
    private bool[] _live;
    private int[] _seen;
    private int _stamp;

    // Each filed proxy's cell range; a big one has its index in _big instead (and X0 = int.MinValue).
    private CellRange[] _ranges;
    private int[] _bigSlot;
    private readonly List<int> _big = new(4);

    // Each cell is a chain of entries (proxy id, next entry), drawn from one pool.
    private readonly CellTable _cellIndex = new();
    private int[] _entryId = new int[1024];
    private int[] _entryNext = new int[1024];
    private int _entryFree = NullProxy;
    private int _entryCount;

    private int[] _moveBuffer = new int[64];
    private int _moveCount;
    private long[] _pairs = new long[64];
    private int _pairCount;

    public GridBroadPhase(float cellSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        _inverseCell = 1f / cellSize;

        // The tree starts with a pool of 16 free nodes.
        _capacity = 16;
        _next = new int[_capacity];
        _fat = new AABB[_capacity];
        _user = new FixtureProxy[_capacity];
        _live = new bool[_capacity];
        _seen = new int[_capacity];
        _ranges = new CellRange[_capacity];
        _bigSlot = new int[_capacity];
        for (int i = 0; i < _capacity - 1; i++)
        {
            _next[i] = i + 1;
        }

        _next[_capacity - 1] = NullProxy;
        _freeList = 0;
    }

    public int ProxyCount => _proxyCount;

    public int AddProxy(ref AABB aabb)
    {
        int id = AllocateNode();
        if (id < 0)
        {
            throw new InvalidOperationException("The broad phase's node pool handed out an inner node as a proxy.");
        }

        if (_proxyCount > 0)
        {
            AllocateNode(); // the tree gives the new leaf a parent
        }

        _fat[id] = Fattened(aabb);
        _user[id] = default;
        _live[id] = true;
        ++_proxyCount;
        ReserveCells(CellsPerProxy * _proxyCount);
        File(id);
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        UnBufferMove(proxyId);
        Unfile(proxyId);
        _live[proxyId] = false;
        _user[proxyId] = default;
        --_proxyCount;

        // The tree frees the leaf's parent first (unless the leaf was the root), then the leaf.
        if (_proxyCount > 0)
        {
            FreeNode(InnerNode);
        }

        FreeNode(proxyId);
    }

    /// <summary>Whether the proxy's fattened bounds already hold <paramref name="aabb"/>, so a move would change nothing; only reads.</summary>
    internal bool Holds(int proxyId, in AABB aabb)
    {
        var box = aabb;
        return _fat[proxyId].Contains(ref box);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement)
    {
        if (_fat[proxyId].Contains(ref aabb))
        {
            return;
        }

        AABB b = Fattened(aabb);
        AetherVector2 d = AetherSettings.AABBMultiplier * displacement;
        if (d.X < 0.0f)
        {
            b.LowerBound.X += d.X;
        }
        else
        {
            b.UpperBound.X += d.X;
        }

        if (d.Y < 0.0f)
        {
            b.LowerBound.Y += d.Y;
        }
        else
        {
            b.UpperBound.Y += d.Y;
        }

        _fat[proxyId] = b;
        Refile(proxyId);
        BufferMove(proxyId);
    }

    /// <summary>Bounds grown by the tree's margin, with its arithmetic.</summary>
    private static AABB Fattened(in AABB aabb)
    {
        var r = new AetherVector2(AetherSettings.AABBExtension, AetherSettings.AABBExtension);
        AABB fat;
        fat.LowerBound = aabb.LowerBound - r;
        fat.UpperBound = aabb.UpperBound + r;
        return fat;
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _user[proxyId] = proxy;

    public FixtureProxy GetProxy(int proxyId) => _user[proxyId];

    public void GetFatAABB(int proxyId, out AABB aabb) => aabb = _fat[proxyId];

    public bool TestOverlap(int proxyIdA, int proxyIdB) => AABB.TestOverlap(ref _fat[proxyIdA], ref _fat[proxyIdB]);

    /// <summary>Run before every pairing, so whoever sets it can still move proxies into this one.</summary>
    internal Action? BeforePairs;

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        BeforePairs?.Invoke();
        _pairCount = 0;
        for (int j = 0; j < _moveCount; j++)
        {
            int query = _moveBuffer[j];
            if (query == NullProxy)
            {
                continue;
            }

            var visitor = new PairCollector(this, query);
            VisitOverlapping(_fat[query], _ranges[query], query, ref visitor);
        }

        _moveCount = 0;

        // The tree's order: by the higher id, then the lower.
        var pairs = _pairs.AsSpan(0, _pairCount);
        pairs.Sort();
        long last = -1;
        foreach (long pair in pairs)
        {
            if (pair != last)
            {
                last = pair;
                callback((int)(uint)pair, (int)(pair >> 32));
            }
        }
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        var visitor = new QueryForwarder(callback);
        VisitOverlapping(aabb, RangeOf(aabb), NullProxy, ref visitor);
    }

    /// <summary>Hands <paramref name="visitor"/> each live proxy (but <paramref name="skip"/>) whose bounds overlap <paramref name="box"/>, once, until it says stop.</summary>
    private void VisitOverlapping<T>(AABB box, CellRange range, int skip, ref T visitor)
        where T : struct, IProxyVisitor
    {
        NextStamp();
        if (skip != NullProxy)
        {
            _seen[skip] = _stamp;
        }

        if (range.Big)
        {
            for (int id = 0; id < _capacity; id++)
            {
                if (_live[id] && !Offer(id, ref box, ref visitor))
                {
                    return;
                }
            }

            return;
        }

        for (int cy = range.Y0; cy <= range.Y1; cy++)
        {
            for (int cx = range.X0; cx <= range.X1; cx++)
            {
                int slot = _cellIndex.Find(Key(cx, cy));
                for (int e = slot < 0 ? NullProxy : _cellIndex.Head(slot); e != NullProxy; e = _entryNext[e])
                {
                    if (!Offer(_entryId[e], ref box, ref visitor))
                    {
                        return;
                    }
                }
            }
        }

        for (int i = 0; i < _big.Count; i++)
        {
            if (!Offer(_big[i], ref box, ref visitor))
            {
                return;
            }
        }
    }

    /// <summary>False when the visitor asks to stop.</summary>
    private bool Offer<T>(int id, ref AABB box, ref T visitor)
        where T : struct, IProxyVisitor
    {
        if (_seen[id] == _stamp)
        {
            return true;
        }

        _seen[id] = _stamp;
        return !AABB.TestOverlap(ref _fat[id], ref box) || visitor.Visit(id);
    }

    private interface IProxyVisitor
    {
        /// <summary>False stops the visit.</summary>
        bool Visit(int id);
    }

    private readonly struct PairCollector(GridBroadPhase owner, int query) : IProxyVisitor
    {
        public bool Visit(int id)
        {
            owner.AddPair(query, id);
            return true;
        }
    }

    private readonly struct QueryForwarder(BroadPhaseQueryCallback callback) : IProxyVisitor
    {
        public bool Visit(int id) => callback(id);
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        // Every proxy whose fattened bounds the segment crosses, clipped as the callback asks.
        var p1 = input.Point1;
        var p2 = input.Point2;
        float maxFraction = input.MaxFraction;
        var segment = SegmentBounds(p1, p2, maxFraction);
        for (int id = 0; id < _capacity; id++)
        {
            if (!_live[id] || !AABB.TestOverlap(ref _fat[id], ref segment))
            {
                continue;
            }

            RayCastInput sub;
            sub.Point1 = p1;
            sub.Point2 = p2;
            sub.MaxFraction = maxFraction;
            float value = callback(ref sub, id);
            if (value == 0f)
            {
                return;
            }

            if (value > 0f)
            {
                maxFraction = value;
                segment = SegmentBounds(p1, p2, maxFraction);
            }
        }
    }

    /// <summary>Bounds of the segment as far as it is still cast: they change only when a callback clips it.</summary>
    private static AABB SegmentBounds(AetherVector2 p1, AetherVector2 p2, float maxFraction)
    {
        var t = p1 + maxFraction * (p2 - p1);
        AABB segment;
        AetherVector2.Min(ref p1, ref t, out segment.LowerBound);
        AetherVector2.Max(ref p1, ref t, out segment.UpperBound);
        return segment;
    }

    public void ShiftOrigin(AetherVector2 newOrigin)
    {
        for (int id = 0; id < _capacity; id++)
        {
            if (_live[id])
            {
                _fat[id].LowerBound -= newOrigin;
                _fat[id].UpperBound -= newOrigin;
                Refile(id);
            }
        }
    }

    private void AddPair(int a, int b)
    {
        if (_pairCount == _pairs.Length)
        {
            Array.Resize(ref _pairs, _pairs.Length * 2);
        }

        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        _pairs[_pairCount++] = ((long)hi << 32) | (uint)lo;
    }

    private void NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _stamp = 1;
        }
    }

    private int AllocateNode()
    {
        if (_freeList == NullProxy)
        {
            // The tree doubles its pool and lists the new nodes in order.
            _capacity *= 2;
            Array.Resize(ref _next, _capacity);
            Array.Resize(ref _fat, _capacity);
            Array.Resize(ref _user, _capacity);
            Array.Resize(ref _live, _capacity);
            Array.Resize(ref _seen, _capacity);
            Array.Resize(ref _ranges, _capacity);
            Array.Resize(ref _bigSlot, _capacity);
            for (int i = _nodeCount; i < _capacity - 1; i++)
            {
                _next[i] = i + 1;
            }

            _next[_capacity - 1] = NullProxy;
            _freeList = _nodeCount;
        }

        int node = _freeList;
        _freeList = node >= 0 ? _next[node] : _innerNext[--_innerCount];
        ++_nodeCount;
        return node;
    }

    private void FreeNode(int node)
    {
        if (node >= 0)
        {
            _next[node] = _freeList;
        }
        else
        {
            if (_innerCount == _innerNext.Length)
            {
                Array.Resize(ref _innerNext, _innerNext.Length * 2);
            }

            _innerNext[_innerCount++] = _freeList;
        }

        _freeList = node;
        --_nodeCount;
    }

    /// <summary>
    /// Room for as many filed cells as the crowd could hold at once, made when a proxy joins (set-up, a pool's
    /// respawn) rather than when a body first wanders into new ground in play.
    /// </summary>
    private void ReserveCells(int cells)
    {
        _cellIndex.Reserve(cells);
        if (_entryId.Length < cells)
        {
            int size = Math.Max(cells, _entryId.Length * 2);
            Array.Resize(ref _entryId, size);
            Array.Resize(ref _entryNext, size);
        }
    }

    private void BufferMove(int proxyId)
    {
        if (_moveCount == _moveBuffer.Length)
        {
            Array.Resize(ref _moveBuffer, _moveBuffer.Length * 2);
        }

        _moveBuffer[_moveCount++] = proxyId;
    }

    private void UnBufferMove(int proxyId)
    {
        for (int i = 0; i < _moveCount; i++)
        {
            if (_moveBuffer[i] == proxyId)
            {
                _moveBuffer[i] = NullProxy;
            }
        }
    }

    private static long Key(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    private CellRange RangeOf(in AABB box)
    {
        float x0 = box.LowerBound.X * _inverseCell, y0 = box.LowerBound.Y * _inverseCell;
        float x1 = box.UpperBound.X * _inverseCell, y1 = box.UpperBound.Y * _inverseCell;

        // Written so that NaN fails too.
        if (!(x0 >= -MaxCoordinate && y0 >= -MaxCoordinate && x1 <= MaxCoordinate && y1 <= MaxCoordinate))
        {
            return CellRange.BigOne;
        }

        var range = new CellRange((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Floor(x1), (int)MathF.Floor(y1));
        return range.X1 - range.X0 >= MaxSpan || range.Y1 - range.Y0 >= MaxSpan ? CellRange.BigOne : range;
    }

    private void File(int id)
    {
        var range = RangeOf(_fat[id]);
        _ranges[id] = range;
        if (range.Big)
        {
            _bigSlot[id] = _big.Count;
            _big.Add(id);
            return;
        }

        for (int cy = range.Y0; cy <= range.Y1; cy++)
        {
            for (int cx = range.X0; cx <= range.X1; cx++)
            {
                AddToCell(_cellIndex.FindOrAdd(Key(cx, cy)), id);
            }
        }
    }

    private void Unfile(int id)
    {
        var range = _ranges[id];
        if (range.Big)
        {
            int slot = _bigSlot[id];
            int last = _big[^1];
            _big[slot] = last;
            _bigSlot[last] = slot;
            _big.RemoveAt(_big.Count - 1);
            return;
        }

        for (int cy = range.Y0; cy <= range.Y1; cy++)
        {
            for (int cx = range.X0; cx <= range.X1; cx++)
            {
                RemoveFromCell(_cellIndex.Find(Key(cx, cy)), id);
            }
        }
    }

    private void Refile(int id)
    {
        var now = RangeOf(_fat[id]);
        if (now == _ranges[id])
        {
            return;
        }

        Unfile(id);
        File(id);
    }

    private void AddToCell(int slot, int id)
    {
        int e = _entryFree;
        if (e != NullProxy)
        {
            _entryFree = _entryNext[e];
        }
        else
        {
            if (_entryCount == _entryId.Length)
            {
                Array.Resize(ref _entryId, _entryCount * 2);
                Array.Resize(ref _entryNext, _entryCount * 2);
            }

            e = _entryCount++;
        }

        ref int head = ref _cellIndex.Head(slot);
        _entryId[e] = id;
        _entryNext[e] = head;
        head = e;
    }

    private void RemoveFromCell(int slot, int id)
    {
        ref int link = ref _cellIndex.Head(slot);
        while (link != NullProxy)
        {
            int e = link;
            if (_entryId[e] == id)
            {
                link = _entryNext[e];
                _entryNext[e] = _entryFree;
                _entryFree = e;
                if (_cellIndex.Head(slot) == NullProxy)
                {
                    _cellIndex.Remove(slot);
                }

                return;
            }

            link = ref _entryNext[e];
        }
    }

    /// <summary>
    /// Cell keys to the first entry of each cell's chain, open addressing. Only cells holding something are kept,
    /// so the table grows with the crowd, not with the ground it has covered. A dictionary hashes a long by folding
    /// its halves together, so every cell on a diagonal would share one bucket.
    /// </summary>
    private sealed class CellTable
    {
        private long[] _keys = new long[1024];
        private int[] _heads = new int[1024];
        private bool[] _used = new bool[1024];
        private int _count;
        private int _shift = 64 - 10;

        /// <summary>The slot holding <paramref name="key"/>, or -1.</summary>
        public int Find(long key)
        {
            int mask = _keys.Length - 1;
            for (int i = Slot(key); ; i = (i + 1) & mask)
            {
                if (!_used[i])
                {
                    return -1;
                }

                if (_keys[i] == key)
                {
                    return i;
                }
            }
        }

        /// <summary>The slot holding <paramref name="key"/>, made (with an empty chain) if missing.</summary>
        public int FindOrAdd(long key)
        {
            int found = Find(key);
            if (found >= 0)
            {
                return found;
            }

            if ((_count + 1) * 2 > _keys.Length)
            {
                Grow();
            }

            _count++;
            return Insert(key, NullProxy);
        }

        public ref int Head(int slot) => ref _heads[slot];

        public void Reserve(int cells)
        {
            while (cells * 2 > _keys.Length)
            {
                Grow();
            }
        }

        /// <summary>Drops the cell in <paramref name="slot"/>, shifting back the keys that probed past it.</summary>
        public void Remove(int slot)
        {
            int mask = _keys.Length - 1;
            int hole = slot;
            _used[hole] = false;
            for (int j = (hole + 1) & mask; _used[j]; j = (j + 1) & mask)
            {
                int home = Slot(_keys[j]);
                bool stays = hole <= j ? hole < home && home <= j : hole < home || home <= j;
                if (stays)
                {
                    continue;
                }

                _keys[hole] = _keys[j];
                _heads[hole] = _heads[j];
                _used[hole] = true;
                _used[j] = false;
                hole = j;
            }

            _count--;
        }

        private int Slot(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

        private int Insert(long key, int head)
        {
            int mask = _keys.Length - 1;
            int i = Slot(key);
            while (_used[i])
            {
                i = (i + 1) & mask;
            }

            _used[i] = true;
            _keys[i] = key;
            _heads[i] = head;
            return i;
        }

        private void Grow()
        {
            var keys = _keys;
            var heads = _heads;
            var used = _used;
            _keys = new long[keys.Length * 2];
            _heads = new int[keys.Length * 2];
            _used = new bool[keys.Length * 2];
            _shift--;
            for (int i = 0; i < keys.Length; i++)
            {
                if (used[i])
                {
                    Insert(keys[i], heads[i]);
                }
            }
        }
    }

    private readonly record struct CellRange(int X0, int Y0, int X1, int Y1)
    {
        public static readonly CellRange BigOne = new(int.MinValue, 0, int.MinValue, 0);

        public bool Big => X0 == int.MinValue;
    }
}
