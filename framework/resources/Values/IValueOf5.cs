/*
 * Joins reading and writing of five values, as the five-value ValueResource does.
 */
namespace Tarn.Framework;

public interface IValue<T1, T2, T3, T4, T5> : IValueGetter<T1, T2, T3, T4, T5>, IValueSetter<T1, T2, T3, T4, T5>
{
}
