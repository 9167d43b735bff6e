namespace Tarn.Framework.UI.ActionsAndEvents;

/// <summary>Drops clicks while its animation plays, so a press cannot fire twice during its own feedback.</summary>
public abstract class NonStackableButtonEvent : BaseButtonEvent
{
    public abstract bool IsPlayaing { get; }

    protected override void OnClicked()
    {
        if (!IsPlayaing) OnClick.Invoke();
    }
}
