namespace Keel.Core;

/// <summary>
/// Delivers creation, enable, first-frame, disable and destroy calls and keeps the per-call lists the loop walks.
/// </summary>
internal sealed class Lifecycle
{
    // Sized for a level, so objects switched on or destroyed in the middle of play do not grow them.
    const int ReservedBehaviours = 256;

    readonly World _world;
    readonly List<Behaviour> _pendingFirstFrame = new(ReservedBehaviours);
    readonly List<Behaviour> _batch = new();
    // A creation call may load content and so run a batch of its own: each running batch walks its own list.
    readonly Stack<List<Behaviour>> _spareBatches = new();
    // A destroy call may destroy more (an OnDestroying that destroys a sibling): each running destroy has its own list.
    readonly Stack<List<Behaviour>> _spareDestroyLists = new();
    int _suspendDepth;

    public readonly BehaviourList PhysicsStepList = new(0);
    public readonly BehaviourList FrameList = new(1);
    public readonly BehaviourList LateFrameList = new(2);

    public Lifecycle(World world)
    {
        _world = world;
        _spareDestroyLists.Push(new List<Behaviour>(ReservedBehaviours));
    }

    EngineLog Log => _world.Log;

    public bool IsSuspended => _suspendDepth > 0;

    /// <summary>
    /// Holds back creation calls while a batch (a scene, a clone) is built, so every field is set first.
    /// Ending the outermost batch creates and enables its behaviours component by component, in the order added.
    /// </summary>
    public void Suspend() => _suspendDepth++;

    public void Resume()
    {
        if (--_suspendDepth > 0) return;
        List<Behaviour> running = _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<Behaviour>();
        running.AddRange(_batch);
        _batch.Clear();
        for (int i = 0; i < running.Count; i++)
        {
            Behaviour b = running[i];
            // Templates are left alone: their copies are built batches of their own.
            if (b.IsDestroyed || b.Owner?.Scene is null) continue;
            try { b.OnBatchBuilt(); }
            catch (Exception e) { Log.Exception(e, b); }
        }
        for (int i = 0; i < running.Count; i++)
        {
            Behaviour b = running[i];
            if (b.IsDestroyed || b.Owner is null || !b.Owner.ActiveInHierarchyCached) continue;
            CreateAndEnable(b);
        }
        running.Clear();
        _spareBatches.Push(running);
    }

    public void Added(Behaviour behaviour)
    {
        if (IsSuspended) { _batch.Add(behaviour); return; }
        if (behaviour.Owner!.ActiveInHierarchyCached) CreateAndEnable(behaviour);
    }

    void CreateAndEnable(Behaviour b)
    {
        if (b.State == LifecycleState.Constructed)
        {
            b.State = LifecycleState.Created;
            try { b.OnCreated(); }
            catch (Exception e) { Log.Exception(e, b); }
        }
        if (b.State == LifecycleState.Created && b.Enabled && !b.EnableDelivered && b.Owner!.ActiveInHierarchyCached) Enable(b);
    }

    public void Enable(Behaviour b)
    {
        if (b.EnableDelivered || b.IsDestroyed) return;
        b.EnableDelivered = true;
        if (b.FirstFrameDone) Register(b);
        else if (!b.PendingFirstFrame)
        {
            b.PendingFirstFrame = true;
            _pendingFirstFrame.Add(b);
        }
        try { b.OnEnabled(); }
        catch (Exception e) { Log.Exception(e, b); }
    }

    public void Disable(Behaviour b)
    {
        if (!b.EnableDelivered) return;
        b.EnableDelivered = false;
        Unregister(b);
        try { b.OnDisabling(); }
        catch (Exception e) { Log.Exception(e, b); }
    }

    void Register(Behaviour b)
    {
        CallbackMask mask = b.Callbacks;
        if ((mask & CallbackMask.PhysicsStep) != 0) PhysicsStepList.Add(b);
        if ((mask & CallbackMask.Frame) != 0) FrameList.Add(b);
        if ((mask & CallbackMask.LateFrame) != 0) LateFrameList.Add(b);
    }

    void Unregister(Behaviour b)
    {
        PhysicsStepList.Remove(b);
        FrameList.Remove(b);
        LateFrameList.Remove(b);
    }

    /// <summary>Runs the first-frame calls of every enabled behaviour that has not had one yet.</summary>
    public void RunPendingFirstFrames()
    {
        // A first-frame call may enable more behaviours; they join this same flush.
        for (int i = 0; i < _pendingFirstFrame.Count; i++)
        {
            Behaviour b = _pendingFirstFrame[i];
            b.PendingFirstFrame = false;
            if (!b.EnableDelivered || b.FirstFrameDone || b.IsDestroyed) continue;
            b.FirstFrameDone = true;
            Register(b);
            try { b.OnFirstFrame(); }
            catch (Exception e) { Log.Exception(e, b); }
        }
        _pendingFirstFrame.Clear();
    }

    public void ActivateHierarchy(SceneObject root)
    {
        if (IsSuspended) { SetActiveFlags(root); return; }
        Activate(root);
    }

    /// <summary>Recomputes the cached active-in-hierarchy flags of a tree built while creation was held back.</summary>
    public void RefreshActiveFlags(SceneObject root) => SetActiveFlags(root);

    static void SetActiveFlags(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        obj.ActiveInHierarchyCached = obj.ActiveSelf && (parent is null ? !obj.IsPrototype : parent.SceneObject.ActiveInHierarchyCached);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) SetActiveFlags(children[i].SceneObject);
    }

    void Activate(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf) return;
        var parent = obj.Transform.Parent;
        if (parent is null ? obj.IsPrototype : !parent.SceneObject.ActiveInHierarchyCached) return;
        obj.ActiveInHierarchyCached = true;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!obj.ActiveInHierarchyCached) return;
            if (components[i] is Behaviour b && !b.IsDestroyed) CreateAndEnable(b);
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (!obj.ActiveInHierarchyCached) return;
            Activate(children[i].SceneObject);
        }
    }

    public void DeactivateHierarchy(SceneObject obj)
    {
        if (!obj.ActiveInHierarchyCached) return;
        obj.ActiveInHierarchyCached = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            _world.Routines.StopAll(b);
            Disable(b);
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) DeactivateHierarchy(children[i].SceneObject);
    }

    /// <summary>Destroys an object tree: disable calls, then destroy calls (objects still alive), then removal.</summary>
    public void DestroyTree(SceneObject root)
    {
        if (root.IsDestroyed) return;
        // A list of its own: a destroy from inside a creation batch must not clear the batch being walked.
        List<Behaviour> behaviours = _spareDestroyLists.Count > 0 ? _spareDestroyLists.Pop() : new List<Behaviour>();
        CollectBehaviours(root, behaviours);
        for (int i = 0; i < behaviours.Count; i++) Disable(behaviours[i]);
        for (int i = 0; i < behaviours.Count; i++)
        {
            Behaviour b = behaviours[i];
            if (b.State != LifecycleState.Created) continue;
            b.State = LifecycleState.Destroyed;
            try { b.OnDestroying(); }
            catch (Exception e) { Log.Exception(e, b); }
        }
        behaviours.Clear();
        _spareDestroyLists.Push(behaviours);
        if (root.IsDestroyed) return;
        root.Transform.DetachForDestroy();
        MarkDestroyed(root);
    }

    void MarkDestroyed(SceneObject obj)
    {
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Behaviour b)
            {
                b.State = LifecycleState.Destroyed;
                _world.Routines.StopAll(b);
                _world.Invokes.CancelAll(b);
                if (b.PendingFirstFrame) _pendingFirstFrame.Remove(b);
            }
            c.IsDestroyed = true;
        }
        obj.ActiveInHierarchyCached = false;
        obj.IsDestroyed = true;
    }

    static void CollectBehaviours(SceneObject obj, List<Behaviour> into)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.IsDestroyed) into.Add(b);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectBehaviours(children[i].SceneObject, into);
    }

    public void DestroyComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException($"The transform of {component.Name} cannot be removed; destroy the scene object instead.");
        if (component is Behaviour b)
        {
            Disable(b);
            if (b.State == LifecycleState.Created)
            {
                b.State = LifecycleState.Destroyed;
                try { b.OnDestroying(); }
                catch (Exception e) { Log.Exception(e, b); }
            }
            b.State = LifecycleState.Destroyed;
            _world.Routines.StopAll(b);
            _world.Invokes.CancelAll(b);
            if (b.PendingFirstFrame) { b.PendingFirstFrame = false; _pendingFirstFrame.Remove(b); }
        }
        component.Owner?.DetachComponent(component);
        component.IsDestroyed = true;
    }
}
