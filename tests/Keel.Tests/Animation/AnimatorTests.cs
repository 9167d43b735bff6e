/*
 * Checks the Animator's graph logic: when transitions fire, when triggers are used up, how joints
 * blend and swing, and how bad parameter names are handled. Skier builds the state graph that the
 * transition and parameter tests share, and the table of cases drives it with Advance, so that
 * each call is one step of 0.1 s. The blend test builds its own small graph and runs host frames
 * instead, because it reads the pose written to a child object. Parameters must be set before the
 * step that is meant to see them.
 */
using System.Numerics;
using Keel.Animation;
using Keel.Hosting;
using Keel.Mathematics;

namespace Keel.Tests.Animation;

public class AnimatorTests
{
    const float Step = 0.1f;

    /// <summary>
    /// The threshold stays 0 for the IsTrue and IsFalse conditions, which are given none here.
    /// </summary>
    static TransitionCondition When(string parameter, ConditionMode mode, float threshold = 0f) =>
        new() { Parameter = parameter, Mode = mode, Threshold = threshold };

    /// <summary>
    /// With no blend time the new state is current as soon as the step ends, so a case can check it
    /// after one Advance. An empty From marks a move that any state may take.
    /// </summary>
    static GraphTransition Move(string from, string to, params TransitionCondition[] conditions) =>
        new() { From = from, To = to, Conditions = conditions, BlendTime = 0f };

    /// <summary>A skier: idles, waves on Idle = 1, is dragged on a trigger, flies while mid-air, falls on a trigger past a direction.</summary>
    static Animator Skier(HeadlessHost host)
    {
        // The animator begins in Idle, the first state listed. Dragged lasts 0.45 s, between two
        // multiples of the 0.1 s step, so rounding in the summed time cannot change the step on
        // which it ends. "Idle" names both a parameter and a state; the conditions read the
        // parameter.
        var graph = new AnimationGraph
        {
            Parameters =
            [
                new() { Name = "Idle", Kind = ParameterKind.Int },
                new() { Name = "Direction", Kind = ParameterKind.Float },
                new() { Name = "Drag", Kind = ParameterKind.Trigger },
                new() { Name = "MidAir", Kind = ParameterKind.Bool },
                new() { Name = "HasFallen", Kind = ParameterKind.Trigger },
            ],
            States = [new() { Name = "Idle" }, new() { Name = "Wave" }, new() { Name = "Dragged", Length = 0.45f }, new() { Name = "Fly" }, new() { Name = "Fall" }],
            Transitions =
            [
                Move("Idle", "Wave", When("Idle", ConditionMode.Equal, 1)),
                Move("Wave", "Idle", When("Idle", ConditionMode.Equal, 0)),
                Move("Idle", "Fall", When("HasFallen", ConditionMode.IsTrue), When("Direction", ConditionMode.Greater, 0.5f)),
                new() { From = "Dragged", To = "Idle", ExitTime = 1f, BlendTime = 0f },
                Move("Fly", "Idle", When("MidAir", ConditionMode.IsFalse)),
                Move("", "Dragged", When("Drag", ConditionMode.IsTrue)),
                Move("", "Fly", When("MidAir", ConditionMode.IsTrue)),
            ],
        };
        var animator = host.CreateObject("Skier").AddComponent<Animator>();
        animator.Graph = graph;
        return animator;
    }

    /// <summary>
    /// Each row holds a label, the actions, the expected state, a trigger and whether it should
    /// still be set. A step takes one move at most. When Drag is set again while dragged, the fifth
    /// step afterwards only leaves for Idle and keeps the trigger, and the sixth uses it to enter
    /// Dragged again. Rows that set no trigger look at Drag and expect it unset.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string, string, bool> Cases => new()
    {
        { "int condition", a => { a.SetInteger("Idle", 1); a.Advance(Step); }, "Wave", "Drag", false },
        { "and back", a => { a.SetInteger("Idle", 1); a.Advance(Step); a.SetInteger("Idle", 0); a.Advance(Step); }, "Idle", "Drag", false },
        { "trigger fires an any-state move and is consumed", a => { a.SetTrigger("Drag"); a.Advance(Step); }, "Dragged", "Drag", false },
        { "trigger waits while the other condition fails",
            a => { a.SetTrigger("HasFallen"); a.Advance(Step); }, "Idle", "HasFallen", true },
        { "waiting trigger fires once the other condition holds",
            a => { a.SetTrigger("HasFallen"); a.Advance(Step); a.SetFloat("Direction", 1f); a.Advance(Step); }, "Fall", "HasFallen", false },
        { "reset trigger fires nothing", a => { a.SetTrigger("Drag"); a.ResetTrigger("Drag"); a.Advance(Step); }, "Idle", "Drag", false },
        { "no move to self: trigger kept while dragged",
            a => { a.SetTrigger("Drag"); a.Advance(Step); a.SetTrigger("Drag"); a.Advance(Step); }, "Dragged", "Drag", true },
        { "exit time then the kept trigger drags again",
            a => { a.SetTrigger("Drag"); a.Advance(Step); a.SetTrigger("Drag"); for (int i = 0; i < 5; i++) a.Advance(Step); }, "Idle", "Drag", true },
        { "kept trigger is used on the next step",
            a => { a.SetTrigger("Drag"); a.Advance(Step); a.SetTrigger("Drag"); for (int i = 0; i < 6; i++) a.Advance(Step); }, "Dragged", "Drag", false },
        { "any-state moves win over the state's own", a => { a.SetInteger("Idle", 1); a.SetBool("MidAir", true); a.Advance(Step); }, "Fly", "Drag", false },
        { "bool cleared returns", a => { a.SetBool("MidAir", true); a.Advance(Step); a.SetBool("MidAir", false); a.Advance(Step); }, "Idle", "Drag", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Transitions_and_trigger_consumption(string why, Action<Animator> act, string expectedState, string trigger, bool triggerStillSet)
    {
        using var host = new HeadlessHost();
        var animator = Skier(host);

        act(animator);

        // Assert.True is used for its message, which names the failing row and the state the
        // animator was really in.
        Assert.True(expectedState == animator.CurrentStateName, $"{why}: in {animator.CurrentStateName}");
        Assert.True(triggerStillSet == animator.GetBool(trigger), $"{why}: trigger {trigger}");
    }

    [Fact]
    public void Blend_carries_the_joint_from_one_pose_to_the_next_and_swing_moves_it()
    {
        using var host = new HeadlessHost();
        var animator = host.CreateObject("Skier").AddComponent<Animator>();
        var arm = host.CreateObject("Arm");
        // The joint path "Arm" is looked up below the animator, so the arm has to be its child.
        arm.Transform.SetParent(animator.Transform);
        animator.Graph = new AnimationGraph
        {
            Parameters = [new() { Name = "Wave", Kind = ParameterKind.Trigger }],
            States =
            [
                new() { Name = "Rest", Joints = [new() { Path = "Arm" }] },
                new() { Name = "Wave", Joints = [new() { Path = "Arm", LocalEulerAngles = new Vector3(0, 0, 90), SwingAngles = new Vector3(0, 0, 30), SwingFrequency = 1f }] },
            ],
            Transitions = [new() { From = "Rest", To = "Wave", BlendTime = 0.5f, Conditions = [When("Wave", ConditionMode.IsTrue)] }],
        };
        animator.SetTrigger("Wave");
        // Half of the 0.5 s blend. The swing of one cycle per second is at its peak after 0.25 s,
        // so the Wave pose stands at 90 + 30 = 120, and halfway there from 0 is 60.
        host.Frames(1, 0.25f);

        Assert.True(animator.IsInTransition);
        Assert.InRange(arm.Transform.LocalEulerAngles.Z, 55f, 65f);

        // The blend is complete and the swing is at half a cycle, where it adds nothing, so the
        // arm shows the plain 90.
        host.Frames(1, 0.25f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(90f, arm.Transform.LocalEulerAngles.Z, 1);

        // Another quarter second would swing the arm to 60 if the animator still ran, so an
        // unchanged 90 shows that a disabled one leaves the joint alone.
        animator.Enabled = false;
        host.Frames(1, 0.25f);
        Assert.Equal(90f, arm.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_warn_once_and_change_nothing()
    {
        using var host = new HeadlessHost();
        var animator = Skier(host);

        // Repeated as game code would do it each frame; the count below allows a single warning
        // for the three calls.
        for (int i = 0; i < 3; i++) animator.SetFloat("Speed", 2f);
        // The parameter is an Int, so the value must be refused. Had the 1 been stored, the next
        // step would have moved the skier to Wave.
        animator.SetFloat("Idle", 1f);
        animator.Advance(Step);

        Assert.Equal(1, host.LogCapture.Entries.Count(e => e.Message.Contains("no parameter named \"Speed\"")));
        Assert.True(host.LogCapture.Contains("\"Idle\" is a Int, not a Float"));
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0, animator.GetInteger("Idle"));
    }
}
