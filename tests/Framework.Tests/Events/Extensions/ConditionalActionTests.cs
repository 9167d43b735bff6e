/*
 * Runs the conditional, one-time and routine action components and checks which of their paired
 * events each attempt raises. Watch subscribes to both events of a component and returns the list
 * they fill, so comparing that list checks the outcome, the order and the number of raises
 * together. Make puts a component on a new scene object of _host, which is disposed after each
 * test, and Condition.Entries supplies conditions that count their reads. The permanent action is
 * tested with two further hosts over one data folder, because its done state has to outlast the
 * first of them.
 */
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.GenericEventSystem.Extensions;
using Tarn.Framework.PrimaryResourceSystem;

namespace Framework.Tests.Events.Extensions;

public class ConditionalActionTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    T Make<T>() where T : Behaviour, new() => _host.CreateObject(typeof(T).Name).AddComponent<T>();

    static List<string> Watch(Tarn.Framework.GenericEventSystem.CustomEvent succeeded, string yes, Tarn.Framework.GenericEventSystem.CustomEvent failed, string no)
    {
        var seen = new List<string>();
        succeeded.AddListener(() => seen.Add(yes));
        failed.AddListener(() => seen.Add(no));
        return seen;
    }

    [Theory]
    [InlineData(true, new[] { true, true, true }, "succeeded")]
    [InlineData(true, new[] { true, false, true }, "failed")]
    [InlineData(false, new[] { false, false, true }, "succeeded")]
    [InlineData(false, new[] { false, false, false }, "failed")]
    [InlineData(true, new bool[0], "failed")]
    public void Many_conditions_read_every_getter_once_and_combine_by_the_gate(bool andGate, bool[] values, string expected)
    {
        var action = Make<MultiConditionalAction>();
        action.m_AndGate = andGate;
        action.m_Conditions = Condition.Entries(_host, Array.ConvertAll(values, v => (bool?)v));
        List<string> seen = Watch(action.OnSucceeded, "succeeded", action.OnFailed, "failed");

        action.TryToDo();

        Assert.Equal([expected], seen);
        // No condition is skipped once the result is settled: with the And gate and true, false,
        // true, the third is still read.
        Assert.All(action.m_Conditions, c => Assert.Equal(1, ((Condition)c!).reads));
    }

    [Fact]
    public void No_array_succeeds_and_a_missing_entry_among_many_raises_nothing()
    {
        // m_Conditions stays unassigned for the first attempt, which succeeds; an empty array, by
        // contrast, fails even with the And gate.
        var action = Make<MultiConditionalAction>();
        List<string> seen = Watch(action.OnSucceeded, "succeeded", action.OnFailed, "failed");
        action.TryToDo();
        Assert.Equal(["succeeded"], seen);

        action.m_Conditions = Condition.Entries(_host, true, null);
        Assert.ThrowsAny<Exception>(action.TryToDo);
        // Reading the missing entry throws before either event is raised, so the list still holds
        // only the result of the first attempt.
        Assert.Single(seen);
    }

    [Theory]
    [InlineData(null, "succeeded")]
    [InlineData(true, "succeeded")]
    [InlineData(false, "failed")]
    public void One_condition_fails_only_when_it_is_set_and_false(bool? value, string expected)
    {
        var action = Make<ConditionalAction>();
        action.m_Condition = Condition.Entries(_host, value)[0];
        List<string> seen = Watch(action.OnSucceeded, "succeeded", action.OnFailed, "failed");

        action.TryToDo();

        Assert.Equal([expected], seen);
    }

    [Fact]
    public void A_one_time_action_without_auto_marking_repeats_until_marked_done()
    {
        var once = Make<OneTimeAction>();
        once.m_AutoMarkDone = false;
        List<string> seen = Watch(once.OnDone, "done", once.OnCouldntDo, "couldn't");

        once.TryToDo();
        once.TryToDo();
        once.MarkDone();
        once.TryToDo();
        once.MarkUndone();
        // With automatic marking on, the fourth attempt succeeds and marks the action itself, so
        // the fifth is refused without a call to MarkDone.
        once.m_AutoMarkDone = true;
        once.TryToDo();
        once.TryToDo();

        Assert.Equal(["done", "done", "couldn't", "done", "couldn't"], seen);
    }

    /// <summary>
    /// Each host gets its own BoolResource object, and the shared key is what ties both to the same
    /// stored value. With another key, the second host would find nothing marked as done.
    /// </summary>
    static BoolResource Flag(HeadlessHost host)
    {
        var flag = new BoolResource { Name = "TutorialDone" };
        flag.m_Key = new Tarn.Framework.UniqueID("7d1e1c52-tutorial");
        host.World.EnableAsset(flag);
        return flag;
    }

    [Fact]
    public void A_permanent_one_time_action_stays_done_in_a_fresh_process_sharing_the_data_folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "h21-once-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second one opens the folder, so the two
            // have only the files on disk in common, as two runs of a program would.
            using (var first = new HeadlessHost(folder))
            {
                var once = first.CreateObject("Once").AddComponent<PermanentOneTimeAction>();
                once.m_IsDone = Flag(first);
                List<string> seen = Watch(once.OnDone, "done", once.OnCouldntDo, "couldn't");
                once.TryToDo();
                once.TryToDo();
                Assert.Equal(["done", "couldn't"], seen);
            }

            // Declared inside the try block, this host is disposed before the finally block
            // deletes its folder.
            using var second = new HeadlessHost(folder);
            var again = second.CreateObject("Once").AddComponent<PermanentOneTimeAction>();
            again.m_IsDone = Flag(second);
            List<string> seenAgain = Watch(again.OnDone, "done", again.OnCouldntDo, "couldn't");
            again.TryToDo();
            again.MarkUndone();
            again.TryToDo();

            Assert.Equal(["couldn't", "done"], seenAgain);
            // The last successful attempt after MarkUndone marked the action as done again, and
            // true is stored as the integer 1 under the resource's key.
            Assert.Equal(1, second.World.Services.Get<PreferencesStore>().GetInt("7d1e1c52-tutorial"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_permanent_one_time_action_without_a_resource_is_never_done()
    {
        var once = Make<PermanentOneTimeAction>();
        List<string> seen = Watch(once.OnDone, "done", once.OnCouldntDo, "couldn't");
        once.TryToDo();
        // Without a resource there is nowhere to keep the mark, so this call has no effect and the
        // next attempt succeeds again.
        once.MarkDone();
        once.TryToDo();
        Assert.Equal(["done", "done"], seen);
    }

    [Fact]
    public void A_routine_changes_its_flag_before_telling_and_ignores_repeats()
    {
        var routine = Make<RoutineAction>();
        var seen = new List<string>();
        // The listeners read the flag while the event is being raised, so "start True" can appear
        // only if the flag changed first.
        routine.OnStart.AddListener(() => seen.Add($"start {routine.GetValue()}"));
        routine.OnEnd.AddListener(() => seen.Add($"end {routine.GetValue()}"));

        routine.EndRoutine();
        routine.StartRoutine();
        routine.StartRoutine();
        routine.EndRoutine();

        Assert.Equal(["start True", "end False"], seen);
    }
}
