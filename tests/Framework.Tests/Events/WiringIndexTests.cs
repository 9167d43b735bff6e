/*
 * Pins how WiringIndex turns an event selector or an action name into a zero-based position in a
 * component's lists, with TimePauser and BehaviourEnabler as samples. One test covers the lookups
 * that succeed, the other those that must throw ArgumentException.
 */
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.GenericEventSystem.Extensions;

namespace Framework.Tests.Events;

public class WiringIndexTests
{
    [Fact]
    public void Indices_are_the_places_in_the_components_own_lists()
    {
        Assert.Equal(0, WiringIndex.OfEvent<TimePauser>(p => p.OnPause));
        Assert.Equal(1, WiringIndex.OfEvent<TimePauser>(p => p.OnResume));
        Assert.Equal(1, WiringIndex.OfAction<TimePauser>(nameof(TimePauser.ResumeTime)));
        // Overloads: the arguments pick one.
        Assert.Equal(0, WiringIndex.OfAction<BehaviourEnabler>(nameof(BehaviourEnabler.Activate), [typeof(bool)]));
        // An empty type array asks for the overload without parameters. Leaving the array out is a
        // different request, and it throws for Activate because the name alone fits more than one
        // overload.
        Assert.Equal(1, WiringIndex.OfAction<BehaviourEnabler>(nameof(BehaviourEnabler.Activate), []));
        Assert.Equal(2, WiringIndex.OfAction<BehaviourEnabler>(nameof(BehaviourEnabler.Deactivate)));
    }

    [Fact]
    public void An_event_not_published_an_unknown_action_or_an_unnamed_overload_is_refused()
    {
        // TimePauser does not publish this event, so the selector returns an object that has no
        // place in the component's list.
        var elsewhere = new CustomEvent();
        Assert.Throws<ArgumentException>(() => WiringIndex.OfEvent<TimePauser>(_ => elsewhere));
        Assert.Throws<ArgumentException>(() => WiringIndex.OfAction<TimePauser>("NoSuchAction"));
        Assert.Throws<ArgumentException>(() => WiringIndex.OfAction<BehaviourEnabler>(nameof(BehaviourEnabler.Activate)));
    }
}
