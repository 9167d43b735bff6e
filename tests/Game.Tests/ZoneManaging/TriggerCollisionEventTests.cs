/*
 * Checks which events a TriggerCollisionEvent zone raises, in which order and with which tag, when
 * a body enters and leaves it. Zone builds the zone, Toucher the body, and EventLog writes down
 * what is raised as lines of text that are compared as a whole list. RaceFixture supplies the
 * world and must be created before either object. Its frame length equals the fixed time step, so
 * one call of Steps() is one physics step.
 */
using System.Numerics;
using Game.Tests.Race;
using Keel.Core;
using Keel.Physics;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.ZoneManaging;

namespace Game.Tests.ZoneManaging;

public class TriggerCollisionEventTests
{
    /// <summary>Listens to all twelve events and writes "Event Toucher [Tag]".</summary>
    sealed class EventLog
    {
        /// <summary>
        /// Kept in the order raised, so comparing the list also checks the sequence and the absence
        /// of further events.
        /// </summary>
        public readonly List<string> Lines = new();

        /// <summary>
        /// Listeners are added here, so whatever a test adds to the zone earlier comes before the
        /// log's own listener for that event.
        /// </summary>
        public EventLog(TriggerCollisionEvent zone)
        {
            zone.OnPlayerEnterTrigger.AddListener(t => Lines.Add("OnPlayerEnterTrigger " + t.Name));
            zone.OnPlayerExitTrigger.AddListener(t => Lines.Add("OnPlayerExitTrigger " + t.Name));
            zone.OnAIEnterTrigger.AddListener(t => Lines.Add("OnAIEnterTrigger " + t.Name));
            zone.OnAIExitTrigger.AddListener(t => Lines.Add("OnAIExitTrigger " + t.Name));
            zone.OnAnyEnterTrigger.AddListener((t, tag) => Lines.Add($"OnAnyEnterTrigger {t.Name} {tag}"));
            zone.OnAnyExitTrigger.AddListener((t, tag) => Lines.Add($"OnAnyExitTrigger {t.Name} {tag}"));
            zone.OnPlayerEnterCollision.AddListener(c => Lines.Add("OnPlayerEnterCollision " + c.Transform.Name));
            zone.OnPlayerExitCollision.AddListener(c => Lines.Add("OnPlayerExitCollision " + c.Transform.Name));
            zone.OnAIEnterCollision.AddListener(c => Lines.Add("OnAIEnterCollision " + c.Transform.Name));
            zone.OnAIExitCollision.AddListener(c => Lines.Add("OnAIExitCollision " + c.Transform.Name));
            zone.OnAnyEnterCollision.AddListener((c, tag) => Lines.Add($"OnAnyEnterCollision {c.Transform.Name} {tag}"));
            zone.OnAnyExitCollision.AddListener((c, tag) => Lines.Add($"OnAnyExitCollision {c.Transform.Name} {tag}"));
        }
    }

    /// <summary>
    /// The box is 1 deep around z = 5 and so fills z from 4.5 to 5.5. With trigger false it is a
    /// solid obstacle instead.
    /// </summary>
    static TriggerCollisionEvent Zone(bool trigger)
    {
        var obj = new SceneObject("Zone");
        obj.Transform.Position = new Vector3(0f, 0f, 5f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 1f);
        box.IsTrigger = trigger;
        return obj.AddComponent<TriggerCollisionEvent>();
    }

    /// <summary>A body named "Boat" whose collider sits on a child "Hull"; the tagger (if any) on the boat.</summary>
    static RigidBody Toucher(ZoneTag? tag, bool kinematic = true)
    {
        var boat = new SceneObject("Boat");
        var body = boat.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        body.UseGravity = false;
        // A null tag means no tagger at all, which is not the same as a tagger set to None: the
        // first raises nothing, the second still raises the Any events.
        if (tag is { } t) boat.AddComponent<ZoneTagger>().tagType = t;
        var hull = new SceneObject("Hull");
        hull.Transform.SetParent(boat.Transform, false);
        hull.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        return body;
    }

    /// <summary>
    /// Moves from z = 0 to z = 10 in steps of 0.1. The hull reaches 0.25 to each side, so it
    /// overlaps the zone from about 4.25 to 5.75, some 15 steps, and cannot skip over it.
    /// </summary>
    static void DriveThrough(RaceFixture race, RigidBody body)
    {
        for (int i = 1; i <= 100; i++)
        {
            body.MovePosition(new Vector3(0f, 0f, i * 0.1f));
            race.Steps();
        }
    }

    /// <summary>
    /// The Any event comes before the one for the tag. Obstacles and None have no event of their
    /// own, and a body without a tagger raises nothing.
    /// </summary>
    public static TheoryData<ZoneTag?, string[]> TriggerCases => new()
    {
        { ZoneTag.Player, ["OnAnyEnterTrigger Boat Player", "OnPlayerEnterTrigger Boat", "OnAnyExitTrigger Boat Player", "OnPlayerExitTrigger Boat"] },
        { ZoneTag.AI, ["OnAnyEnterTrigger Boat AI", "OnAIEnterTrigger Boat", "OnAnyExitTrigger Boat AI", "OnAIExitTrigger Boat"] },
        { ZoneTag.Obstacles, ["OnAnyEnterTrigger Boat Obstacles", "OnAnyExitTrigger Boat Obstacles"] },
        { ZoneTag.None, ["OnAnyEnterTrigger Boat None", "OnAnyExitTrigger Boat None"] },
        { null, [] },
    };

    [Theory]
    [MemberData(nameof(TriggerCases))]
    public void Trigger_passed_by_a_child_collider_raises_the_events_of_the_parent_taggers_tag(ZoneTag? tag, string[] expected)
    {
        using var race = new RaceFixture();
        var log = new EventLog(Zone(trigger: true));
        DriveThrough(race, Toucher(tag));
        Assert.Equal(expected, log.Lines);
    }

    [Theory]
    [InlineData(true, "Trigger")]
    [InlineData(false, "Collision")]
    public void Toucher_destroyed_in_contact_ends_its_contact_without_an_error(bool trigger, string kind)
    {
        using var race = new RaceFixture();
        var log = new EventLog(Zone(trigger));
        // A trigger is tested with a kinematic body that is moved into place, a solid zone with a
        // dynamic one that runs into it.
        RigidBody boat = Toucher(ZoneTag.Player, kinematic: trigger);
        if (trigger) boat.MovePosition(new Vector3(0f, 0f, 5f));
        else boat.Velocity = new Vector3(0f, 0f, 5f);
        // Stops at the first contact, so the body is destroyed while still touching. At 5 units a
        // second the solid case needs a little over 40 steps, and 200 is only the limit for a
        // contact that never comes.
        for (int i = 0; i < 200 && log.Lines.Count == 0; i++) race.Steps();
        Assert.NotEmpty(log.Lines);
        EngineObject.DestroyImmediate(boat.SceneObject);
        race.Steps(2);

        // Only the enter events are listed: destroying the toucher ends the contact without
        // raising an exit.
        Assert.Equal([$"OnAnyEnter{kind} Boat Player", $"OnPlayerEnter{kind} Boat"], log.Lines);
        Assert.DoesNotContain(race.Host.LogCapture.Entries, e => e.Exception is not null);
    }

    [Fact]
    public void Solid_zone_raises_the_collision_events_with_the_contact_record()
    {
        using var race = new RaceFixture();
        TriggerCollisionEvent zone = Zone(trigger: false);
        var log = new EventLog(zone);
        // A record is valid during its call only, so the listener reads it there.
        string? received = null;
        // The record's collider is the child "Hull", while its transform, which the log prints, is
        // the boat that carries the body.
        zone.OnPlayerEnterCollision.AddListener(c => received = c.Collider.Name);
        RigidBody boat = Toucher(ZoneTag.Player, kinematic: false);
        boat.Velocity = new Vector3(0f, 0f, 5f);

        // 50 steps are one second, or 5 units of free travel; the hull meets the zone's face after
        // about 4.25.
        race.Steps(50);
        // Putting the body far away breaks the contact, and the next steps report the exit.
        boat.Position = new Vector3(0f, 0f, -20f);
        race.Steps(3);

        Assert.Equal(["OnAnyEnterCollision Boat Player", "OnPlayerEnterCollision Boat", "OnAnyExitCollision Boat Player", "OnPlayerExitCollision Boat"],
                     log.Lines);
        Assert.Equal("Hull", received);
    }

    [Fact]
    public void Player_listener_that_retags_the_toucher_makes_the_same_contact_raise_the_AI_event()
    {
        using var race = new RaceFixture();
        TriggerCollisionEvent zone = Zone(trigger: true);
        RigidBody boat = Toucher(ZoneTag.Player);
        // Added before the log is made, so the tag is already AI when the log's player listener
        // runs.
        zone.OnPlayerEnterTrigger.AddListener(t => t.SceneObject.FindComponent<ZoneTagger>()!.tagType = ZoneTag.AI);
        var log = new EventLog(zone);
        DriveThrough(race, boat);
        // The first line still shows Player because the Any event comes before the retagging. The
        // tag is then read again for the AI check, so one contact raises both enter events, and
        // the exit sees only AI.
        Assert.Equal(["OnAnyEnterTrigger Boat Player", "OnPlayerEnterTrigger Boat", "OnAIEnterTrigger Boat", "OnAnyExitTrigger Boat AI", "OnAIExitTrigger Boat"],
                     log.Lines);
    }

    [Fact]
    public void Events_are_offered_in_their_stored_index_order()
    {
        using var race = new RaceFixture();
        TriggerCollisionEvent zone = Zone(trigger: true);
        var events = new List<BaseEvent>();
        // The zone adds its events to the list that the EventList wraps, and the test reads them
        // from there.
        zone.AddEvents(new EventList(events));
        BaseEvent[] expected =
        [
            zone.OnPlayerEnterTrigger, zone.OnPlayerExitTrigger, zone.OnAIEnterTrigger, zone.OnAIExitTrigger,
            zone.OnAnyEnterTrigger, zone.OnAnyExitTrigger, zone.OnPlayerEnterCollision, zone.OnPlayerExitCollision,
            zone.OnAIEnterCollision, zone.OnAIExitCollision, zone.OnAnyEnterCollision, zone.OnAnyExitCollision,
        ];
        // Comparing the counts first catches a surplus event, which the loop would miss, and keeps
        // the index in range.
        Assert.Equal(expected.Length, events.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Same(expected[i], events[i]);
    }
}
