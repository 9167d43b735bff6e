using System.Numerics;
using Keel.Core;
using Keel.Rendering;

namespace Keel.Effects;

/// <summary>
/// Reusable copies of short-lived effect templates (a splash, a hit burst) for one <see cref="World"/>. A copy shown
/// for some seconds of game time is put away, inactive with its particles cleared, instead of being destroyed, so
/// the copies a race needs are made when its level loads (<see cref="Prepare"/>) and not in the frame that shows them.
/// Copies live in the scene that was active when they were made and go with it; a destroyed copy is simply dropped.
/// Main thread only. It sits in <see cref="EngineStages.FrameEnd"/> to put copies away when their time is up.
/// </summary>
public sealed class EffectPool : IWorldService<EffectPool>, IFrameEndStage
{
    readonly struct Showing(SceneObject copy, SceneObject template, double hideAt)
    {
        public readonly SceneObject Copy = copy;
        public readonly SceneObject Template = template;
        public readonly double HideAt = hideAt;
    }

    readonly World _world;
    readonly Dictionary<SceneObject, List<SceneObject>> _idle = new(ReferenceEqualityComparer.Instance);
    // Sized ahead, so the first effects put away in a race do not grow them.
    readonly List<Showing> _showing = new(32);
    readonly List<ParticleSystem> _systems = new(32);

    EffectPool(World world) => _world = world;

    /// <summary>The current world's pool.</summary>
    public static EffectPool Current => World.Current.Services.Get<EffectPool>();

    static EffectPool IWorldService<EffectPool>.Create(World world)
    {
        var pool = new EffectPool(world);
        world.Stages.FrameEnd.Add(pool);
        return pool;
    }

    /// <summary>Makes copies of <paramref name="template"/> until <paramref name="count"/> exist, put away or showing.</summary>
    public void Prepare(SceneObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        List<SceneObject> idle = IdleOf(template);
        DropDestroyed(idle);
        int existing = idle.Count;
        for (int i = 0; i < _showing.Count; i++)
            if (_showing[i].Template == template && !_showing[i].Copy.IsDestroyed) existing++;
        for (; existing < count; existing++)
        {
            // Put away before its creation calls: it first wakes (and plays, drawing random numbers) when shown.
            SceneObject copy;
            _world.SuspendCreation();
            try
            {
                copy = EngineObject.Clone(template);
                copy.SetActive(false);
            }
            finally { _world.ResumeCreation(); }
            idle.Add(copy);
        }
    }

    /// <summary>
    /// Shows a copy of <paramref name="template"/> at <paramref name="position"/> for <paramref name="seconds"/> of game
    /// time, with the template's rotation and scale; a put-away copy when there is one, else a new one.
    /// </summary>
    public SceneObject Show(SceneObject template, Vector3 position, Quaternion rotation, float seconds)
    {
        ArgumentNullException.ThrowIfNull(template);
        List<SceneObject> idle = IdleOf(template);
        DropDestroyed(idle);
        SceneObject copy;
        if (idle.Count > 0)
        {
            copy = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            Transform transform = copy.Transform;
            transform.SetPositionAndRotation(position, rotation);
            transform.LocalScale = template.Transform.LocalScale;
            copy.SetActive(true);
        }
        else copy = EngineObject.Clone(template, position, rotation);
        _showing.Add(new Showing(copy, template, _world.Clock.GameTime + Math.Max(0f, seconds)));
        return copy;
    }

    /// <summary>Puts away the copies whose time is up.</summary>
    public void EndFrame()
    {
        if (_showing.Count == 0) return;
        double now = _world.Clock.GameTime;
        for (int i = _showing.Count - 1; i >= 0; i--)
        {
            Showing showing = _showing[i];
            if (!showing.Copy.IsDestroyed && showing.HideAt > now) continue;
            _showing.RemoveAt(i);
            if (showing.Copy.IsDestroyed) continue;
            PutAway(showing.Copy);
            IdleOf(showing.Template).Add(showing.Copy);
        }
    }

    void PutAway(SceneObject copy)
    {
        // Cleared and stopped, so the next showing starts its effect afresh when the copy is activated.
        copy.FindComponentsInDescendants(_systems, includeInactive: true);
        for (int i = 0; i < _systems.Count; i++) _systems[i].Stop(false, ParticleStopMode.StopEmittingAndClear);
        _systems.Clear();
        copy.SetActive(false);
    }

    List<SceneObject> IdleOf(SceneObject template)
    {
        if (!_idle.TryGetValue(template, out List<SceneObject>? idle))
        {
            idle = new List<SceneObject>();
            _idle.Add(template, idle);
        }
        return idle;
    }

    // Copies go with the scene they were made in.
    static void DropDestroyed(List<SceneObject> idle)
    {
        for (int i = idle.Count - 1; i >= 0; i--)
            if (idle[i].IsDestroyed) idle.RemoveAt(i);
    }
}
