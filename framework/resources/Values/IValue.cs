namespace Tarn.Framework;

/// <summary>Both yields and accepts a value.</summary>
public interface IValue<T> : IValueGetter<T>, IValueSetter<T>
{
}
