namespace Tarn.Framework;

/// <summary>Yields a value; a condition anywhere in the system is an <c>IValueGetter&lt;bool&gt;</c>.</summary>
public interface IValueGetter<out T>
{
    T GetValue();
}
