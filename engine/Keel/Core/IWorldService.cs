namespace Keel.Core;

/// <summary>
/// A subsystem one <see cref="World"/> owns, made the first time <see cref="WorldServices.Get{T}"/> asks for it.
/// The type makes itself, so the core never names the subsystems built on it.
/// </summary>
public interface IWorldService<TSelf> where TSelf : class, IWorldService<TSelf>
{
    /// <summary>
    /// Makes <paramref name="world"/>'s one instance; runs once per world, on the main thread. This is where a
    /// subsystem takes its place in the world's <see cref="World.Stages"/>. It may ask for other services, never for
    /// itself. A service that is <see cref="IDisposable"/> is disposed when the world quits, newest first.
    /// </summary>
    static abstract TSelf Create(World world);
}
