namespace Keel.Core;

/// <summary>
/// The points of the frame where the player loop calls the engine's subsystems. A subsystem is a world service
/// (<see cref="World.Services"/>) and takes its stage when the world first makes it; an empty stage costs nothing.
/// Code that wants a subsystem asks the services for it, never its stage.
/// </summary>
public sealed class EngineStages
{
    /// <summary>Step 4, once per physics step after every OnPhysicsStep: sync transforms, simulate, write back, contacts.</summary>
    public IPhysicsStage? Physics;

    /// <summary>Step 5: the interface hit test, then presses on colliders.</summary>
    public IPointerStage? Pointer;

    /// <summary>Step 6, after routines and invokes: scaled and unscaled tweens and delayed calls.</summary>
    public ITweenStage? Tweens;

    /// <summary>Step 6, after OnLateFrame: the camera director moves the real camera.</summary>
    public ICameraStage? Cameras;

    /// <summary>Step 8: a requested scene load is carried out.</summary>
    public ISceneStage? Scenes;

    /// <summary>
    /// Step 8, last, in the order added: work handed back to the main thread (finished web requests) and
    /// real-time chores (the preferences store's delayed save). Add at most once per subsystem.
    /// </summary>
    public readonly List<IFrameEndStage> FrameEnd = new();
}

public interface IPhysicsStage
{
    void Simulate(float stepSeconds);
}

public interface IPointerStage
{
    void RoutePointer();
}

public interface ITweenStage
{
    void Advance(float scaledDelta, float unscaledDelta);
}

public interface ICameraStage
{
    void MoveCameras();
}

public interface ISceneStage
{
    void ApplyPendingLoad();
}

public interface IFrameEndStage
{
    void EndFrame();
}
