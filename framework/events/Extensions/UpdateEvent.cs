using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>Raises <see cref="OnUpdate"/> every frame while enabled. Events: 0 OnUpdate.</summary>
public class UpdateEvent : Behaviour, IMultipleEvent
{
    public readonly CustomEvent OnUpdate = new();

    public void AddEvents(EventList list) => list.Add(OnUpdate);

    protected override void OnFrame() => OnUpdate.Invoke();
}
