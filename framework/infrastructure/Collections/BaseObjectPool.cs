using Keel.Core;

namespace Tarn.Framework.Collections;

/// <summary>
/// A last-in, first-out store of finished items for reuse. It never destroys or drops an item and has no upper bound;
/// returning an item twice puts it on the stack twice. An engine object destroyed while it sits in the pool is
/// skipped when it comes up, so the pool never hands out a dead reference.
/// </summary>
public abstract class BaseObjectPool<T>
{
    protected readonly Stack<T> m_Pool;

    protected BaseObjectPool(int capacity) => m_Pool = new Stack<T>(capacity);

    /// <summary>Starts with <paramref name="initialItems"/> pushed in order (the last one comes out first), without <see cref="DoOnPoolObject"/>.</summary>
    protected BaseObjectPool(IEnumerable<T> initialItems) => m_Pool = new Stack<T>(initialItems);

    /// <summary>How many items wait in the pool, dead ones not yet skipped included.</summary>
    public int Count => m_Pool.Count;

    public T GetObject()
    {
        T item;
        do
        {
            if (!m_Pool.TryPop(out item!))
            {
                item = CreateObject();
                break;
            }
        } while (item is EngineObject engineObject && engineObject.IsDestroyed);
        DoOnGetObject(item);
        return item;
    }

    public void PoolObject(T item)
    {
        m_Pool.Push(item);
        DoOnPoolObject(item);
    }

    public void FillPool(int count)
    {
        for (int i = 0; i < count; i++) PoolObject(CreateObject());
    }

    public void FillPool(IEnumerable<T> items)
    {
        foreach (T item in items) PoolObject(item);
    }

    protected abstract T CreateObject();

    protected virtual void DoOnGetObject(T item) { }

    protected virtual void DoOnPoolObject(T item) { }
}
