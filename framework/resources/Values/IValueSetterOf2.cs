/*
 * Accepts two values in one call, so they change together.
 */
namespace Tarn.Framework;

public interface IValueSetter<T1, T2>
{
    void SetValue(T1 value1, T2 value2);
}
