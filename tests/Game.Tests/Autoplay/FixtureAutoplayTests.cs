/*
 * Plays the fixture course inside the test process with a named policy and checks the outcome, the
 * counts and the timing fields of the result. Play builds the course, loads its scene and runs it
 * up to a frame limit, then hands the course back so that the test can still inspect the scene
 * before disposing it. The JSON form of a result is checked separately, on a hand-made value.
 */
using Keel.Core;
using Keel.Scenes;
using Spraywake.Autoplay;

namespace Game.Tests.Autoplay;

public class FixtureAutoplayTests
{
    static AutoplayResult Play(string policy, int maxFrames, out FixtureCourse course)
    {
        course = new FixtureCourse();
        // Index 1 is the course, since the fixture puts an empty scene before it; the result
        // reports the same number as its level.
        course.Level.Host.World.Services.Get<SceneLoader>().LoadSceneNow(1);
        return AutoplayRun.Play(course.Level.Host, policy, maxFrames);
    }

    [Theory]
    [InlineData("default", AutoplayResult.Won, 15)]
    [InlineData("idle", AutoplayResult.Lost, 0)]
    public void Policy_plays_the_course_from_the_start_button_to_its_end(string policy, string outcome, int coins)
    {
        AutoplayResult result = Play(policy, 3000, out FixtureCourse course);
        using (course)
        {
            Assert.Equal((1, outcome, coins, 1), (result.Level, result.Outcome, result.Coins, result.Place));
            // The lower bound puts the run past the warm-up, and the upper one shows that it ended
            // by itself and not at the frame limit.
            Assert.InRange(result.Frames, AutoplaySession.WarmUpFrames + 1, 2999);
            Assert.True(result.MsPerFrame > 0);
            // The second listener of the button hid the start screen: the race began with a click, not a call.
            Assert.False(FindByName("Start Screen").ActiveSelf);
        }
    }

    [Fact]
    public void Run_out_of_frames_is_unfinished_and_reports_no_frame_times()
    {
        AutoplayResult result = Play("default", 60, out FixtureCourse course);
        using (course)
        {
            Assert.Equal((AutoplayResult.Unfinished, 60), (result.Outcome, result.Frames));
            Assert.Equal((0d, 0L), (result.MsPerFrame, result.AllocatedBytesPerFrame));
            // 60 frames make one simulated second, whatever time the machine took.
            Assert.Equal(1f, result.SimulatedSeconds, 3);
        }
    }

    [Fact]
    public void Result_line_is_the_one_json_object_of_the_contract()
    {
        // 66.6667 is chosen to show rounding to three decimals, while 0.1234 must keep its four.
        var result = new AutoplayResult(3, AutoplayResult.Won, 1, 45, 2, 4000, 66.6667, 0.1234, 0);
        string expected = """{"level":3,"outcome":"won","place":1,"coins":45,"skiers":2,"frames":4000,"simulatedSeconds":66.667,"msPerFrame":0.1234,"allocatedBytesPerFrame":0}""";
        Assert.Equal(expected, result.ToJson());
    }

    static SceneObject FindByName(string name)
    {
        // Inactive nodes are included because the start screen is expected to be hidden by now.
        // Only objects with a RectNode can be found, and an unknown name throws.
        var all = new List<Keel.UI.RectNode>();
        EngineObject.FindAll(all, includeInactive: true);
        return all.First(n => n.Name == name).SceneObject;
    }
}
