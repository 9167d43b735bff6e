using System.Numerics;

namespace Keel.Physics;

/// <summary>
/// Where ray casts find their candidates: a uniform grid over the ground plane (x and z), whose cost per ray depends on
/// the cells the ray crosses and the colliders in them, not on how long the course is.
/// <list type="bullet">
/// <item>Colliders that stay put (statics and triggers on no body that have never moved) are laid into the cells once,
/// when a level's colliders join, as one packed array of boxes and one of indices per cell.</item>
/// <item>Colliders that move (shapes of bodies, triggers riding a body, anything moved by its transform, and whatever
/// joined since the last build) are laid into cells of their own. Their boxes are read again at the first query after
/// a step or move, and their cells laid anew only when one of them has crossed into other cells.</item>
/// <item>A collider too big for a few cells (the water under a course) or outside the grid is tested by every ray.</item>
/// </list>
/// Each box a ray meets is handed to the solver's ray test of that shape, so hits are exactly the solver's.
/// </summary>
internal sealed class ColliderGrid
{
    /// <summary>A collider's box in world space (padded, see <see cref="Pad"/>), its layer's bit and whether it is a trigger.</summary>
    struct Entry
    {
        public Vector3 Min;
        public int LayerBit;
        public Vector3 Max;
        public bool Sensor;
    }

    // Cells per collider that stays put: about half a collider a cell, measured best on a long course.
    const float CellsPerCollider = 2f;
    const float SmallestCell = 0.5f;
    const int MostCells = 1 << 20;
    // A collider over more cells than this is tested by every ray instead.
    const int MostCellsPerCollider = 64;

    // Geometry of the last build; no cells before the first.
    bool _built;
    float _minX, _minZ, _maxX, _maxZ, _cell, _inverseCell;
    int _columns, _rows;

    Entry[] _fixed = [];
    ColliderShape?[] _fixedShapes = [];
    int _fixedCount;
    int[] _fixedCellStart = [0];
    int[] _fixedCellItems = [];
    int[] _fixedLoose = [];
    int _fixedLooseCount;
    int[] _fixedSeen = [];

    Collider[] _movers = [];
    ColliderShape[] _moverShapes = [];
    Entry[] _moverEntries = [];
    int _moverCount;
    int[] _moverCellCount = [];
    int[] _moverCellStart = [];
    int[] _touchedCells = [];
    int _touchedCount;
    int[] _moverCellItems = [];
    int[] _moverLoose = [];
    int _moverLooseCount;
    int[] _moverSeen = [];
    // Whether each moving collider is a shape of a body the solver moves; the others (triggers on a sensor of their own,
    // statics moved by their transform) move only when they are placed, and only those placed are read again.
    bool[] _moverRides = [];
    bool[] _moverPlaced = [];
    bool _placedWaiting;
    // Each moving collider's cells (see FootprintKey), so cells are laid anew only when one has crossed into another.
    ulong[] _moverFootprints = [];
    // The moving colliders' boxes must be read again (after a step, or a body placed at once), or their cells laid.
    bool _boxesStale = true, _cellsStale = true;

    int _seen;

    // The ray being cast.
    Vector3 _origin, _direction, _inverse;
    float _limit, _best;
    int _mask;
    bool _hitsTriggers;
    ColliderShape? _hit;
    Vector3 _hitNormal;

    /// <summary>Colliders among the moving ones that could have stayed in the packed cells: they joined after the last build.</summary>
    public int WaitingToSettle { get; private set; }

    /// <summary>Colliders laid into the packed cells at the last build.</summary>
    public int SettledCount => _fixedCount;

    static bool StaysPut(Collider c) => c.OwnBody is not null && c.OwnerBody is null && !c.HasMoved;

    /// <summary>Lays every attached collider that stays put into the packed cells, and takes the rest as moving.</summary>
    public void Build(List<Collider> colliders)
    {
        _fixedCount = 0;
        _moverCount = 0;
        WaitingToSettle = 0;
        int settling = 0;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Shape is not null && StaysPut(colliders[i])) settling++;
        Grow(ref _fixed, settling);
        Grow(ref _fixedShapes, settling);
        Grow(ref _fixedSeen, settling);
        Grow(ref _fixedLoose, settling);

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.Shape is not { } shape) continue;
            if (!StaysPut(c))
            {
                AddMover(c);
                continue;
            }
            int slot = _fixedCount++;
            _fixed[slot] = EntryOf(shape, c);
            _fixedShapes[slot] = shape;
            _fixedSeen[slot] = 0;
            c.GridSlot = slot;
            c.InSettledCells = true;
            ref Entry e = ref _fixed[slot];
            minX = MathF.Min(minX, e.Min.X);
            minZ = MathF.Min(minZ, e.Min.Z);
            maxX = MathF.Max(maxX, e.Max.X);
            maxZ = MathF.Max(maxZ, e.Max.Z);
        }
        _built = _fixedCount > 0;
        _boxesStale = _cellsStale = true;
        if (!_built)
        {
            _columns = _rows = 0;
            _fixedLooseCount = 0;
            FindMoverCells();
            return;
        }

        _minX = minX;
        _minZ = minZ;
        _maxX = maxX;
        _maxZ = maxZ;
        float width = MathF.Max(maxX - minX, SmallestCell), depth = MathF.Max(maxZ - minZ, SmallestCell);
        _cell = MathF.Max(MathF.Sqrt(width * depth / (CellsPerCollider * _fixedCount)), SmallestCell);
        while (CellsAcross(width) * (long)CellsAcross(depth) > MostCells || Math.Max(CellsAcross(width), CellsAcross(depth)) > ushort.MaxValue)
            _cell *= 2f;
        _inverseCell = 1f / _cell;
        _columns = CellsAcross(width);
        _rows = CellsAcross(depth);
        int cells = _columns * _rows;

        // Counted, then filled: each cell's colliders sit together, in the order they joined.
        Grow(ref _fixedCellStart, cells + 1);
        Array.Clear(_fixedCellStart, 0, cells + 1);
        _fixedLooseCount = 0;
        int placed = 0;
        for (int i = 0; i < _fixedCount; i++)
        {
            if (!Footprint(in _fixed[i], out int x0, out int z0, out int x1, out int z1))
            {
                _fixedLoose[_fixedLooseCount++] = i;
                continue;
            }
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) _fixedCellStart[z * _columns + x + 1]++;
            placed += (x1 - x0 + 1) * (z1 - z0 + 1);
        }
        for (int k = 0; k < cells; k++) _fixedCellStart[k + 1] += _fixedCellStart[k];
        Grow(ref _fixedCellItems, placed);
        Grow(ref _moverCellCount, cells);
        Grow(ref _moverCellStart, cells);
        Array.Clear(_moverCellCount, 0, cells);
        _touchedCount = 0;
        // The movers' cell starts are laid anew after a build: until then they keep each cell's next free place.
        int[] fill = _moverCellStart;
        Array.Copy(_fixedCellStart, fill, cells);
        for (int i = 0; i < _fixedCount; i++)
        {
            if (!Footprint(in _fixed[i], out int x0, out int z0, out int x1, out int z1)) continue;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) _fixedCellItems[fill[z * _columns + x]++] = i;
        }
        FindMoverCells();
    }

    // The moving colliders were taken in before the cells were sized: their cells are worked out again.
    void FindMoverCells()
    {
        for (int i = 0; i < _moverCount; i++) _moverFootprints[i] = FootprintKey(in _moverEntries[i]);
    }

    int CellsAcross(float extent) => Math.Max(1, (int)MathF.Ceiling(extent / _cell));

    /// <summary>The cells a box covers; false when it is not for the cells (too big, or not inside the grid).</summary>
    bool Footprint(in Entry e, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        if (!_built || !(e.Min.X >= _minX && e.Max.X <= _maxX && e.Min.Z >= _minZ && e.Max.Z <= _maxZ)) return false;
        x0 = CellOf(e.Min.X - _minX, _columns);
        x1 = CellOf(e.Max.X - _minX, _columns);
        z0 = CellOf(e.Min.Z - _minZ, _rows);
        z1 = CellOf(e.Max.Z - _minZ, _rows);
        return (x1 - x0 + 1) * (z1 - z0 + 1) <= MostCellsPerCollider;
    }

    int CellOf(float offset, int count) => Math.Clamp((int)MathF.Floor(offset * _inverseCell), 0, count - 1);

    /// <summary>
    /// The padding around each box: far more than the rounding of a box or of a ray's walk through the cells, so a
    /// shape the ray meets is never passed over; a box met only in its padding is simply tested and missed.
    /// </summary>
    static float Pad(Vector3 min, Vector3 max)
    {
        Vector3 far = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
        float reach = MathF.Max(far.X, MathF.Max(far.Y, far.Z));
        return 0.01f + 1e-6f * (float.IsFinite(reach) ? reach : 0f);
    }

    static Entry EntryOf(ColliderShape shape, Collider c)
    {
        shape.GetWorldBounds(out Vector3 min, out Vector3 max);
        float pad = Pad(min, max);
        return new Entry
        {
            Min = min - new Vector3(pad),
            Max = max + new Vector3(pad),
            LayerBit = 1 << c.Layer,
            Sensor = c.IsSensor,
        };
    }

    /// <summary>A collider that has joined the solver.</summary>
    public void Add(Collider c)
    {
        AddMover(c);
        if (StaysPut(c)) WaitingToSettle++;
    }

    void AddMover(Collider c)
    {
        if (_moverCount == _movers.Length)
        {
            Grow(ref _movers, _moverCount + 1);
            Grow(ref _moverShapes, _movers.Length);
            Grow(ref _moverEntries, _movers.Length);
            Grow(ref _moverSeen, _movers.Length);
            Grow(ref _moverFootprints, _movers.Length);
            Grow(ref _moverRides, _movers.Length);
            Grow(ref _moverPlaced, _movers.Length);
        }
        int slot = _moverCount++;
        c.GridSlot = slot;
        c.InSettledCells = false;
        _movers[slot] = c;
        ColliderShape shape = _moverShapes[slot] = c.Shape!;
        _moverRides[slot] = c.OwnBody is null;
        _moverPlaced[slot] = false;
        _moverEntries[slot] = EntryOf(shape, c);
        _moverFootprints[slot] = FootprintKey(in _moverEntries[slot]);
        _cellsStale = true;
    }

    /// <summary>The cells of a box packed into one number, or <see cref="Loose"/> for a box tested by every ray.</summary>
    ulong FootprintKey(in Entry e) =>
        Footprint(in e, out int x0, out int z0, out int x1, out int z1) ? (uint)x0 | (ulong)(uint)z0 << 16 | (ulong)(uint)x1 << 32 | (ulong)(uint)z1 << 48 : Loose;

    const ulong Loose = ulong.MaxValue;

    /// <summary>A collider about to leave the solver.</summary>
    public void Remove(Collider c)
    {
        int slot = c.GridSlot;
        if (slot < 0) return;
        c.GridSlot = -1;
        if (c.InSettledCells)
        {
            // Its cells keep the slot until the next build; a slot with no shape is passed over.
            _fixed[slot].LayerBit = 0;
            _fixedShapes[slot] = null;
            return;
        }
        if (StaysPut(c) && WaitingToSettle > 0) WaitingToSettle--;
        int last = --_moverCount;
        if (slot != last)
        {
            Collider moved = _movers[last];
            _movers[slot] = moved;
            moved.GridSlot = slot;
            _moverShapes[slot] = _moverShapes[last];
            _moverEntries[slot] = _moverEntries[last];
            _moverFootprints[slot] = _moverFootprints[last];
            _moverRides[slot] = _moverRides[last];
            _moverPlaced[slot] = _moverPlaced[last];
        }
        _movers[last] = null!;
        _moverShapes[last] = null!;
        _cellsStale = true;
    }

    /// <summary>
    /// A collider on a body of its own has been placed where its transform now is. One that stayed put is one of the
    /// moving ones from now on.
    /// </summary>
    public void Moved(Collider c)
    {
        if (!c.HasMoved)
        {
            if (!c.InSettledCells && StaysPut(c) && WaitingToSettle > 0) WaitingToSettle--;
            c.HasMoved = true;
        }
        if (c.GridSlot < 0) return;
        if (c.InSettledCells)
        {
            Remove(c);
            AddMover(c);
        }
        else
        {
            _moverPlaced[c.GridSlot] = true;
            _placedWaiting = true;
        }
    }

    /// <summary>A collider's layer changed.</summary>
    public void LayerChanged(Collider c)
    {
        if (c.GridSlot < 0) return;
        if (c.InSettledCells) _fixed[c.GridSlot].LayerBit = 1 << c.Layer;
        else _moverEntries[c.GridSlot].LayerBit = 1 << c.Layer;
    }

    /// <summary>Bodies have moved (a step, or a body's placement written at once): the moving colliders' boxes are read again at the next query.</summary>
    public void MarkMoved() => _boxesStale = true;

    /// <summary>Room for the moving colliders and their cells, so a race lays them without growing anything.</summary>
    public void Reserve(int colliders)
    {
        Grow(ref _movers, colliders);
        Grow(ref _moverShapes, colliders);
        Grow(ref _moverEntries, colliders);
        Grow(ref _moverSeen, colliders);
        Grow(ref _moverFootprints, colliders);
        Grow(ref _moverRides, colliders);
        Grow(ref _moverPlaced, colliders);
        Grow(ref _moverLoose, colliders);
        Grow(ref _touchedCells, 4 * colliders);
        Grow(ref _moverCellItems, 4 * colliders);
    }

    /// <summary>
    /// Reads the boxes of the shapes the solver moves (after a step or a body placed at once) and of the colliders placed
    /// since, where the solver now has them; cells are laid anew only if one changed cells.
    /// </summary>
    void ReadMoverBoxes()
    {
        bool all = _boxesStale;
        _boxesStale = _placedWaiting = false;
        for (int i = 0; i < _moverCount; i++)
        {
            if (!(all && _moverRides[i]) && !_moverPlaced[i]) continue;
            _moverPlaced[i] = false;
            ReadBox(i);
        }
    }

    void ReadBox(int slot)
    {
        _moverShapes[slot].GetWorldBounds(out Vector3 min, out Vector3 max);
        float pad = Pad(min, max);
        ref Entry e = ref _moverEntries[slot];
        e.Min = min - new Vector3(pad);
        e.Max = max + new Vector3(pad);
        ulong footprint = FootprintKey(in e);
        if (footprint == _moverFootprints[slot]) return;
        _moverFootprints[slot] = footprint;
        _cellsStale = true;
    }

    /// <summary>Lays the moving colliders into their cells: counted, then filled.</summary>
    void LayMovers()
    {
        _cellsStale = false;
        for (int i = 0; i < _touchedCount; i++) _moverCellCount[_touchedCells[i]] = 0;
        _touchedCount = 0;
        _moverLooseCount = 0;
        Grow(ref _moverLoose, _moverCount);
        int placed = 0;
        for (int i = 0; i < _moverCount; i++)
        {
            ulong footprint = _moverFootprints[i];
            if (footprint == Loose)
            {
                _moverLoose[_moverLooseCount++] = i;
                continue;
            }
            Unpack(footprint, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * _columns + x;
                    if (_moverCellCount[cell]++ == 0)
                    {
                        if (_touchedCount == _touchedCells.Length) Grow(ref _touchedCells, _touchedCount + 1);
                        _touchedCells[_touchedCount++] = cell;
                    }
                }
            placed += (x1 - x0 + 1) * (z1 - z0 + 1);
        }
        Grow(ref _moverCellItems, placed);
        int start = 0;
        for (int i = 0; i < _touchedCount; i++)
        {
            int cell = _touchedCells[i];
            _moverCellStart[cell] = start;
            start += _moverCellCount[cell];
            _moverCellCount[cell] = 0;
        }
        for (int i = 0; i < _moverCount; i++)
        {
            ulong footprint = _moverFootprints[i];
            if (footprint == Loose) continue;
            Unpack(footprint, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * _columns + x;
                    _moverCellItems[_moverCellStart[cell] + _moverCellCount[cell]++] = i;
                }
        }
    }

    static void Unpack(ulong footprint, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = (int)(footprint & 0xFFFF);
        z0 = (int)(footprint >> 16 & 0xFFFF);
        x1 = (int)(footprint >> 32 & 0xFFFF);
        z1 = (int)(footprint >> 48);
    }

    /// <summary>
    /// The nearest hit before <paramref name="limit"/> (exclusive) and beyond the origin, along a ray of unit
    /// <paramref name="direction"/>. Of hits at the same distance, the collider that joined first.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float limit, int mask, bool hitsTriggers,
        out ColliderShape? shape, out Vector3 normal, out float distance)
    {
        if (_boxesStale || _placedWaiting) ReadMoverBoxes();
        if (_cellsStale) LayMovers();
        if (++_seen == int.MaxValue)
        {
            Array.Clear(_fixedSeen);
            Array.Clear(_moverSeen);
            _seen = 1;
        }
        _origin = origin;
        _direction = direction;
        _inverse = Vector3.One / direction;
        _limit = limit;
        _best = limit;
        _mask = mask;
        _hitsTriggers = hitsTriggers;
        _hit = null;

        for (int i = 0; i < _fixedLooseCount; i++) TestFixed(_fixedLoose[i]);
        for (int i = 0; i < _moverLooseCount; i++) TestMover(_moverLoose[i]);
        if (_built) Walk();

        shape = _hit;
        normal = _hitNormal;
        distance = _best;
        _hit = null;
        return shape is not null;
    }

    /// <summary>Visits the cells under the ray in the order it crosses them, until it is past the nearest hit so far.</summary>
    void Walk()
    {
        // Where the ray is over the grid.
        float enter = 0f, exit = _best;
        if (!Clip(_origin.X, _direction.X, _inverse.X, _minX, _maxX, ref enter, ref exit)) return;
        if (!Clip(_origin.Z, _direction.Z, _inverse.Z, _minZ, _maxZ, ref enter, ref exit)) return;

        float ox = _origin.X - _minX, oz = _origin.Z - _minZ, dx = _direction.X, dz = _direction.Z;
        int x = CellOf(ox + dx * enter, _columns), z = CellOf(oz + dz * enter, _rows);
        int stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0, stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        while (true)
        {
            VisitCell(z * _columns + x);
            // Where the ray leaves this cell across x and across z.
            float leaveX = stepX == 0 ? float.PositiveInfinity : ((x + (stepX > 0 ? 1 : 0)) * _cell - ox) * _inverse.X;
            float leaveZ = stepZ == 0 ? float.PositiveInfinity : ((z + (stepZ > 0 ? 1 : 0)) * _cell - oz) * _inverse.Z;
            float end = MathF.Min(exit, _best);
            if (leaveX < leaveZ)
            {
                if (!(leaveX <= end)) return;
                x += stepX;
                if ((uint)x >= (uint)_columns) return;
            }
            else
            {
                if (!(leaveZ <= end)) return;
                z += stepZ;
                if ((uint)z >= (uint)_rows) return;
            }
        }
    }

    static bool Clip(float origin, float direction, float inverse, float min, float max, ref float enter, ref float exit)
    {
        if (direction == 0f) return origin >= min && origin <= max;
        float a = (min - origin) * inverse, b = (max - origin) * inverse;
        if (a > b) (a, b) = (b, a);
        if (a > enter) enter = a;
        if (b < exit) exit = b;
        return enter <= exit;
    }

    void VisitCell(int cell)
    {
        int end = _fixedCellStart[cell + 1];
        for (int k = _fixedCellStart[cell]; k < end; k++) TestFixed(_fixedCellItems[k]);
        int count = _moverCellCount[cell];
        if (count == 0) return;
        int start = _moverCellStart[cell];
        for (int k = start; k < start + count; k++) TestMover(_moverCellItems[k]);
    }

    void TestFixed(int slot)
    {
        if (_fixedSeen[slot] == _seen) return;
        _fixedSeen[slot] = _seen;
        if (Candidate(in _fixed[slot], _fixedShapes[slot]!)) Test(_fixedShapes[slot]!);
    }

    void TestMover(int slot)
    {
        if (_moverSeen[slot] == _seen) return;
        _moverSeen[slot] = _seen;
        if (Candidate(in _moverEntries[slot], _moverShapes[slot])) Test(_moverShapes[slot]);
    }

    /// <summary>Whether the ray meets the box, and not from deep inside the shape.</summary>
    bool Candidate(in Entry e, ColliderShape shape)
    {
        if ((e.LayerBit & _mask) == 0 || (e.Sensor && !_hitsTriggers)) return false;
        float enter = 0f, exit = _best;
        if (!(Clip(_origin.X, _direction.X, _inverse.X, e.Min.X, e.Max.X, ref enter, ref exit)
            && Clip(_origin.Y, _direction.Y, _inverse.Y, e.Min.Y, e.Max.Y, ref enter, ref exit)
            && Clip(_origin.Z, _direction.Z, _inverse.Z, e.Min.Z, e.Max.Z, ref enter, ref exit))) return false;
        if (enter > 0f) return true;
        // A ray from inside the box (a boat looking about from its own centre) may start inside the shape itself,
        // where the solver would meet it at distance 0, which is no hit. The ball is taken in by the padding and a
        // hundredth, so a ray from in there is surely inside.
        Vector4 ball = shape.InnerBall();
        float radius = ball.W * 0.99f - Pad(e.Min, e.Max);
        return !(radius > 0f && Vector3.DistanceSquared(_origin, new Vector3(ball.X, ball.Y, ball.Z)) < radius * radius);
    }

    void Test(ColliderShape shape)
    {
        // A ray that starts inside a shape meets it at distance 0: that shape is not in the ray's way.
        if (!shape.CastRay(_origin, _direction, out Vector3 normal, out float lambda) || !(lambda > 0f) || !(lambda < _limit)) return;
        if (lambda < _best || (lambda == _best && (_hit is null || shape.Collider.PhysicsId < _hit.Collider.PhysicsId)))
        {
            _best = lambda;
            _hit = shape;
            _hitNormal = normal;
        }
    }

    static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, 2 * array.Length));
    }
}
