/*
 * Checks pooling at three levels: the plain ObjectPool, the engine pools that clone a template,
 * and a pool component that fills itself once its scene object is switched on. The tests put items
 * in, take them out and compare identity, parent, active state, name or position with what went
 * in. A counting subclass records creation and hand-outs for the plain pool. The test class is
 * constructed anew for each test, so each gets its own headless world, which Dispose ends.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.Collections;
using Tarn.Framework.Collections.Plugins;

namespace Framework.Tests.Infrastructure;

public sealed class Crate
{
    public int initializeCalls;
}

/// <summary>
/// Watches the pool through two overridable hooks. CreateObject runs when a get finds nothing
/// stored, while DoOnGetObject runs for stored and new items alike, so handedOut can grow longer
/// than created.
/// </summary>
sealed class CountingPool(int capacity) : ObjectPool<Crate>(capacity)
{
    public readonly List<Crate> handedOut = [];
    public int created;

    protected override Crate CreateObject()
    {
        created++;
        return base.CreateObject();
    }

    protected override void DoOnGetObject(Crate item)
    {
        item.initializeCalls++;
        handedOut.Add(item);
    }
}

public sealed class Gull : Behaviour { }

public sealed class GullPool : ComponentPoolComponent<Gull> { }

public class ObjectPoolTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    Gull MakeGull(string name = "Gull") => _host.CreateObject(name).AddComponent<Gull>();

    [Fact]
    public void Items_come_back_last_in_first_out_and_an_empty_pool_makes_one_and_still_initialises_it()
    {
        var pool = new CountingPool(4);
        Crate a = new(), b = new(), c = new();
        pool.PoolObject(a);
        pool.PoolObject(b);
        pool.PoolObject(c);

        // List elements are evaluated left to right, so the three gets run in the order written: c
        // was pooled last and comes first, then b, then a.
        Assert.Equal([c, b, a], [pool.GetObject(), pool.GetObject(), pool.GetObject()]);
        Assert.Equal(0, pool.created);

        // The fourth get finds the pool empty. It raises created from 0 to 1, and the new item
        // still passes through the get hook, which makes four entries in handedOut.
        Crate made = pool.GetObject();
        Assert.Equal(1, pool.created);
        Assert.Equal(1, made.initializeCalls);
        Assert.Equal(4, pool.handedOut.Count);
    }

    [Fact]
    public void Initial_items_come_out_last_first_and_an_item_returned_twice_is_handed_out_twice()
    {
        Crate a = new(), b = new();
        // The last element of the initial list ends up on top, as if a and then b had been pooled.
        var pool = new ObjectPool<Crate>([a, b]);
        Assert.Same(b, pool.GetObject());
        // The pool does not look for duplicates: b now lies twice above a, so the next three gets
        // give b, b, a. Whoever returns an item must do so once per get, or two holders end up
        // sharing it.
        pool.PoolObject(b);
        pool.PoolObject(b);
        Assert.Same(b, pool.GetObject());
        Assert.Same(b, pool.GetObject());
        Assert.Same(a, pool.GetObject());
    }

    [Fact]
    public void An_engine_object_pool_without_a_template_fails_with_the_fixed_text()
    {
        // A null template is accepted at construction. The error comes at the first get, when the
        // empty pool would have to clone it.
        var pool = new CorvaneObjectPool<SceneObject>(1, null, "");
        var error = Assert.Throws<InvalidOperationException>(() => pool.GetObject());
        Assert.Equal("The Corvane Object Pool's prefab is null! Assign a prefab and continue again.", error.Message);
    }

    [Fact]
    public void An_item_destroyed_while_pooled_is_skipped_instead_of_handed_out_dead()
    {
        Gull template = MakeGull("Template");
        var pool = new ComponentPool<Gull>(4, template, "Gull", true, null);
        Gull alive = MakeGull(), dead = MakeGull();
        pool.PoolObject(alive);
        pool.PoolObject(dead);
        // The dead item lies on top, so the next get has to drop it before it reaches the live
        // one. The get after that finds nothing left and clones the template.
        EngineObject.DestroyImmediate(dead.SceneObject);

        Assert.Same(alive, pool.GetObject());
        Gull fresh = pool.GetObject();
        Assert.True(EngineObject.Exists(fresh));
        Assert.Equal("Gull", fresh.Name);
    }

    [Fact]
    public void A_component_pool_parks_returned_items_switched_off_and_hands_them_out_at_the_root_switched_on()
    {
        Transform parent = _host.CreateObject("Parked").Transform;
        // The offset makes local and world coordinates differ while the item is parked. The
        // position check at the end would therefore notice if parking and handing out treated the
        // transform in different ways.
        parent.Position = new Vector3(10, 0, 0);
        Gull template = MakeGull("Template");
        var pool = new ComponentPool<Gull>(2, template, "Gull", true, parent) { m_WorldTransformStays = true };
        Gull gull = MakeGull("Loose");
        gull.Transform.Position = new Vector3(1, 2, 3);

        pool.PoolObject(gull);
        Assert.Same(parent, gull.Transform.Parent);
        Assert.False(gull.SceneObject.ActiveSelf);

        Assert.Same(gull, pool.GetObject());
        Assert.Null(gull.Transform.Parent);
        Assert.True(gull.SceneObject.ActiveSelf);
        // The item went in as "Loose", so it takes the pool's name somewhere between being pooled
        // and being handed out.
        Assert.Equal("Gull", gull.Name);
        Assert.Equal(new Vector3(1, 2, 3), gull.Transform.Position);
    }

    [Fact]
    public void Without_a_pool_parent_or_activation_control_items_stay_where_and_as_they_are()
    {
        Transform holder = _host.CreateObject("Holder").Transform;
        var pool = new ComponentPool<Gull>(2, MakeGull("Template"), "", false, null);
        // With activation control off there is no plugin, so nothing switches the item at either
        // end, and the null parent leaves it under its holder.
        Assert.Null(pool.m_Plugin);
        Gull gull = MakeGull("Kept");
        gull.Transform.SetParent(holder);

        pool.PoolObject(gull);
        Assert.Same(holder, gull.Transform.Parent);
        Assert.True(gull.SceneObject.ActiveSelf);

        Assert.Same(gull, pool.GetObject());
        Assert.Same(holder, gull.Transform.Parent);
        Assert.Equal("Kept", gull.Name);
    }

    /// <summary>
    /// Each row starts from the state its plugin has to change. Get activation leaves an inactive
    /// item off while pooled and switches it on at the get; pool deactivation switches an active
    /// item off and leaves it off at the get.
    /// </summary>
    [Theory]
    [InlineData("get activation", false, false, true)]
    [InlineData("pool deactivation", true, false, false)]
    public void The_one_sided_plugins_switch_only_their_own_side(string plugin, bool activeBefore, bool activeWhilePooled, bool activeAfterGet)
    {
        IComponentPoolPlugin<Gull> chosen = plugin == "get activation" ? GetActivationPlugin<Gull>.Instance : PoolDeactivationPlugin<Gull>.Instance;
        var pool = new ComponentPool<Gull>(2, MakeGull("Template"), chosen, "", null);
        Gull gull = MakeGull();
        gull.SceneObject.SetActive(activeBefore);

        pool.PoolObject(gull);
        Assert.Equal(activeWhilePooled, gull.SceneObject.ActiveSelf);
        Assert.Same(gull, pool.GetObject());
        Assert.Equal(activeAfterGet, gull.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pool_component_fills_ahead_with_named_switched_off_copies_parked_under_itself()
    {
        Gull template = MakeGull("Seagull");
        // Created inactive so that the template and the fill count are in place before
        // SetActive(true) triggers the filling. An active owner could start up before either is
        // set.
        SceneObject owner = _host.CreateObject("Gulls", active: false);
        var poolComponent = owner.AddComponent<GullPool>();
        poolComponent.m_Prefab = template;
        poolComponent.m_InitialFill = 3;
        owner.SetActive(true);

        Assert.Equal(3, owner.Transform.ChildCount);
        for (int i = 0; i < 3; i++) Assert.False(owner.Transform.GetChild(i).SceneObject.ActiveSelf);

        Gull gull = poolComponent.GetObject();
        Assert.Equal("Seagull", gull.Name);
        Assert.True(gull.SceneObject.ActiveSelf);
        Assert.Null(gull.Transform.Parent);
        // Three copies were parked, and the get moved one of them to the root.
        Assert.Equal(2, owner.Transform.ChildCount);

        poolComponent.PoolObject(gull);
        Assert.Same(owner.Transform, gull.Transform.Parent);
    }
}
