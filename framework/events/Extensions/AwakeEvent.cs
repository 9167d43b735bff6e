using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Raises <see cref="OnAwake"/> once, when the component is created, before any first frame. Only actions wired before
/// that moment (by a registeror earlier in the scene file) hear it. Events: 0 OnAwake.
/// </summary>
public class AwakeEvent : Behaviour, IMultipleEvent
{
    public readonly CustomEvent OnAwake = new();

    public void AddEvents(EventList list) => list.Add(OnAwake);

    protected override void OnCreated() => OnAwake.Invoke();
}
