namespace Tarn.Framework.GenericEventSystem;

/// <summary>Attaches its wirings when created and detaches them when destroyed.</summary>
public class DestroyeeEventRegisteror : EventRegisteror
{
    protected override void OnCreated() => RegisterEvents();

    protected override void OnDestroying() => UnregisterEvents();
}
