/*
 * Joins reading and writing of a pair; ValueResource<T1, T2> implements it.
 */
namespace Tarn.Framework;

public interface IValue<T1, T2> : IValueGetter<T1, T2>, IValueSetter<T1, T2>
{
}
