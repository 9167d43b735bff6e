namespace Tarn.Framework.UI.ActionsAndEvents;

/// <summary>Every click raises <see cref="BaseButtonEvent.OnClick"/>.</summary>
public sealed class NormalButtonEvent : BaseButtonEvent
{
    protected override void OnClicked() => OnClick.Invoke();
}
