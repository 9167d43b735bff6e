/*
 * Turns stored listeners into delegates that a raise can call by index. BindConstants builds one
 * Action per entry of Listeners: FindMethod picks the method by name and parameter type, and
 * BindConstant closes it over its target and stored value. Listeners that want the event's own
 * value go through a callback given by the derived event, whose delegates land in a parallel list.
 * The result is kept until the listener count changes or Rebind is called, and derived events run
 * the actions through Call, which logs exceptions.
 */
using System.Reflection;

namespace Keel.Core;

/// <summary>
/// Shared part of the engine-serialised events: the stored listeners and their binding to callable methods.
/// Stored listeners are bound on the first raise; a listener whose target or method is missing is logged once and skipped.
/// </summary>
public abstract class EngineEventCore
{
    [StoredName("listeners")] public List<EventListener> Listeners = new();

    [NonSerialized] Action[]? _boundNoArgument;
    [NonSerialized] int _boundCount = -1;

    /// <summary>Binds stored listeners that take no argument from the event (constants or none).</summary>
    private protected Action[] BindConstants(Type? eventArgumentType, Func<EventListener, MethodInfo?, Delegate?>? bindEventValue, List<Delegate?> valueBound)
    {
        // Only the count is compared, so replacing or editing a listener in place takes effect
        // after Rebind. A cached return leaves valueBound as the last binding filled it, so a
        // caller must pass the same list each time.
        if (_boundNoArgument is not null && _boundCount == Listeners.Count) return _boundNoArgument;
        var constant = new Action[Listeners.Count];
        valueBound.Clear();
        for (int i = 0; i < Listeners.Count; i++)
        {
            EventListener l = Listeners[i];
            // Both lists get a placeholder first, so a listener skipped below still holds its
            // index and stays callable.
            constant[i] = Noop;
            valueBound.Add(null);
            if (!EngineObject.Exists(l.Target) || string.IsNullOrEmpty(l.Method))
            {
                Log.Current.Error($"A wired listener of an event has no target or method (listener {i}).");
                continue;
            }
            // EventValue takes the last arm: on an event without an argument the type is null, so
            // a method with no parameters is looked up.
            Type? parameter = l.Argument switch
            {
                ListenerArgument.None => null,
                ListenerArgument.Int => typeof(int),
                ListenerArgument.Float => typeof(float),
                ListenerArgument.Bool => typeof(bool),
                ListenerArgument.String => typeof(string),
                ListenerArgument.Object => typeof(EngineObject),
                _ => eventArgumentType,
            };
            MethodInfo? method = FindMethod(l.Target!.GetType(), l.Method, parameter);
            if (method is null)
            {
                Log.Current.Error($"The wired method {l.Target.GetType().Name}.{l.Method} was not found on {l.Target.Name}.", l.Target);
                continue;
            }
            if (l.Argument == ListenerArgument.EventValue && eventArgumentType is not null)
            {
                valueBound[i] = bindEventValue!(l, method);
                continue;
            }
            object? value = l.Argument switch
            {
                ListenerArgument.Int => l.IntArgument,
                ListenerArgument.Float => l.FloatArgument,
                ListenerArgument.Bool => l.BoolArgument,
                ListenerArgument.String => l.StringArgument,
                ListenerArgument.Object => l.ObjectArgument,
                _ => null,
            };
            constant[i] = BindConstant(l.Target, method, value, i);
        }
        _boundNoArgument = constant;
        _boundCount = Listeners.Count;
        return constant;
    }

    static void Noop() { }

    static readonly MethodInfo s_bindConstant = typeof(EngineEventCore).GetMethod(nameof(BindConstantOf), BindingFlags.Static | BindingFlags.NonPublic)!;

    // Bound to a typed delegate once, so a raise passes the constant without an argument array or boxing.
    static Action BindConstant(EngineObject target, MethodInfo method, object? value, int index)
    {
        ParameterInfo[] parameters = method.GetParameters();
        if (parameters.Length == 0) return (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        Type parameter = parameters[0].ParameterType;
        // A null value is refused only for a non-nullable value type, so an empty object argument
        // reaches the method as null. A method taking a DataAsset refuses any other kind of object
        // here.
        if (value is null ? parameter.IsValueType && Nullable.GetUnderlyingType(parameter) is null : !parameter.IsInstanceOfType(value))
        {
            Log.Current.Error($"The wired method {target.GetType().Name}.{method.Name} does not take the stored argument (listener {index}).", target);
            return Noop;
        }
        // Closed over the method's declared parameter type, not the value's, because the typed
        // delegate must match the signature.
        return (Action)s_bindConstant.MakeGenericMethod(parameter).Invoke(null, [target, method, value])!;
    }

    static Action BindConstantOf<T>(EngineObject target, MethodInfo method, object? value)
    {
        var call = method.CreateDelegate<Action<T>>(target);
        T argument = (T)value!;
        return () => call(argument);
    }

    static MethodInfo? FindMethod(Type type, string name, Type? parameter)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (MethodInfo m in type.GetMethods(flags))
        {
            if (m.Name != name) continue;
            ParameterInfo[] ps = m.GetParameters();
            if (parameter is null && ps.Length == 0) return m;
            if (parameter is not null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(parameter)) return m;
            // A stored object is looked up as EngineObject, yet the method may take a narrower
            // type such as DataAsset. The match is provisional: BindConstant checks the actual
            // object.
            if (parameter is not null && ps.Length == 1 && parameter == typeof(EngineObject) && typeof(EngineObject).IsAssignableFrom(ps[0].ParameterType)) return m;
        }
        return null;
    }

    /// <summary>Forgets the binding so edited listeners are bound again on the next raise.</summary>
    public void Rebind() => _boundNoArgument = null;

    private protected static void Call(Action action, EngineObject? context)
    {
        // Each listener has its own guard, so one that throws does not stop those after it.
        try { action(); }
        catch (Exception e) { Log.Current.Exception(e.InnerException ?? e, context); }
    }
}
