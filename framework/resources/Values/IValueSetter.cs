namespace Tarn.Framework;

/// <summary>Accepts a value.</summary>
public interface IValueSetter<in T>
{
    void SetValue(T value);
}
