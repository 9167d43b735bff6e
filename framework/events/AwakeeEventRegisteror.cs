namespace Tarn.Framework.GenericEventSystem;

/// <summary>Attaches its wirings once, when created; they live until the handler is destroyed or the event is cleared.</summary>
public class AwakeeEventRegisteror : EventRegisteror
{
    protected override void OnCreated() => RegisterEvents();
}
