/*
 * Joins reading and writing of three values, as the three-value ValueResource does.
 */
namespace Tarn.Framework;

public interface IValue<T1, T2, T3> : IValueGetter<T1, T2, T3>, IValueSetter<T1, T2, T3>
{
}
