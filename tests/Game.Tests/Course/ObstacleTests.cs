/*
 * Tests what a collision with an ObstacleManager does to time, camera, sound, skiers and the
 * obstacle itself. Course extends BoatFixture with a wide rock, a noise-driven camera and a mixer,
 * then lets the player fall so that a real physics contact triggers the hit through stored event
 * wiring. Tests wait for Time.TimeScale to drop below 1 as the sign of that hit. Real and game
 * time run apart from then on, so each assertion depends on which clock it reads.
 */
using System.Numerics;
using Keel.Audio;
using Keel.Cameras;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;
using Keel.Rendering;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.ZoneManaging;
using Tarn.Spraywake;

namespace Game.Tests.Course;

public class ObstacleTests
{
    /// <summary>
    /// Compared as a whole message when hits are counted, so a change to the logged text breaks
    /// these tests.
    /// </summary>
    const string HitLine = "[ObstacleManager] OnPlayerHit: Hit to Obstacles => Player";

    sealed class Course : IDisposable
    {
        public Course(int skiers = 3)
        {
            Boats = new BoatFixture(skiers);
            HeadlessHost host = Boats.Host;
            SceneObject camera = host.CreateObject("Follow Camera");
            camera.AddComponent<VirtualCamera>();
            Noise = camera.AddComponent<CameraNoise>();
            // Both gains start at zero, so any shake measured later comes from the hit.
            Noise.AmplitudeGain = 0f;
            Noise.FrequencyGain = 0f;
            var cameraLink = DataAsset.Create<TransformAssetLink>("Player Camera Link");
            cameraLink.Link(camera.Transform);
            Mixer = DataAsset.Create<AudioMixer>("Mixer");
            // The cutoff is reached by this exposed name, which CutOff uses as well.
            Mixer.Expose("CutOffFreq", MixerParameterTarget.LowPassCutoff);

            SceneObject obstacle = host.CreateObject("Rock", active: false);
            // With a height of 1 the centre at -0.5 puts the rock's top at y 0, right below the
            // player, who starts at y 1.
            obstacle.Transform.Position = new Vector3(0f, -0.5f, 0f);
            obstacle.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
            var zone = obstacle.AddComponent<TriggerCollisionEvent>();
            Obstacle = obstacle.AddComponent<ObstacleManager>();
            Obstacle.m_BananaLink = Boats.BananaLink;
            Obstacle.m_PlayerCameraLink = cameraLink;
            Obstacle.m_AudioMixer = Mixer;
            // A prototype is not found as a live particle system, so the search after a hit
            // returns just the copy that was spawned.
            SceneObject hitEffect = host.World.CreatePrototype("Hit Effect");
            hitEffect.AddComponent<ParticleSystem>();
            Obstacle.m_HitParticle = hitEffect;
            // Stored wiring: the zone's player collision event (index 6) to the obstacle's hit action (index 0).
            obstacle.AddComponent<AwakeeEventRegisteror>().m_Registers =
                [new RegisterData { m_Event = zone, m_EventIndex = 6, m_Action = Obstacle, m_ActionIndex = 0 }];
            obstacle.SetActive(true);

            SceneObject player = Boats.Player.SceneObject;
            player.AddComponent<BoxCollider>();
            player.AddComponent<ZoneTagger>().tagType = ZoneTag.Player;
            // The fixture's player is kinematic and weightless. It is released only now, after the
            // rock is active and wired, so that the fall ends in a collision the zone can report.
            Boats.PlayerBody.IsKinematic = false;
            Boats.PlayerBody.UseGravity = true;
            player.Transform.Position = new Vector3(0f, 1f, 0f);
            host.Frame();
        }

        public BoatFixture Boats { get; }
        public CameraNoise Noise { get; }
        public AudioMixer Mixer { get; }
        public ObstacleManager Obstacle { get; }

        /// <summary>
        /// A missing parameter gives NaN, which equals no expected cutoff, so a lost mixer binding
        /// fails the test.
        /// </summary>
        public float CutOff => Mixer.TryGetParameter("CutOffFreq", out float value) ? value : float.NaN;

        public void Dispose() => Boats.Dispose();
    }

    [Fact]
    public void A_hit_slows_the_game_for_one_real_second_with_shake_and_muffled_sound_then_stops_the_boat()
    {
        using var course = new Course();
        HeadlessHost host = course.Boats.Host;
        Assert.True(host.FramesUntil(() => Time.TimeScale < 1f, 120), "the falling boat never hit the rock");
        // Both clocks are read at the hit: the slowdown lasts one second of unscaled time, which
        // at scale 0.1 is only about 0.1 s of game time.
        float hitAt = Time.UnscaledTime;
        float gameTimeAtHit = Time.GameTime;

        Assert.True(host.LogCapture.Contains(HitLine, LogLevel.Info));
        // The hit costs one of the three skiers.
        Assert.Equal(2, course.Boats.Banana.activeSkiers.Count);
        Assert.Equal(0.1f, Time.TimeScale, 5);
        // The physics step follows the time scale, 0.02 × 0.1 = 0.002, so physics keeps its rate
        // in real time.
        Assert.Equal(0.002f, Time.FixedDeltaTime, 6);
        Assert.Equal(200f, course.CutOff);
        Assert.Equal(3f, course.Noise.AmplitudeGain);
        Assert.True(course.Boats.Played("Impact") && course.Boats.Played("AfterImpact"));
        var effects = new List<ParticleSystem>();
        EngineObject.FindAll(effects);
        ParticleSystem effect = Assert.Single(effects);
        Assert.Equal(0f, effect.Transform.Position.Y, 1);
        host.Frames(10);
        Assert.Equal(0.3f, course.Noise.FrequencyGain, 4);

        // Off the rock and drifting, so the stop at the end shows.
        course.Boats.PlayerBody.UseGravity = false;
        course.Boats.PlayerBody.Position = new Vector3(0f, 20f, 0f);
        course.Boats.PlayerBody.Velocity = new Vector3(0f, 0f, 4f);
        Assert.True(host.FramesUntil(() => Time.TimeScale == 1f, 120));
        float slowFor = Time.UnscaledTime - hitAt;
        // The upper limit of 1.025 s allows one and a half frames at 60 per second, as the end can
        // only be noticed on a frame.
        Assert.InRange(slowFor, 1f, 1f + 1.5f / 60f);
        Assert.InRange(Time.GameTime - gameTimeAtHit, 0.09f, 0.12f);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 6);
        Assert.Equal(5000f, course.CutOff);
        Assert.Equal(0f, course.Noise.AmplitudeGain);
        Assert.Equal(Vector3.Zero, course.Boats.PlayerBody.Velocity);
        host.Seconds(0.6f);
        // Amplitude drops to zero with the slowdown, but frequency is checked only 0.6 s later,
        // when it has returned to zero as well.
        Assert.Equal(0f, course.Noise.FrequencyGain, 4);
        // The list still holds the effect found at the hit: active at 0.6 s after the slowdown,
        // and no longer so by 3 s.
        Assert.Contains(effects, e => e.IsActiveAndEnabled);
        host.Seconds(2.4f);
        Assert.DoesNotContain(effects, e => e.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(30f)]   // a knock straight up, as a boat's rounded bow gives a light obstacle
    [InlineData(2f)]
    public void A_knocked_up_obstacle_stays_low_and_comes_back_to_its_float(float upward)
    {
        using var host = new HeadlessHost();
        SceneObject rock = host.CreateObject("Rock");
        rock.Transform.Position = new Vector3(0f, 0.5f, 0f);
        rock.AddComponent<BoxCollider>();
        var body = rock.AddComponent<RigidBody>();
        body.Mass = 0.3f;
        // Without gravity the body would keep rising, so both the height limit and the return have
        // to come from ObstacleManager.
        body.UseGravity = false;
        rock.AddComponent<ObstacleManager>();
        host.Frame();

        body.Velocity = new Vector3(0f, upward, 4f);
        float highest = 0f;
        for (int i = 0; i < 180; i++)
        {
            host.Frame();
            // The peak is tracked on each frame because the final position would not reveal a high
            // flight.
            highest = Math.Max(highest, rock.Transform.Position.Y);
        }
        // A throw at speed v rises v²/(2 × 9.81), so this bound is twice the height for
        // MaxRiseSpeed. An unlimited 30 would climb about 46 units.
        Assert.InRange(highest, 0.5f, 0.5f + ObstacleManager.MaxRiseSpeed * ObstacleManager.MaxRiseSpeed / 9.81f);
        Assert.Equal(0.5f, rock.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_second_hit_does_nothing()
    {
        using var course = new Course();
        HeadlessHost host = course.Boats.Host;
        Assert.True(host.FramesUntil(() => Time.TimeScale < 1f, 120));
        // Outlasts the one-second slowdown, so the player is dropped on the rock again at normal
        // speed and a second slowdown would show.
        host.Seconds(1.1f);
        course.Boats.PlayerBody.Position = new Vector3(0f, 1f, 0f);
        host.Seconds(1f);

        Assert.Single(host.LogCapture.Messages(LogLevel.Info), m => m == HitLine);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(2, course.Boats.Banana.activeSkiers.Count);
    }

    [Fact]
    public void Hitting_an_obstacle_with_the_last_skier_on_board_ends_the_level_at_once()
    {
        using var course = new Course(skiers: 1);
        Assert.True(course.Boats.Host.FramesUntil(() => Time.TimeScale < 1f, 120));
        Assert.Empty(course.Boats.Banana.activeSkiers);
        // Checked with no further wait, so the screen must be up by the frame in which the
        // slowdown is first seen.
        Assert.True(course.Boats.GameOverUI.ActiveSelf);
    }
}
