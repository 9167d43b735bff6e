using Keel.Core;
using Tarn.Framework.Collections;

namespace Tarn.Framework.Spawning;

/// <summary>A spawned component that knows the pool it came from and goes back to it by itself.</summary>
public interface IPoolable<T> : IValueGetter<Component> where T : Component
{
    void SetPool(ComponentPool<T> pool);

    void PoolSelf();
}
