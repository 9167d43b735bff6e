/*
 * Gives tests a behaviour that records the order of engine calls and lets them hook into a frame
 * or a physics step.
 */
using Keel.Core;

namespace Keel.Tests.Core;

/// <summary>A behaviour that writes each lifecycle call it receives into a shared journal as "Name.Call".</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Static, so entries from all recorders land in one ordered list and outlive a host; a test
    /// must clear it first.
    /// </summary>
    public static readonly List<string> Journal = new();
    public Action<Recorder>? onPhysicsStep;
    public Action<Recorder>? onFrame;

    void Note(string call) => Journal.Add($"{Name}.{call}");

    protected internal override void OnCreated() => Note("Created");
    protected internal override void OnEnabled() => Note("Enabled");
    protected internal override void OnFirstFrame() => Note("FirstFrame");
    /// <summary>
    /// The call is noted before the hook runs, so it's recorded even if the hook throws.
    /// </summary>
    protected internal override void OnPhysicsStep() { Note("PhysicsStep"); onPhysicsStep?.Invoke(this); }
    protected internal override void OnFrame() { Note("Frame"); onFrame?.Invoke(this); }
    protected internal override void OnDisabling() => Note("Disabling");
    protected internal override void OnDestroying() => Note($"Destroying(alive={EngineObject.Exists(SceneObject)})");
}
