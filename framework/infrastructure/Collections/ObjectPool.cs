namespace Tarn.Framework.Collections;

/// <summary>A pool of plain objects that makes a new one with its parameterless constructor when it runs dry.</summary>
public class ObjectPool<T> : BaseObjectPool<T> where T : new()
{
    public ObjectPool(int capacity) : base(capacity) { }

    public ObjectPool(IEnumerable<T> initialItems) : base(initialItems) { }

    protected override T CreateObject() => new();
}
