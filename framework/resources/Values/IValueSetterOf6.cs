/*
 * Accepts six values in one call, so they change together.
 */
namespace Tarn.Framework;

public interface IValueSetter<T1, T2, T3, T4, T5, T6>
{
    void SetValue(T1 value1, T2 value2, T3 value3, T4 value4, T5 value5, T6 value6);
}
