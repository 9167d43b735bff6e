/*
 * Tests a pool that keeps copies of an effect template ready, shows one for a given time and puts
 * it away for reuse. BurstTemplate gives the tests the same one-burst particle template, built as
 * a prototype in the host's world. The usual path is Prepare to fill the pool, Show to take a
 * copy, then host time passing until the copy turns inactive. The tests also cover allocation,
 * copies in use, random numbers and copies destroyed behind the pool's back.
 */
using System.Numerics;
using Keel.Core;
using Keel.Effects;
using Keel.Hosting;
using Keel.Rendering;

namespace Keel.Tests.Effects;

public class EffectPoolTests
{
    /// <summary>
    /// With no looping and a rate of zero, the one burst of 12 at time 0 is the sole source of
    /// particles, so a count of 12 means exactly one fresh playing. The 5 second lifetime outlasts
    /// the showings, and the scale of 2 differs from the default so a reset can be seen.
    /// </summary>
    static SceneObject BurstTemplate(HeadlessHost host)
    {
        SceneObject template = host.World.CreatePrototype("Splash");
        template.Transform.LocalScale = new Vector3(2f);
        var system = template.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.EmissionRate = 0f;
        system.Bursts = [new(0f, 12)];
        system.StartLifetime = 5f;
        return template;
    }

    [Fact]
    public void A_shown_copy_is_put_away_when_its_time_is_up_and_shown_again_with_a_fresh_effect()
    {
        using var host = new HeadlessHost();
        SceneObject template = BurstTemplate(host);
        EffectPool pool = host.World.Services.Get<EffectPool>();
        pool.Prepare(template, 1);
        host.Frame();

        SceneObject first = pool.Show(template, new Vector3(1f, 0f, 0f), Quaternion.Identity, 0.5f);
        // Changes the copy while it is out, so the check for a scale of 2 after the second Show
        // proves the template's scale was put back.
        first.Transform.LocalScale = new Vector3(0.3f);
        ParticleSystem system = first.FindComponent<ParticleSystem>()!;
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(12, system.ParticleCount);
        // At 0.3 of 0.5 seconds the copy is still out. The next 0.3 takes it to 0.6, past its
        // time, and it must then be inactive but not destroyed.
        host.Seconds(0.3f);
        Assert.True(first.ActiveInHierarchy);
        host.Seconds(0.3f);
        Assert.False(first.ActiveInHierarchy);
        Assert.True(EngineObject.Exists(first));

        // The pool holds just one copy, so getting the same object back shows reuse. The new
        // position shows that placement is applied again.
        SceneObject second = pool.Show(template, new Vector3(0f, 0f, 7f), Quaternion.Identity, 0.5f);

        Assert.Same(first, second);
        Assert.Equal(new Vector3(0f, 0f, 7f), second.Transform.Position);
        Assert.Equal(new Vector3(2f), second.Transform.LocalScale);
        // The particles of the last showing (still within their lifetime) were cleared and the burst played anew.
        Assert.Equal(12, system.ParticleCount);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void Showing_and_putting_away_prepared_copies_in_a_fresh_world_allocates_nothing()
    {
        // Runs prepare, show and put-away once in another world, leaving one-time process costs
        // out of the measurement while the second world's pool starts new.
        using (var warm = new HeadlessHost())
        {
            SceneObject warmTemplate = BurstTemplate(warm);
            warm.World.Services.Get<EffectPool>().Prepare(warmTemplate, 1);
            warm.World.Services.Get<EffectPool>().Show(warmTemplate, Vector3.Zero, Quaternion.Identity, 0.1f);
            warm.Seconds(0.3f);
        }
        using var host = new HeadlessHost();
        SceneObject template = BurstTemplate(host);
        EffectPool pool = host.World.Services.Get<EffectPool>();
        pool.Prepare(template, 3);
        _ = host.World.Services.Get<RenderRegistry>();           // a level has renderers from its start
        host.Frame();
        var shown = new SceneObject[3];

        // Three prepared copies meet three shows, so no new copy is needed. Half a second exceeds
        // the 0.2 second showing, so putting them away is measured too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < shown.Length; i++) shown[i] = pool.Show(template, new Vector3(i, 0f, 0f), Quaternion.Identity, 0.2f);
        host.Seconds(0.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(shown, copy => Assert.False(copy.ActiveInHierarchy));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Prepare_counts_copies_in_use_and_an_empty_pool_makes_a_new_copy()
    {
        using var host = new HeadlessHost();
        SceneObject template = BurstTemplate(host);
        EffectPool pool = host.World.Services.Get<EffectPool>();
        pool.Prepare(template, 2);
        SceneObject a = pool.Show(template, Vector3.Zero, Quaternion.Identity, 1f);
        SceneObject b = pool.Show(template, Vector3.Zero, Quaternion.Identity, 1f);
        // Both copies are out at this point. If Prepare counted idle copies alone it would add two
        // more and the total would be 4. Counting those in use it adds none, and the third Show
        // makes the third copy.
        pool.Prepare(template, 2);

        SceneObject c = pool.Show(template, Vector3.Zero, Quaternion.Identity, 1f);

        var systems = new List<ParticleSystem>();
        // Inactive objects are included so that idle copies are counted too. The template does not
        // appear in the result, as the total of 3 for three shown copies confirms.
        EngineObject.FindAll(systems, includeInactive: true);
        Assert.Equal(3, systems.Count);
        Assert.Equal(3, new HashSet<SceneObject>([a, b, c]).Count);
    }

    [Fact]
    public void Preparing_draws_no_random_numbers_so_a_seeded_game_plays_the_same()
    {
        using var host = new HeadlessHost();
        SceneObject template = BurstTemplate(host);
        GlobalRandom.Seed(5);
        float expected = GlobalRandom.Value;

        // Seeding again with 5 restarts the sequence. If preparing or the following frame drew a
        // number, the next value would no longer be the first one.
        GlobalRandom.Seed(5);
        host.World.Services.Get<EffectPool>().Prepare(template, 2);
        host.Frame();

        Assert.Equal(expected, GlobalRandom.Value);
    }

    [Fact]
    public void Copies_destroyed_with_their_scene_are_dropped_not_shown()
    {
        using var host = new HeadlessHost();
        SceneObject template = BurstTemplate(host);
        EffectPool pool = host.World.Services.Get<EffectPool>();
        pool.Prepare(template, 1);
        var systems = new List<ParticleSystem>();
        // The pool does not hand out its idle copies, so the test finds the prepared one through
        // its particle system.
        EngineObject.FindAll(systems, includeInactive: true);
        SceneObject prepared = Assert.Single(systems).SceneObject;
        EngineObject.Destroy(prepared);
        // Lets the destroy finish, leaving the pool with a reference to a dead object that Show
        // has to pass over.
        host.Frame();

        SceneObject shown = pool.Show(template, Vector3.Zero, Quaternion.Identity, 1f);

        Assert.NotSame(prepared, shown);
        Assert.True(shown.ActiveInHierarchy);
    }
}
