/*
 * Accepts three values in one call, so they change together.
 */
namespace Tarn.Framework;

public interface IValueSetter<T1, T2, T3>
{
    void SetValue(T1 value1, T2 value2, T3 value3);
}
