/*
 * Keeps the lists that camera components join when enabled and leave when disabled, and picks from
 * them on demand. Creating the service also installs it as the world's camera stage, whose
 * MoveCameras advances each director in turn. A director then calls back into ChooseLive, so the
 * choice reflects the registrations and priorities of that moment rather than a cached result.
 */
using Keel.Core;

namespace Keel.Cameras;

/// <summary>
/// A world's cameras, directors and virtual cameras, and the stage that moves the real cameras after every OnLateFrame.
/// </summary>
internal sealed class CameraSystem : IWorldService<CameraSystem>, ICameraStage
{
    readonly World _world;
    readonly List<Camera> _cameras = new();
    readonly List<CameraDirector> _directors = new();
    readonly List<IVirtualCamera> _virtualCameras = new();
    /// <summary>
    /// Parallel to _virtualCameras: the same index means the same camera, so both lists must be
    /// changed together.
    /// </summary>
    readonly List<long> _activationOrder = new();
    long _nextActivation;

    CameraSystem(World world) => _world = world;

    static CameraSystem IWorldService<CameraSystem>.Create(World world)
    {
        var made = new CameraSystem(world);
        world.Stages.Cameras = made;
        return made;
    }

    public void Add(Camera camera) { if (!_cameras.Contains(camera)) _cameras.Add(camera); }
    public void Remove(Camera camera) => _cameras.Remove(camera);

    /// <summary>
    /// A camera that is disabled and enabled again rejoins at the end, behind other cameras marked
    /// main.
    /// </summary>
    public Camera? FindMain()
    {
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i].IsMain && !_cameras[i].IsDestroyed) return _cameras[i];
        return null;
    }

    public void Add(CameraDirector director) { if (!_directors.Contains(director)) _directors.Add(director); }
    public void Remove(CameraDirector director) => _directors.Remove(director);

    public IReadOnlyList<IVirtualCamera> VirtualCameras => _virtualCameras;

    public void Add(IVirtualCamera camera)
    {
        int index = _virtualCameras.IndexOf(camera);
        if (index >= 0)
        {
            // Adding again keeps the list position but takes a fresh number, which wins ties on
            // priority.
            _activationOrder[index] = ++_nextActivation;
            return;
        }
        _virtualCameras.Add(camera);
        _activationOrder.Add(++_nextActivation);
    }

    public void Remove(IVirtualCamera camera)
    {
        int index = _virtualCameras.IndexOf(camera);
        if (index < 0) return;
        _virtualCameras.RemoveAt(index);
        _activationOrder.RemoveAt(index);
    }

    /// <summary>The live camera now: highest priority, ties to the most recently activated.</summary>
    public IVirtualCamera? ChooseLive()
    {
        IVirtualCamera? best = null;
        long bestOrder = -1;
        for (int i = 0; i < _virtualCameras.Count; i++)
        {
            IVirtualCamera candidate = _virtualCameras[i];
            // With priorities 10, 10, 5 and activation numbers 1, 3, 2, the second camera replaces
            // the first on the tie and the third loses on priority.
            if (best is null || candidate.Priority > best.Priority || (candidate.Priority == best.Priority && _activationOrder[i] > bestOrder))
            {
                best = candidate;
                bestOrder = _activationOrder[i];
            }
        }
        return best;
    }

    public void MoveCameras()
    {
        Clock clock = _world.Clock;
        for (int i = 0; i < _directors.Count; i++)
        {
            CameraDirector director = _directors[i];
            // Caught per director, so one that throws is logged and the rest still move this
            // frame.
            try { director.Advance(director.IgnoreTimeScale ? clock.UnscaledDelta : clock.FrameDelta); }
            catch (Exception e) { _world.Log.Exception(e, director); }
        }
    }
}
