using Keel.Core;
using Keel.Physics;
using Keel.Tweening;

namespace Keel.Hosting;

/// <summary>
/// What a world holds at one moment, for a debug overlay: scene objects and their components (active or not, in
/// every loaded scene and among the survivors), rigid bodies and touching pairs, tweens and routines running.
/// Taking it walks the scenes and allocates nothing; subsystems the world never used count as empty.
/// </summary>
public readonly record struct EngineCensus(int Objects, int Components, int Bodies, int Contacts, int Tweens, int Routines)
{
    public static EngineCensus Take(World world)
    {
        int objects = 0, components = 0;
        IReadOnlyList<Scene> scenes = world.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++) CountScene(scenes[i], ref objects, ref components);
        CountScene(world.SurvivorScene, ref objects, ref components);
        PhysicsWorld? physics = world.Services.Find<PhysicsWorld>();
        TweenRunner? tweens = world.Services.Find<TweenRunner>();
        return new EngineCensus(objects, components, physics?.BodyCount ?? 0, physics?.ContactCount ?? 0,
            tweens?.ActiveCount ?? 0, world.Routines.RunningCount);
    }

    static void CountScene(Scene scene, ref int objects, ref int components)
    {
        IReadOnlyList<SceneObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Count(roots[i].Transform, ref objects, ref components);
    }

    static void Count(Transform t, ref int objects, ref int components)
    {
        objects++;
        components += t.SceneObject.Components.Count;
        List<Transform> children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Count(children[i], ref objects, ref components);
    }
}
