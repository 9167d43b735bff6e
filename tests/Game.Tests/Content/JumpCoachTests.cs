/*
 * Runs the first jump of the shipped level 1 with the JumpCoach watching, and checks when it slows
 * time, shows its hint and stores the lesson as learnt under JumpCoach.TaughtKey. StartRace puts
 * the boat on its way, and each test then steps frames until the coach reaches the state it needs.
 * Some tests leave the skiers alone, others press on the marker the hint shows and follow the
 * skier the coach reports as held.
 */
using System.Numerics;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Spraywake.GamePlay;
using Tarn.Spraywake;

namespace Game.Tests.Content;

public class JumpCoachTests
{
    /// <summary>
    /// Starts the race by calling StartGame after one frame, with no click on the start button. The
    /// caller keeps ownership of the level.
    /// </summary>
    static JumpCoach StartRace(ShippedLevel level)
    {
        level.Host.Frame();
        level.Single<PlayerController>().StartGame();
        return level.Single<JumpCoach>();
    }

    /// <summary>Races level 1 without touching the skiers until the first jump's skiers come down; whether the coach taught.</summary>
    static (bool Coached, float FastestWhileCoached, bool HintShown) FirstJump(bool learnt)
    {
        using var level = new ShippedLevel(1);
        HeadlessHost host = level.Host;
        // Stored before the race starts, so the whole run happens with the lesson marked as
        // learnt.
        if (learnt) Preferences.SetInt(JumpCoach.TaughtKey, 1);
        JumpCoach coach = StartRace(level);
        bool coached = false, shown = false;
        float fastest = 0f;
        // Ends once coaching has been seen and is over again. With the lesson learnt coaching
        // should never begin, so that run goes through its full 3000 frames.
        for (int i = 0; i < 3000 && !(coached && !coach.IsCoaching); i++)
        {
            host.Frame();
            coached |= coach.IsCoaching;
            shown |= coach.m_Hint!.ActiveInHierarchy;
            // Sampled only while coaching, as the normal scale of 1 outside it would hide the slow
            // motion in the maximum.
            if (coach.IsCoaching) fastest = Math.Max(fastest, Time.TimeScale);
        }
        return (coached, fastest, shown);
    }

    [Fact]
    public void The_first_jump_is_taught_in_slow_motion_with_the_hint_shown()
    {
        var (coached, fastest, shown) = FirstJump(learnt: false);
        Assert.True(coached && shown);
        // The lower bound matters too: fastest stays 0 if no coached frame was sampled.
        Assert.InRange(fastest, 0.01f, 0.35f);
        // Nobody dragged a skier onto a target: the lesson is not learnt.
        Assert.Equal(0, Preferences.GetInt(JumpCoach.TaughtKey, 0));
    }

    [Fact]
    public void Once_learnt_the_jump_is_the_plain_one()
    {
        var (coached, _, shown) = FirstJump(learnt: true);
        Assert.Equal((false, false), (coached, shown));
    }

    [Fact]
    public void A_skier_held_still_where_the_hint_rings_it_is_flown_straight_onto_a_target()
    {
        using var level = new ShippedLevel(1);
        HeadlessHost host = level.Host;
        JumpCoach coach = StartRace(level);
        Assert.True(host.FramesUntil(() => coach.m_Hint!.ActiveInHierarchy, 5000));
        Vector3 ring = coach.m_SkierMarker!.Transform.Position;
        // The marker's position is used as screen coordinates just as it is, with no camera
        // projection; only Z is dropped.
        host.Input.Press(new Vector2(ring.X, ring.Y));
        host.Frame();
        Skier held = Assert.IsType<Skier>(coach.Held);
        // The boat spins in the air: a skier carried by its seat circled it and drifted away from the target.
        float last = float.MaxValue;
        for (int i = 0; i < 3000 && !held.m_IsHitToTarget; i++)
        {
            // Distance to the nearest active target. Min throws on an empty sequence, so the test
            // also fails if no target is active.
            float distance = level.All<TargetManager>().Where(t => t.SceneObject.ActiveInHierarchy)
                .Min(t => Vector3.Distance(t.Transform.Position, held.Transform.Position));
            // The distance may grow by at most 1 cm from one frame to the next; the first pass
            // compares with float.MaxValue and so cannot fail.
            Assert.True(distance <= last + 0.01f, $"frame {i}: {distance:F2} m from a target, {last:F2} m the frame before");
            last = distance;
            host.Frame();
        }
        Assert.True(held.m_IsHitToTarget);
        Assert.Equal(1, Preferences.GetInt(JumpCoach.TaughtKey, 0));
    }

    [Fact]
    public void A_skier_that_falls_through_a_target_after_the_flight_still_counts_as_the_lesson_learnt()
    {
        using var level = new ShippedLevel(1);
        HeadlessHost host = level.Host;
        JumpCoach coach = StartRace(level);
        Assert.True(host.FramesUntil(() => coach.IsCoaching, 5000));
        Assert.True(host.FramesUntil(() => !coach.IsCoaching, 5000));
        // On its way down, before the missed skiers splash, as a target's trigger would mark it.
        Skier skier = level.All<Skier>().First(s => s.SceneObject.ActiveInHierarchy);
        // Called by hand after coaching has ended, so what is tested is the late hit and not the
        // collision that would cause it.
        skier.HitToTarget();
        host.Frame();
        Assert.Equal(1, Preferences.GetInt(JumpCoach.TaughtKey, 0));
    }

    [Fact]
    public void A_skier_let_go_on_its_way_stays_where_it_was_left_beside_the_flying_boat()
    {
        using var level = new ShippedLevel(1);
        HeadlessHost host = level.Host;
        host.Frame();
        level.Single<PlayerController>().StartGame();
        JumpCoach coach = level.Single<JumpCoach>();
        Transform boat = level.Single<BananaBoatController>().Transform;
        Assert.True(host.FramesUntil(() => coach.m_Hint!.ActiveInHierarchy, 5000));
        Vector3 ring = coach.m_SkierMarker!.Transform.Position;
        host.Input.Press(new Vector2(ring.X, ring.Y));
        host.Frames(20);
        Skier held = Assert.IsType<Skier>(coach.Held);
        host.Input.Release();
        host.Frame();
        // Measured relative to the boat, so the boat's own flight cancels out and only drift
        // beside it counts.
        Vector3 left = held.Transform.Position - boat.Position;
        // Its seat spins with the boat and the pull has taken it far from the seat: carried by it, it swung round the boat.
        for (int i = 0; i < 60 && held.m_CanDrag && !held.m_IsHitToTarget; i++)
        {
            host.Frame();
            Assert.True(Vector3.Distance(held.Transform.Position - boat.Position, left) < 0.05f, $"frame {i}: moved off where it was let go");
        }
    }
}
