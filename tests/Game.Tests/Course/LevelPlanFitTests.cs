/*
 * Lays out the plans of LevelPlan.All and checks where their beats fall, then shortens two of them
 * to see the misfit refused.
 */
using Spraywake.Levels;

namespace Game.Tests.Course;

public class LevelPlanFitTests
{
    [Fact]
    public void Every_shipped_plan_fits_its_course()
    {
        foreach (LevelPlan plan in LevelPlan.All)
        {
            var beats = new CourseLayout(plan).Beats;
            Assert.All(beats, b => Assert.InRange(b.Z, 60f, plan.Length - 50f));
        }
    }

    [Theory]
    [InlineData(1, 300f, "level 1 (Calm bay): the jump platform (course piece")]
    [InlineData(8, 900f, "level 8 (Dusk regatta): the ")]
    public void A_plan_whose_pieces_do_not_fit_is_refused_naming_the_level_and_the_piece(int number, float length, string start)
    {
        // Level numbers start at 1, so level 8 is index 7. The with expression makes a copy,
        // leaving the shared plan's Length unchanged.
        LevelPlan plan = LevelPlan.All[number - 1] with { Length = length };
        var e = Assert.Throws<PlanException>(() => new CourseLayout(plan));
        Assert.StartsWith(start, e.Message);
        Assert.Contains($"make Length longer than {length:0} m", e.Message);
    }
}
