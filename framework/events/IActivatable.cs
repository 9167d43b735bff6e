namespace Tarn.Framework;

/// <summary>Anything a designer can switch on and off from an event: an enabler, a group of them, a timer, a mover.</summary>
public interface IActivatable
{
    bool IsActivated { get; }

    void Activate(bool isActivated);
}
