/*
 * Pins down the order in which the engine makes lifecycle calls, and what creation, batching,
 * cloning, disabling and destroying do to it. A test builds objects in a `HeadlessHost`, usually
 * with a `Recorder` through `Make`, runs frames by hand, and compares the shared
 * `Recorder.Journal` with the expected calls. `Calls` narrows the journal to one object by name,
 * so names have to be distinct within a test.
 */
using Keel.Core;
using Keel.Hosting;

namespace Keel.Tests.Core;

public class LifecycleTests : IDisposable
{
    readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with an
    /// empty journal and a fresh host.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Matches the name with its dot and then cuts both off, so "Subject.Created" becomes "Created"
    /// and an object called "Subject2" would not match.
    /// </summary>
    static List<string> Calls(string name) => Recorder.Journal.Where(e => e.StartsWith(name + ".")).Select(e => e[(name.Length + 1)..]).ToList();

    Recorder Make(string name, bool active = true)
    {
        SceneObject obj = _host.CreateObject(name, active);
        return obj.AddComponent<Recorder>();
    }

    /// <summary>
    /// Each row pairs a scenario, set up by the switch in the test below, with the calls expected
    /// first. A new name needs a matching case there, or nothing is built.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        { "created active", ["Created", "Enabled", "FirstFrame", "PhysicsStep", "Frame"] },
        { "created inactive then activated", ["Created", "Enabled", "FirstFrame", "PhysicsStep", "Frame"] },
        { "enabled flag off", ["Created"] },
        { "destroyed during a frame", ["Created", "Enabled", "FirstFrame", "PhysicsStep", "Frame", "Disabling", "Destroying(alive=True)"] },
        { "parent destroyed", ["Created", "Enabled", "FirstFrame", "PhysicsStep", "Frame", "Disabling", "Destroying(alive=True)"] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Lifecycle_calls_follow_the_frame_order(string scenario, string[] expected)
    {
        // A fixed step as long as the frame makes a physics step come due within the first frame,
        // so `PhysicsStep` stands before `Frame` in the lists.
        _host.World.Clock.FixedDeltaTime = 1f / 60f;
        switch (scenario)
        {
            case "created active":
                Make("Subject");
                break;
            case "created inactive then activated":
                Recorder r = Make("Subject", active: false);
                _host.Frame();
                // An object created inactive gets no call at all, not even `Created`, until it's
                // activated.
                Assert.Empty(Calls("Subject"));
                r.SceneObject.SetActive(true);
                break;
            case "enabled flag off":
                SceneObject off = _host.CreateObject("Subject", active: false);
                // The flag is cleared while the object is inactive, before any lifecycle call has
                // run; activating the object then brings `Created`.
                off.AddComponent<Recorder>().Enabled = false;
                off.SetActive(true);
                break;
            case "destroyed during a frame":
                // The destroy request is made from inside `OnFrame`, so the object is disabled and
                // destroyed after that call has been noted.
                Make("Subject").onFrame = self => EngineObject.Destroy(self.SceneObject);
                break;
            case "parent destroyed":
                Recorder parent = Make("Parent");
                Recorder child = Make("Subject");
                // Only the parent is destroyed, yet the child must still get its own `Frame` in
                // that frame before it goes down with the parent.
                child.Transform.SetParent(parent.Transform);
                parent.onFrame = self => EngineObject.Destroy(self.SceneObject);
                break;
        }
        _host.Frame();
        _host.Frame();

        List<string> calls = Calls("Subject");
        Assert.Equal(expected, calls.Take(expected.Length));
        // Live subjects go on collecting calls in the second frame, so only their opening calls
        // are compared. A destroyed one must have no more than the list holds.
        if (scenario.Contains("destroyed")) Assert.Equal(expected.Length, calls.Count);
    }

    [Fact]
    public void A_batch_runs_every_creation_and_enable_call_before_any_first_frame()
    {
        // A exists before the batch opens, but its recorder is added inside, so its calls are held
        // back as well. On resume each component gets `Created` and `Enabled` together before the
        // next one's turn; the first frames come later, with the host's frame.
        SceneObject a = _host.CreateObject("A");
        _host.World.SuspendCreation();
        a.AddComponent<Recorder>();
        SceneObject b = _host.CreateObject("B");
        b.AddComponent<Recorder>();
        _host.World.ResumeCreation();
        _host.Frame();

        Assert.Equal(["A.Created", "A.Enabled", "B.Created", "B.Enabled", "A.FirstFrame", "B.FirstFrame"], Recorder.Journal.Take(6));
    }

    [Fact]
    public void A_batch_started_inside_a_creation_call_leaves_the_outer_batch_to_finish()
    {
        // The inner batch opens and closes while the outer one is being worked off. Inner's calls
        // run at the inner resume, and Later must still get its own afterwards, once each. Loader
        // doesn't appear in the journal because its behaviour writes nothing there.
        _host.World.SuspendCreation();
        _host.CreateObject("Loader").AddComponent<BatchInCreation>();
        _host.CreateObject("Later").AddComponent<Recorder>();
        _host.World.ResumeCreation();

        Assert.Equal(["Inner.Created", "Inner.Enabled", "Later.Created", "Later.Enabled"], Recorder.Journal);
    }

    /// <summary>Builds a small batch of its own while being created, as loading a resource does.</summary>
    sealed class BatchInCreation : Behaviour
    {
        protected internal override void OnCreated()
        {
            World.Current.SuspendCreation();
            new SceneObject("Inner").AddComponent<Recorder>();
            World.Current.ResumeCreation();
        }
    }

    [Fact]
    public void A_component_added_to_an_active_object_is_created_and_enabled_inside_the_call()
    {
        SceneObject obj = _host.CreateObject("Subject");
        obj.AddComponent<Recorder>();
        // No frame has run here, so both calls must have come from `AddComponent` itself.
        Assert.Equal(["Created", "Enabled"], Calls("Subject"));
    }

    [Fact]
    public void A_clone_made_inside_a_physics_step_gets_its_first_frame_before_its_first_physics_step()
    {
        _host.World.Clock.FixedDeltaTime = 0.005f; // several steps per frame
        Recorder source = Make("Source");
        // The source is switched off so that its clone starts inactive too. The clone can then be
        // renamed before its first call, and its entries appear under "Copy" rather than "Source".
        source.SceneObject.SetActive(false);
        Recorder spawner = Make("Spawner");
        bool cloned = false;
        spawner.onPhysicsStep = _ =>
        {
            // The hook runs on each physics step, about three times in this frame (0.0167 s /
            // 0.005 s), but only the first may clone. The later steps can reach the copy within
            // the same frame, which is where its first frame has to come first.
            if (cloned) return;
            cloned = true;
            Recorder copy = EngineObject.Clone(source);
            copy.SceneObject.Name = "Copy";
            copy.SceneObject.SetActive(true);
        };
        _host.Frame();

        List<string> copyCalls = Calls("Copy");
        Assert.Equal(["Created", "Enabled", "FirstFrame", "PhysicsStep"], copyCalls.Take(4));
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_scaled_time()
    {
        Recorder r = Make("Subject");
        EngineObject.Destroy(r.SceneObject, 0.5f);
        _host.Frames(20); // 0.33 s
        Assert.True(EngineObject.Exists(r.SceneObject));
        _host.Frames(15); // 0.58 s
        Assert.False(EngineObject.Exists(r));
        Assert.Contains("Destroying(alive=True)", Calls("Subject"));
    }

    [Fact]
    public void Using_a_destroyed_object_throws_and_exists_reads_false()
    {
        Recorder r = Make("Subject");
        // Fetched before the destroy, because `r.SceneObject` throws afterwards.
        SceneObject obj = r.SceneObject;
        EngineObject.DestroyImmediate(obj);
        Assert.False(EngineObject.Exists(obj));
        Assert.False(EngineObject.Exists(r));
        Assert.Throws<MissingObjectException>(() => obj.Transform);
        Assert.Throws<MissingObjectException>(() => r.SceneObject);
    }

    [Fact]
    public void Disabling_and_reenabling_fires_the_calls_again_but_first_frame_only_once()
    {
        Recorder r = Make("Subject");
        _host.Frame();
        r.Enabled = false;
        _host.Frame();
        r.Enabled = true;
        _host.Frame();
        // Physics steps are left out because their number depends on how the fixed step fits the
        // frame length. The second frame adds nothing but `Disabling`, and the re-enabled recorder
        // gets no second `FirstFrame`.
        Assert.Equal(["Created", "Enabled", "FirstFrame", "Frame", "Disabling", "Enabled", "Frame"], Calls("Subject").Where(c => c != "PhysicsStep"));
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_and_the_others_still_run()
    {
        // The throw comes from the frame hook; the engine must catch it, log it at the `Exception`
        // level and carry on with Healthy.
        Make("Broken").onFrame = _ => throw new InvalidOperationException("boom");
        Make("Healthy");
        _host.Frame();
        Assert.Contains("Frame", Calls("Healthy"));
        Assert.True(_host.LogCapture.Contains("boom", LogLevel.Exception));
    }

    [Fact]
    public void Nothing_on_a_prototype_runs_and_its_clones_are_live()
    {
        SceneObject prototype = _host.World.CreatePrototype("Template");
        prototype.AddComponent<Recorder>();
        SceneObject child = _host.World.CreatePrototype("Part");
        // Switching a prototype off and on would fire calls on an ordinary object; here the
        // journal must stay empty and the prototype inactive.
        prototype.SetActive(false);
        prototype.SetActive(true);
        _host.Frame();
        Assert.Empty(Recorder.Journal);
        Assert.False(prototype.ActiveInHierarchy);

        Recorder copy = EngineObject.Clone(prototype.FindComponent<Recorder>()!);
        _host.Frame();
        Assert.True(copy.SceneObject.ActiveInHierarchy);
        // The clone keeps the name "Template". The journal was empty before cloning, so these
        // entries can only be the clone's.
        Assert.Equal(["Template.Created", "Template.Enabled", "Template.FirstFrame"], Recorder.Journal.Take(3));
        Assert.False(child.ActiveInHierarchy);
    }
}
