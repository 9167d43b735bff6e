using System.Collections;
using System.Numerics;

namespace Keel.Core;

/// <summary>
/// A component with an enabled flag and the engine's lifecycle calls. Override only the calls you need:
/// the loop keeps a list per call of the behaviours that override it, so an empty base method costs nothing.
///
/// Order of calls, all on the main thread:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object first becomes active in the hierarchy (at once when added to an
/// active object), even while the enabled flag is off. A loaded scene or clone sets every field of every component
/// before the first creation call of its batch.</item>
/// <item><see cref="OnEnabled"/> right after creation when enabled, and on every later re-enable or re-activation.</item>
/// <item><see cref="OnFirstFrame"/> once, before the first <see cref="OnPhysicsStep"/> and the first <see cref="OnFrame"/>,
/// never before every creation and enable call of the batch the behaviour came in has run.</item>
/// <item>Each frame: physics steps (<see cref="OnPhysicsStep"/>, then trigger and collision calls), pointer calls,
/// <see cref="OnFrame"/>, routines and invokes, tweens, <see cref="OnLateFrame"/>.</item>
/// <item><see cref="OnDisabling"/> when the flag goes off, the object is deactivated, or before destruction.</item>
/// <item><see cref="OnDestroying"/> once, with the object still counting as alive; only for created behaviours.</item>
/// </list>
/// Deactivating the scene object (or destroying it) ends its routines; disabling the behaviour alone does not.
/// An exception escaping any call is logged with the behaviour as context and the loop goes on.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;

    internal LifecycleState State;
    internal bool EnableDelivered;
    internal bool FirstFrameDone;
    internal bool PendingFirstFrame;
    internal readonly int[] ListSlots = [-1, -1, -1];
    internal CallbackMask Callbacks;

    protected Behaviour() => Callbacks = CallbackMasks.Of(GetType());

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner is null || IsDestroyed || State != LifecycleState.Created || !Owner.ActiveInHierarchyCached) return;
            if (value) Owner.World.Lifecycle.Enable(this);
            else Owner.World.Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled, created and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnableDelivered && !IsDestroyed;

    /// <summary>
    /// Once for each behaviour of a finished batch (a loaded scene or a clone) in a scene, with every field set,
    /// before the batch's creation calls and whether or not its object is active: the place for buffers that would
    /// otherwise be made in the frame the object is first activated.
    /// </summary>
    internal virtual void OnBatchBuilt() { }

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisabling() { }
    protected internal virtual void OnDestroying() { }

    /// <summary>Called during the physics step when a trigger contact with <paramref name="other"/> begins.</summary>
    protected internal virtual void OnTriggerEntered(Physics.Collider other) { }
    protected internal virtual void OnTriggerExited(Physics.Collider other) { }
    protected internal virtual void OnCollisionEntered(Physics.Collision collision) { }
    protected internal virtual void OnCollisionExited(Physics.Collision collision) { }
    protected internal virtual void OnCollisionEntered2D(Physics.Collision2D collision) { }

    /// <summary>The pointer went down over this object's collider, as seen by the main camera.</summary>
    protected internal virtual void OnPointerPressed() { }
    /// <summary>The pointer that pressed this object went up, wherever it is now.</summary>
    protected internal virtual void OnPointerReleased() { }

    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppFocus(bool focused) { }
    protected internal virtual void OnAppQuit() { }

    /// <summary>
    /// Starts a frame routine hosted by this behaviour; it runs at once up to its first wait. Starting on an
    /// object that is not active in the hierarchy logs an error and starts nothing.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => SceneObject.World.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => SceneObject.World.Routines.Stop(handle);

    public void StopAllRoutines() => SceneObject.World.Routines.StopAll(this);

    /// <summary>Calls the method named <paramref name="methodName"/> on this behaviour after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float seconds) => SceneObject.World.Invokes.Schedule(this, methodName, seconds);

    public void CancelInvoke(string methodName) => SceneObject.World.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => SceneObject.World.Invokes.IsScheduled(this, methodName);

    /// <summary>Shortcut for a new scene object at the root of the active scene, positioned in world space.</summary>
    protected static SceneObject CreateObject(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj;
    }
}
