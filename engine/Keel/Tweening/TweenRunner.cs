using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Keel.Core;

namespace Keel.Tweening;

/// <summary>
/// Runs the tweens, sequences and delayed calls of one <see cref="World"/>. It is a world service that sits in
/// <see cref="EngineStages.Tweens"/>, so the player loop advances it once per frame after routines and invokes.
/// Tweens update in the order they were started, so when two drive the same value the newest wins.
/// Records are pooled per kind; a killed record leaves the list (and goes back to its pool) only at a point
/// where no tween code is running, so a record is never reused while one of its calls is still on the stack.
/// Main thread only.
/// </summary>
public sealed class TweenRunner : IWorldService<TweenRunner>, ITweenStage
{
    static int s_kindCount;

    readonly World _world;
    TweenRecord[] _active = new TweenRecord[64];
    // The walk's copies of the plain value tweens, at the same index as their entry (see LaneSlot).
    LaneSlot[] _slots = new LaneSlot[64];
    int _count;
    RecordPool[] _pools = new RecordPool[8];
    // Records of each kind alive or pooled, so a pool reserved while some are out has room for them when they return.
    int[] _madeOfKind = new int[8];
    // The cold fields of every record this runner made, a row each (see ColdRecordFields).
    ColdRecordFields[] _cold = new ColdRecordFields[64];
    int _coldCount;
    // Rows of records dropped for good (not recyclable), for the next record made; as long as the table, so a drop
    // never grows it.
    int[] _freeColdRows = new int[64];
    int _freeColdRowCount;
    readonly List<TweenRecord> _returning = new(16);
    int _busy;
    // The entry being stepped, for the handler in Advance (set by the lanes' loops too).
    internal int WalkIndex;
    Ease _defaultEase = Ease.OutQuad;
    bool _needsCompaction;

    TweenRunner(World world) => _world = world;

    static TweenRunner IWorldService<TweenRunner>.Create(World world)
    {
        var runner = new TweenRunner(world);
        world.Stages.Tweens = runner;
        return runner;
    }

    internal static TweenRunner Current => World.Current.Services.Get<TweenRunner>();

    /// <summary>The easing of tweens whose ease is <see cref="Ease.Unset"/>.</summary>
    public Ease DefaultEase
    {
        get => _defaultEase;
        set
        {
            if (value == _defaultEase) return;
            _defaultEase = value;
            // The lanes hold the default they were entered with; they take the new one when the walk puts them back.
            for (int i = 0; i < _count; i++)
                if (_active[i].Laned) _active[i].LeaveLane();
        }
    }

    /// <summary>Tweens, sequences and delayed calls alive and not inside a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            int alive = 0;
            for (int i = 0; i < _count; i++)
                if (!_active[i].IsKilled && _active[i].Parent is null) alive++;
            return alive;
        }
    }

    internal EngineLog Log => _world.Log;

    /// <summary>Advances scaled tweens by <paramref name="scaledDelta"/> and unscaled ones by <paramref name="unscaledDelta"/>.</summary>
    public void Advance(float scaledDelta, float unscaledDelta)
    {
        _busy++;
        // Kept for a walk that a setter starts from inside this one.
        int outerIndex = WalkIndex;
        try
        {
            // Tweens started during this walk wait for the next frame; the list is only compacted afterwards.
            int count = _count;
            int next = 0;
            while (next < count)
            {
                try
                {
                    AdvanceFrom(next, count, scaledDelta, unscaledDelta);
                    next = count;
                }
                catch (Exception e)
                {
                    // A setter that throws would throw every frame: log it once and drop the tween.
                    TweenRecord record = _active[WalkIndex];
                    Log.Exception(e, record.TargetObject);
                    Kill(record, false);
                    next = WalkIndex + 1;
                }
            }
        }
        finally
        {
            WalkIndex = outerIndex;
            _busy--;
        }
        Compact();
    }

    // No exception handling in here, so the per-tween path keeps its locals in registers; the index of the record
    // being stepped is left in a field for the handler in Advance. A run of plain value tweens of one lane is stepped
    // by the lane's loop; an entry the run stops at goes through the full walk.
    void AdvanceFrom(int start, int count, float scaledDelta, float unscaledDelta)
    {
        int i = start;
        while (i < count)
        {
            int key = _slots[i].Key;
            if (key != ValueLane.None)
            {
                int next = ValueLane.Run(this, key, i, count, scaledDelta, unscaledDelta);
                if (next != i)
                {
                    i = next;
                    continue;
                }
            }
            WalkIndex = i;
            StepEntry(_active[i], scaledDelta, unscaledDelta);
            i++;
        }
    }

    void StepEntry(TweenRecord record, float scaledDelta, float unscaledDelta)
    {
        if (record.Laned) record.LeaveLane();
        StepInFull(record, scaledDelta, unscaledDelta);
        if (record.UsesLane && (record.State & TweenRecord.PlainSteadyMask) == TweenRecord.Steady && record.Duration > 0f)
            record.EnterLane();
    }

    /// <summary>One frame of a record that is not in a lane (or has just left it).</summary>
    void StepInFull(TweenRecord record, float scaledDelta, float unscaledDelta)
    {
        int state = record.State;
        if ((state & TweenRecord.SteadyMask) == TweenRecord.Steady && record.TargetObject is not { IsDestroyed: true })
        {
            float steadyDelta = (state & TweenRecord.UnscaledBit) != 0 ? unscaledDelta : scaledDelta;
            if (steadyDelta != 0f && steadyDelta < record.Duration - record.Position)
            {
                if ((state & TweenRecord.ShapingBits) == 0) record.StepPlain(steadyDelta, DefaultEase);
                else record.StepSteady(steadyDelta);
                return;
            }
        }
        if (record.IsKilled || record.Parent is not null) return;
        if (record.TargetObject is { IsDestroyed: true })
        {
            Kill(record, false);
            return;
        }
        if (!record.IsPlaying) return;
        float delta = record.Unscaled ? unscaledDelta : scaledDelta;
        if (delta != 0f) record.Update(delta);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; for a scene object, also those of its transform.</summary>
    public int KillAll(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        _busy++;
        try
        {
            int count = _count;
            for (int i = 0; i < count; i++)
            {
                TweenRecord record = _active[i];
                if (record.IsKilled || record.Parent is not null || !IsTargetOf(record.Target, target)) continue;
                Kill(record, true);
                killed++;
            }
        }
        finally { _busy--; }
        Compact();
        return killed;
    }

    /// <summary>Kills every tween, sequence and delayed call of this world.</summary>
    public int KillAll()
    {
        int killed = 0;
        _busy++;
        try
        {
            int count = _count;
            for (int i = 0; i < count; i++)
            {
                TweenRecord record = _active[i];
                if (record.IsKilled || record.Parent is not null) continue;
                Kill(record, true);
                killed++;
            }
        }
        finally { _busy--; }
        Compact();
        return killed;
    }

    static bool IsTargetOf(object? recordTarget, object target)
    {
        if (recordTarget is null) return false;
        if (ReferenceEquals(recordTarget, target)) return true;
        return target is SceneObject obj && recordTarget is Transform transform && transform.Owner == obj;
    }

    /// <summary>
    /// Tops every record pool up to <paramref name="perKind"/> records, callback slots included, so the first tweens
    /// of a world (a race's first jump) make no garbage. Call it at load time.
    /// </summary>
    public void Reserve(int perKind)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(perKind);
        Fill<DelayedCallRecord>(perKind);
        Fill<SequenceRecord>(perKind);
        Fill<JumpTween>(perKind);
        Fill<RotationTween>(perKind);
        Fill<ShakeTween>(perKind);
        Fill<PathTween>(perKind);
        Fill<ValueTween<float, FloatMath>>(perKind);
        Fill<ValueTween<int, IntMath>>(perKind);
        Fill<ValueTween<System.Numerics.Vector2, Vector2Math>>(perKind);
        Fill<ValueTween<System.Numerics.Vector3, Vector3Math>>(perKind);
        Fill<ValueTween<System.Numerics.Quaternion, QuaternionMath>>(perKind);
        Fill<ValueTween<Keel.Mathematics.Color, ColorMath>>(perKind);
        if (_active.Length < perKind)
        {
            Array.Resize(ref _active, perKind);
            Array.Resize(ref _slots, perKind);
        }
    }

    void Fill<T>(int count) where T : TweenRecord, new()
    {
        int kind = RecordKind<T>.Index;
        if (kind >= _pools.Length) Array.Resize(ref _pools, Math.Max(kind + 1, _pools.Length * 2));
        RecordPool pool = _pools[kind] ??= new RecordPool(count);
        pool.EnsureCapacity(count);
        while (pool.Count < count)
        {
            T record = Make<T>(kind);
            _ = record.CallbacksForWrite;
            pool.Push(record);
        }
        pool.EnsureCapacity(_madeOfKind[kind]);
    }

    // Inlined into the typed start methods, so the record kind and the cast are known there without a lookup.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal T Rent<T>() where T : TweenRecord, new()
    {
        if (_needsCompaction && _busy == 0) Compact();
        int kind = RecordKind<T>.Index;
        if (kind >= _pools.Length) Array.Resize(ref _pools, Math.Max(kind + 1, _pools.Length * 2));
        RecordPool? pool = _pools[kind];
        return pool is { Count: > 0 } ? pool.Pop<T>() : Make<T>(kind);
    }

    /// <summary>A new record of this runner, its cold fields in a fresh row of the table.</summary>
    T Make<T>(int kind) where T : TweenRecord, new()
    {
        int row;
        if (_freeColdRowCount > 0) row = _freeColdRows[--_freeColdRowCount];
        else
        {
            if (_coldCount == _cold.Length)
            {
                Array.Resize(ref _cold, _cold.Length * 2);
                Array.Resize(ref _freeColdRows, _cold.Length);
            }
            row = _coldCount++;
        }
        if (kind >= _madeOfKind.Length) Array.Resize(ref _madeOfKind, Math.Max(kind + 1, _madeOfKind.Length * 2));
        _madeOfKind[kind]++;
        _cold[row] = ColdRecordFields.Fresh;
        T record = new() { Runner = this, ColdIndex = row };
        record.PoolIndex = kind;
        return record;
    }

    internal ref ColdRecordFields ColdFields(int row) => ref _cold[row];

    /// <summary>The walk's copy of entry <paramref name="index"/> of the update list (below the list's count).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref LaneSlot SlotAt(int index) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_slots), index);

    /// <summary>Puts a fresh record into the update list, after every tween started before it.</summary>
    internal void Add(TweenRecord record)
    {
        if (_count == _active.Length)
        {
            Array.Resize(ref _active, _active.Length * 2);
            Array.Resize(ref _slots, _active.Length);
        }
        record.ListIndex = _count;
        // The list is always a TweenRecord[] itself, so the store needs no array type check.
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_active), _count++) = record;
    }

    /// <summary>Kills at once (handles go inert now); the record leaves the list at the next compaction.</summary>
    internal void Kill(TweenRecord record, bool fireCallback)
    {
        if (record.IsKilled) return;
        if (record.Laned) record.LeaveLane();
        record.IsKilled = true;
        record.IsPlaying = false;
        record.Generation++;
        _needsCompaction = true;
        if (record is SequenceRecord sequence) sequence.KillChildren();
        if (fireCallback && record.Callbacks?.Killed is { } killed)
        {
            _busy++;
            try { killed(); }
            catch (Exception e) { Log.Exception(e, record.TargetObject); }
            finally { _busy--; }
        }
    }

    /// <summary>Runs a control on a record with compaction held back until it returns.</summary>
    internal void Enter() => _busy++;

    internal void Exit()
    {
        _busy--;
        if (_busy == 0 && _needsCompaction) Compact();
    }

    /// <summary>A tween just added to a sequence leaves the update list at the next compaction.</summary>
    internal void MarkAdopted() => _needsCompaction = true;

    void Compact()
    {
        if (!_needsCompaction || _busy > 0) return;
        _needsCompaction = false;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            TweenRecord record = _active[i];
            // Sequence children are dropped, never returned here: their sequence returns them.
            if (record.Parent is not null) continue;
            if (record.IsKilled) _returning.Add(record);
            else
            {
                // Only a record in its lane has anything in its slot (LeaveLane clears it), so only those move.
                if (record.Laned && kept != i)
                {
                    _slots[kept] = _slots[i];
                    _slots[i] = default;
                }
                record.ListIndex = kept;
                _active[kept++] = record;
            }
        }
        Array.Clear(_active, kept, _count - kept);
        _count = kept;
        // Returned only once the list is rebuilt, so a child reset by its sequence is never read as a live entry.
        for (int i = 0; i < _returning.Count; i++) Return(_returning[i]);
        _returning.Clear();
    }

    /// <summary>Gives a killed record back to its pool (when recyclable); a sequence returns its children too.</summary>
    internal void Return(TweenRecord record)
    {
        if (record is SequenceRecord sequence) sequence.ReturnChildren();
        if (!record.Recyclable)
        {
            Drop(record);
            return;
        }
        record.Reset();
        RecordPool? pool = _pools[record.PoolIndex];
        if (pool is null) _pools[record.PoolIndex] = pool = new RecordPool(16);
        pool.Push(record);
    }

    // A record not to be recycled is never used again (its handles see a newer generation), so it lets go of its
    // target and callbacks and its row goes to the next record made.
    void Drop(TweenRecord record)
    {
        _madeOfKind[record.PoolIndex]--;
        int row = record.ColdIndex;
        record.Reset();
        _cold[row] = default;
        _freeColdRows[_freeColdRowCount++] = row;
    }

    static class RecordKind<T> where T : TweenRecord
    {
        internal static readonly int Index = Interlocked.Increment(ref s_kindCount) - 1;
    }
}
