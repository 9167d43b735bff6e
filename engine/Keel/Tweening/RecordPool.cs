using System.Runtime.CompilerServices;

namespace Keel.Tweening;

/// <summary>
/// The spare records of one kind, last returned first out. Every record in it is of that one kind, so a rent takes
/// it as its type without a cast check.
/// </summary>
internal sealed class RecordPool(int capacity)
{
    TweenRecord[] _items = new TweenRecord[Math.Max(capacity, 4)];

    internal int Count { get; private set; }

    internal void EnsureCapacity(int capacity)
    {
        if (_items.Length < capacity) Array.Resize(ref _items, capacity);
    }

    internal void Push(TweenRecord record)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = record;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal T Pop<T>() where T : TweenRecord
    {
        int last = --Count;
        TweenRecord record = _items[last];
        _items[last] = null!;
        return Unsafe.As<T>(record);
    }
}
