/*
 * Joins reading and writing of four values, as the four-value ValueResource does.
 */
namespace Tarn.Framework;

public interface IValue<T1, T2, T3, T4> : IValueGetter<T1, T2, T3, T4>, IValueSetter<T1, T2, T3, T4>
{
}
