namespace Tarn.Framework.GenericEventSystem;

/// <summary>Attaches its wirings on every enabling and detaches them on every disabling.</summary>
public class EnableeEventRegisteror : EventRegisteror
{
    protected override void OnEnabled() => RegisterEvents();

    protected override void OnDisabling() => UnregisterEvents();
}
