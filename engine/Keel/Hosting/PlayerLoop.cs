using Keel.Core;

namespace Keel.Hosting;

/// <summary>
/// Runs one frame of a world in the engine's fixed order:
/// <code>
/// 1 input          the source fills this frame's pointer, touch, key and axis state
/// 2 time           unscaled delta = real delta capped at MaximumDeltaTime; delta = that x time scale
/// 3 first frames   OnFirstFrame of behaviours that have not had it
/// 4 physics        while the accumulated scaled time holds a step: pending first frames, OnPhysicsStep,
///                  simulation (sync, step, write back, contacts), routines waiting for the step
/// 5 pointer        interface hit test, then presses on colliders
/// 6 frame          pending first frames, OnFrame, routines, invokes, tweens, OnLateFrame, cameras
/// 7 render         the renderer draws; routines waiting for the end of the frame
/// 8 end            deferred destroys; a requested scene load; frame-end stages (web completions, delayed saves)
/// </code>
/// A time scale of 0 runs no physics steps; frame calls still run with a delta of 0.
/// </summary>
public sealed class PlayerLoop
{
    const double StepTolerance = 1e-6;

    readonly World _world;

    public PlayerLoop(World world, IInputSource? input = null, IFrameRenderer? renderer = null)
    {
        _world = world;
        Input = input;
        Renderer = renderer;
    }

    public IInputSource? Input { get; set; }
    public IFrameRenderer? Renderer { get; set; }
    public World World => _world;

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFrameSteps { get; private set; }

    public void RunFrame(double realSeconds)
    {
        World world = _world;
        world.MakeCurrent();
        Clock clock = world.Clock;
        Lifecycle lifecycle = world.Lifecycle;
        EngineLog log = world.Log;

        world.Input.BeginFrame();
        Input?.Fill(world.Input);

        float unscaled = (float)Math.Min(realSeconds, clock.MaximumDeltaTime);
        clock.RealTimeSinceStartup += realSeconds;
        clock.RealDelta = realSeconds;
        clock.UnscaledDelta = unscaled;
        clock.FrameDelta = unscaled * clock.TimeScale;
        clock.UnscaledTime += unscaled;
        clock.GameTime += clock.FrameDelta;
        clock.FrameCount++;

        lifecycle.RunPendingFirstFrames();

        int steps = 0;
        clock.PhysicsAccumulator += clock.FrameDelta;
        while (clock.PhysicsAccumulator + StepTolerance >= clock.FixedDeltaTime)
        {
            float step = clock.FixedDeltaTime;
            clock.PhysicsAccumulator -= step;
            clock.PhysicsTime += step;
            clock.InPhysicsStep = true;
            try
            {
                lifecycle.RunPendingFirstFrames();
                lifecycle.PhysicsStepList.WalkPhysicsStep(log);
                if (world.Stages.Physics is { } physics)
                {
                    try { physics.Simulate(step); }
                    catch (Exception e) { log.Exception(e); }
                }
            }
            finally { clock.InPhysicsStep = false; }
            world.Routines.ResumePhysicsStep();
            steps++;
        }
        if (clock.PhysicsAccumulator < 0) clock.PhysicsAccumulator = 0;
        LastFrameSteps = steps;

        RunStage(world.Stages.Pointer, static s => s.RoutePointer(), log);

        lifecycle.RunPendingFirstFrames();
        lifecycle.FrameList.WalkFrame(log);
        world.Routines.ResumeFrame();
        world.Invokes.RunDue();
        if (world.Stages.Tweens is { } tweens)
        {
            try { tweens.Advance(clock.FrameDelta, clock.UnscaledDelta); }
            catch (Exception e) { log.Exception(e); }
        }
        lifecycle.LateFrameList.WalkLateFrame(log);
        RunStage(world.Stages.Cameras, static s => s.MoveCameras(), log);

        if (Renderer is { } renderer)
        {
            try { renderer.Render(world); }
            catch (Exception e) { log.Exception(e); }
        }
        world.Routines.ResumeEndOfFrame();

        world.ProcessDestroys();
        RunStage(world.Stages.Scenes, static s => s.ApplyPendingLoad(), log);
        var frameEnd = world.Stages.FrameEnd;
        for (int i = 0; i < frameEnd.Count; i++)
        {
            try { frameEnd[i].EndFrame(); }
            catch (Exception e) { log.Exception(e); }
        }
    }

    static void RunStage<T>(T? stage, Action<T> call, EngineLog log) where T : class
    {
        if (stage is null) return;
        try { call(stage); }
        catch (Exception e) { log.Exception(e); }
    }
}
