/*
 * Plays shipped levels through their real buttons and checks which virtual camera is live, where
 * the drone flies and how the horizon follows. Each test loads a level, lets some frames settle
 * it, presses startButton and then samples positions as the race runs. Live reads the camera
 * director, while positions come from the main camera that the virtual cameras drive.
 */
using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.UI;
using Tarn.Framework.AreaRepeating2D;
using Tarn.Framework.ControlledMovement;
using Tarn.Framework.HandyCamera;
using Tarn.Spraywake;
using LibraryCamera = Keel.Cameras.VirtualCamera;

namespace Game.Tests.Content;

/// <summary>The shipped levels' cameras, drone and horizon, played headless from the start button on.</summary>
public class CameraRigTests
{
    /// <summary>
    /// Finds the button by object name and clicks the centre of its screen area. Press and release
    /// each get a frame of their own, so the UI sees both states; a click therefore advances the
    /// game by two frames.
    /// </summary>
    static void Press(ShippedLevel level, string buttonName)
    {
        Button button = level.All<Button>().Find(b => b.SceneObject.Name == buttonName)!;
        level.Host.Input.Press(LevelRunTests.ScreenCentre(button));
        level.Host.Frame();
        level.Host.Input.Release();
        level.Host.Frame();
    }

    static string Live(ShippedLevel level) => level.Single<CameraDirector>().LiveCamera!.SceneObject.Name;

    [Fact]
    public void The_sweep_shows_the_boats_before_the_start_the_follow_camera_races_and_the_finish_camera_circles_the_win()
    {
        using var level = new ShippedLevel(1);
        level.Host.Frames(5);
        Assert.Equal("Intro Camera", Live(level));
        Vector3 before = Camera.Main!.Transform.Position;
        level.Host.Seconds(2f);
        Assert.True(Vector3.Distance(before, Camera.Main!.Transform.Position) > 0.5f, "the intro camera should sweep");

        Press(level, "startButton");
        Assert.Equal("Follow Camera", Live(level));
        level.Host.Seconds(3f);
        PlayerController player = level.Single<PlayerController>();
        Vector3 behind = player.Transform.Position - Camera.Main!.Transform.Position;
        // The boats race towards positive Z, so a positive difference means that the camera trails
        // the boat.
        Assert.True(behind.Z > 10f, $"the follow camera should be behind the boat, not {behind}");

        // Calls the finish handler directly instead of racing to the line, so the camera switch is
        // tested without depending on the outcome of a run.
        player.OnFinalizeFinish();
        level.Host.Frame();
        Assert.Equal("Finish Camera", Live(level));
        Assert.Equal(["Finish Camera"], level.Single<CameraBrain>().TrackedCameras.Select(c => c.SceneObject.Name));

        // Next pops in once the win title has grown; it loads the next level at the end of the frame, and the camera it
        // switched back to was seen first.
        level.Host.Seconds(1f);
        // Drops the camera changes logged so far, so that the first two entries found below belong
        // to the press on nextButton.
        level.Host.LogCapture.Clear();
        Press(level, "nextButton");
        Assert.Equal(["Virtual camera changed, previous: Finish Camera", "Virtual camera changed, new: Follow Camera"],
            level.Host.LogCapture.Entries.Select(e => e.Message).Where(m => m.StartsWith("Virtual camera changed")).Take(2));
    }

    [Fact]
    public void The_drone_waits_by_the_boats_and_keeps_just_ahead_of_the_boat_through_the_race()
    {
        using var level = new ShippedLevel(2);
        level.Host.Frames(5);
        Transform drone = Drone(level);
        Vector3 waiting = drone.Position;
        level.Host.Seconds(1f);
        Assert.Equal(waiting, drone.Position);

        Press(level, "startButton");
        Assert.True(level.Single<FrameRateMoveUpdater>().IsActivated);
        Transform boat = level.Single<PlayerController>().Transform;
        for (int second = 0; second < 12; second++)
        {
            level.Host.Seconds(1f);
            float ahead = drone.Position.Z - boat.Position.Z;
            Assert.InRange(ahead, 4f, 20f);
        }
        Assert.True(drone.Position.X > 6f, "the drone flies beside the course");
    }

    /// <summary>
    /// The drone is the object that holds the mover's path, not the object that carries the
    /// PathMover.
    /// </summary>
    static Transform Drone(ShippedLevel level) => level.Single<PathMover>().m_Path!.Transform;

    [Fact]
    public void The_horizon_stays_ahead_of_the_camera_and_its_row_of_hills_does_not_grow_once_full()
    {
        using var level = new ShippedLevel(1);
        level.Host.Frames(30);
        TileRepeater2D hills = level.Single<TileRepeater2D>();
        SkyView sky = level.Single<SkyView>();
        // Counted after 30 frames, when the row has filled. From then on tiles must be reused, or
        // the count would grow as the camera advances.
        int tiles = hills.Tiles.Count;

        Press(level, "startButton");
        for (int second = 0; second < 8; second++)
        {
            level.Host.Seconds(1f);
            // Precision 0 compares the distances rounded to whole units, which leaves room for
            // small lags between camera and horizon.
            Assert.Equal(sky.m_Distance, hills.CurrentPositionZ - Camera.Main!.Transform.Position.Z, 0);
        }
        Assert.Equal(tiles, hills.Tiles.Count);
    }
}
