using Keel.Core;
using Keel.Physics;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.ZoneManaging;

/// <summary>
/// Turns the trigger and collision contacts of its object into events split by the toucher's <see cref="ZoneTag"/>.
/// Only objects with a <see cref="ZoneTagger"/> on themselves or a parent raise anything; the "any" event goes first,
/// then the player event, then the AI event, reading the tag afresh each time.
/// </summary>
public class TriggerCollisionEvent : Behaviour, IMultipleEvent
{
    public readonly CustomEvent<Transform> OnPlayerEnterTrigger = new();
    public readonly CustomEvent<Transform> OnPlayerExitTrigger = new();
    public readonly CustomEvent<Collision> OnPlayerEnterCollision = new();
    public readonly CustomEvent<Collision> OnPlayerExitCollision = new();
    public readonly CustomEvent<Transform> OnAIEnterTrigger = new();
    public readonly CustomEvent<Transform> OnAIExitTrigger = new();
    public readonly CustomEvent<Collision> OnAIEnterCollision = new();
    public readonly CustomEvent<Collision> OnAIExitCollision = new();
    public readonly CustomEvent<Transform, ZoneTag> OnAnyEnterTrigger = new();
    public readonly CustomEvent<Transform, ZoneTag> OnAnyExitTrigger = new();
    public readonly CustomEvent<Collision, ZoneTag> OnAnyEnterCollision = new();
    public readonly CustomEvent<Collision, ZoneTag> OnAnyExitCollision = new();

    // The order is the stored wiring index: never reorder.
    public void AddEvents(EventList list)
    {
        list.Add(OnPlayerEnterTrigger);
        list.Add(OnPlayerExitTrigger);
        list.Add(OnAIEnterTrigger);
        list.Add(OnAIExitTrigger);
        list.Add(OnAnyEnterTrigger);
        list.Add(OnAnyExitTrigger);
        list.Add(OnPlayerEnterCollision);
        list.Add(OnPlayerExitCollision);
        list.Add(OnAIEnterCollision);
        list.Add(OnAIExitCollision);
        list.Add(OnAnyEnterCollision);
        list.Add(OnAnyExitCollision);
    }

    public static ZoneTagger? GetTag(Transform transform) => transform.SceneObject.FindComponentInParents<ZoneTagger>();

    protected override void OnTriggerEntered(Collider other) => RaiseTrigger(other, OnAnyEnterTrigger, OnPlayerEnterTrigger, OnAIEnterTrigger);

    protected override void OnTriggerExited(Collider other) => RaiseTrigger(other, OnAnyExitTrigger, OnPlayerExitTrigger, OnAIExitTrigger);

    protected override void OnCollisionEntered(Collision collision) =>
        RaiseCollision(collision, OnAnyEnterCollision, OnPlayerEnterCollision, OnAIEnterCollision);

    protected override void OnCollisionExited(Collision collision) =>
        RaiseCollision(collision, OnAnyExitCollision, OnPlayerExitCollision, OnAIExitCollision);

    static void RaiseTrigger(Collider other, CustomEvent<Transform, ZoneTag> any, CustomEvent<Transform> player, CustomEvent<Transform> ai)
    {
        // A toucher destroyed inside the zone still ends its contact, but there is no one left to name.
        if (!EngineObject.Exists(other)) return;
        ZoneTagger? tagger = GetTag(other.Transform);
        if (tagger is null) return;
        Transform toucher = tagger.Transform;
        any.Invoke(toucher, tagger.tagType);
        if (tagger.tagType == ZoneTag.Player) player.Invoke(toucher);
        // Read again: a player listener may have retagged the toucher.
        if (tagger.tagType == ZoneTag.AI) ai.Invoke(toucher);
    }

    static void RaiseCollision(Collision collision, CustomEvent<Collision, ZoneTag> any, CustomEvent<Collision> player, CustomEvent<Collision> ai)
    {
        // As with triggers: the other side may have been destroyed while touching (a ramp gone at a level change).
        if (!EngineObject.Exists(collision.Transform)) return;
        ZoneTagger? tagger = GetTag(collision.Transform);
        if (tagger is null) return;
        any.Invoke(collision, tagger.tagType);
        if (tagger.tagType == ZoneTag.Player) player.Invoke(collision);
        if (tagger.tagType == ZoneTag.AI) ai.Invoke(collision);
    }
}
