/*
 * Exercises the per-world service registry through small private services whose Create and Dispose
 * leave traces in static fields. Find looks without creating, while Get creates on first use and
 * returns the same instance afterwards. Quitting a world disposes what it made in reverse order of
 * creation. Because the traces are static and outlive a world, tests compare with an earlier count
 * or clear the list before they start.
 */
using Keel.Core;

namespace Keel.Tests.Core;

public class WorldServicesTests
{
    sealed class Counter : IWorldService<Counter>
    {
        /// <summary>
        /// Shared by every world in the process, so a test reads it first and checks the increase
        /// instead of a fixed total.
        /// </summary>
        public static int Made;
        public readonly World World;
        Counter(World world) => World = world;
        static Counter IWorldService<Counter>.Create(World world) { Made++; return new Counter(world); }
    }

    // Uses a Counter, so it is made after one: teardown must dispose it first.
    sealed class Teardown : IWorldService<Teardown>, IDisposable
    {
        /// <summary>
        /// Early writes to this list as well, so one list shows the order across both services.
        /// </summary>
        public static readonly List<string> Disposed = new();
        readonly string _name;
        Teardown(string name) => _name = name;
        /// <summary>
        /// Asking for the other two before constructing itself makes them older than this service.
        /// Newest-first disposal therefore gives "late" and then "early".
        /// </summary>
        static Teardown IWorldService<Teardown>.Create(World world)
        {
            world.Services.Get<Counter>();
            world.Services.Get<Early>();
            return new Teardown("late");
        }
        public void Dispose() => Disposed.Add(_name);
    }

    sealed class Early : IWorldService<Early>, IDisposable
    {
        static Early IWorldService<Early>.Create(World world) => new();
        /// <summary>
        /// Records itself before throwing, so the test can tell that disposal reached it even
        /// though it failed.
        /// </summary>
        public void Dispose()
        {
            Teardown.Disposed.Add("early");
            throw new InvalidOperationException("broken teardown");
        }
    }

    sealed class AsksForItself : IWorldService<AsksForItself>
    {
        /// <summary>
        /// Asks for itself while its own creation is still under way, which would recurse without
        /// end if the registry did not refuse.
        /// </summary>
        static AsksForItself IWorldService<AsksForItself>.Create(World world) => world.Services.Get<AsksForItself>();
    }

    [Fact]
    public void A_service_is_made_on_first_use_once_per_world_and_worlds_do_not_share()
    {
        var first = new World();
        var second = new World();
        int before = Counter.Made;
        // Find on an empty world gives null, and the unchanged count proves that it created
        // nothing.
        Assert.Null(first.Services.Find<Counter>());
        Assert.Equal(before, Counter.Made);

        Counter one = first.Services.Get<Counter>();
        Assert.Same(one, first.Services.Get<Counter>());
        Assert.Same(one, first.Services.Find<Counter>());
        Assert.Same(first, one.World);
        Assert.Equal(before + 1, Counter.Made);

        Assert.Null(second.Services.Find<Counter>());
        Counter other = second.Services.Get<Counter>();
        Assert.NotSame(one, other);
        Assert.Same(second, other.World);
        Assert.Equal(before + 2, Counter.Made);
    }

    [Fact]
    public void Quitting_disposes_services_newest_first_and_a_failing_one_is_logged_without_stopping_the_rest()
    {
        Teardown.Disposed.Clear();
        var world = new World();
        var capture = new LogCapture();
        world.Log.AddSink(capture);
        world.Services.Get<Teardown>();

        world.Quit();
        // A second Quit must not dispose again, or the list below would hold more than two names.
        world.Quit();

        Assert.Equal(["late", "early"], Teardown.Disposed);
        Assert.True(capture.Contains("broken teardown", LogLevel.Exception));
    }

    [Fact]
    public void A_service_that_asks_for_itself_while_being_made_is_refused_and_can_be_asked_again()
    {
        var world = new World();
        var first = Assert.Throws<InvalidOperationException>(() => world.Services.Get<AsksForItself>());
        Assert.Contains(nameof(AsksForItself), first.Message);
        // The refused attempt leaves nothing registered, and the next Get is refused in the same
        // way instead of returning a half-made service.
        Assert.Null(world.Services.Find<AsksForItself>());
        Assert.Throws<InvalidOperationException>(() => world.Services.Get<AsksForItself>());
    }

    [Fact]
    public void A_warm_lookup_allocates_nothing()
    {
        var world = new World();
        // Creation happens before the first reading, so the 1000 lookups below find an existing
        // instance and any byte counted belongs to the lookup.
        world.Services.Get<Counter>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) world.Services.Get<Counter>();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
