/*
 * Turns button clicks into events that stored wirings find by index: creation hooks each button to
 * its event, and AddEvents hands out those same event objects, so a click reaches the listeners a
 * wiring attached.
 */
using Keel.Core;
using Keel.UI;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// Sample publisher: three buttons raise its three events. Event indices: 0 <see cref="OnNoArgEvent"/>,
/// 1 <see cref="OnIntFloatEvent"/>, 2 <see cref="OnSampleDerivedEvent"/>.
/// </summary>
public class ModuleFirst : Behaviour, IMultipleEvent
{
    public Button? m_NoArgButton;
    public Button? m_IntFloatButton;
    public Button? m_SampleDerivedButton;

    public readonly CustomEvent OnNoArgEvent = new();
    public readonly CustomEvent<int, float> OnIntFloatEvent = new();
    public readonly CustomEvent<SampleDerived> OnSampleDerivedEvent = new();

    public void AddEvents(EventList list)
    {
        // Stored wirings keep only the position, so reordering these would attach them to another
        // event; add new ones at the end.
        list.Add(OnNoArgEvent);
        list.Add(OnIntFloatEvent);
        list.Add(OnSampleDerivedEvent);
    }

    protected override void OnCreated()
    {
        // A missing button is skipped: its event stays published, but no click raises it.
        if (Exists(m_NoArgButton)) m_NoArgButton.OnClick.AddListener(OnNoArgEvent.Invoke);
        if (Exists(m_IntFloatButton)) m_IntFloatButton.OnClick.AddListener(() => OnIntFloatEvent.Invoke(7, 3.5f));
        // Created inside the lambda, so each click sends a new object.
        if (Exists(m_SampleDerivedButton)) m_SampleDerivedButton.OnClick.AddListener(() => OnSampleDerivedEvent.Invoke(new SampleDerived()));
    }
}
