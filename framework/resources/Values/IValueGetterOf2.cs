/*
 * Yields two values at once; out parameters rule out the one-value form's variance.
 */
namespace Tarn.Framework;

public interface IValueGetter<T1, T2>
{
    void GetValue(out T1 value1, out T2 value2);
}
