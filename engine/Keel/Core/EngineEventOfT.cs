/*
 * Raises an event with one argument, first to the stored listeners and then to those added at run
 * time. The base class binds the stored ones; Bind supplies the delegates for those that take the
 * event's value, and RaiseStored chooses per index between such a delegate and the constant
 * Action. Each call is guarded, so an exception is logged and the loop goes on.
 */
using System.Reflection;

namespace Keel.Core;

/// <summary>An engine-serialised event raised with one argument (a joystick's 2D input, a scroll position).</summary>
public sealed class EngineEvent<T> : EngineEventCore
{
    [NonSerialized] readonly List<Action<T>> _runtime = new();
    [NonSerialized] readonly List<Delegate?> _valueBound = new();

    public void AddListener(Action<T> listener) => _runtime.Add(listener);
    public void RemoveListener(Action<T> listener) => _runtime.Remove(listener);
    public void RemoveAllListeners() => _runtime.Clear();

    public int ListenerCount => Listeners.Count + _runtime.Count;

    public void Raise(T value)
    {
        if (Listeners.Count > 0) RaiseStored(value);
        int count = _runtime.Count;
        // The count taken beforehand keeps listeners added during the raise from extending it; the
        // second test stops the index running past a list that shrank.
        for (int i = 0; i < count && i < _runtime.Count; i++)
        {
            try { _runtime[i](value); }
            catch (Exception e) { Log.Current.Exception(e); }
        }
    }

    void RaiseStored(T value)
    {
        Action[] constant = BindConstants(typeof(T), Bind, _valueBound);
        for (int i = 0; i < constant.Length; i++)
        {
            if (_valueBound[i] is Action<T> withValue)
            {
                try { withValue(value); }
                catch (Exception e) { Log.Current.Exception(e, Listeners[i].Target); }
            }
            else Call(constant[i], Listeners[i].Target);
        }
    }

    static Delegate? Bind(EventListener listener, MethodInfo? method)
    {
        if (method is null) return null;
        // FindMethod matched on typeof(T), so there is exactly one parameter here and it accepts a
        // T.
        Type parameter = method.GetParameters()[0].ParameterType;
        if (parameter == typeof(T)) return Delegate.CreateDelegate(typeof(Action<T>), listener.Target, method);
        // A wider parameter (a base class, an interface, object): typed once here, not through reflection per raise.
        return (Delegate)s_bindWidened.MakeGenericMethod(parameter).Invoke(null, [listener.Target, method])!;
    }

    static readonly MethodInfo s_bindWidened = typeof(EngineEvent<T>).GetMethod(nameof(BindWidened), BindingFlags.Static | BindingFlags.NonPublic)!;

    static Action<T> BindWidened<TParameter>(EngineObject target, MethodInfo method)
    {
        var call = method.CreateDelegate<Action<TParameter>>(target);
        // The cast goes through object because two type parameters have no direct conversion; a
        // struct value is boxed on each raise.
        return value => call((TParameter)(object)value!);
    }
}
