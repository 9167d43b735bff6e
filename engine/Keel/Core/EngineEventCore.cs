using System.Reflection;

namespace Keel.Core;

/// <summary>
/// Shared part of the engine-serialised events: the stored listeners and their binding to callable methods.
/// Stored listeners are bound on the first raise; a listener whose target or method is missing is logged once and skipped.
/// </summary>
public abstract class EngineEventCore
{
    public List<EventListener> listeners = new();

    [NonSerialized] Action[]? _boundNoArgument;
    [NonSerialized] int _boundCount = -1;

    /// <summary>Binds stored listeners that take no argument from the event (constants or none).</summary>
    private protected Action[] BindConstants(Type? eventArgumentType, Func<EventListener, MethodInfo?, Delegate?>? bindEventValue, List<Delegate?> valueBound)
    {
        if (_boundNoArgument is not null && _boundCount == listeners.Count) return _boundNoArgument;
        var constant = new Action[listeners.Count];
        valueBound.Clear();
        for (int i = 0; i < listeners.Count; i++)
        {
            EventListener l = listeners[i];
            constant[i] = Noop;
            valueBound.Add(null);
            if (!EngineObject.Exists(l.target) || string.IsNullOrEmpty(l.method))
            {
                World.Current.Log.Error($"A wired listener of an event has no target or method (listener {i}).");
                continue;
            }
            Type? parameter = l.argument switch
            {
                ListenerArgument.None => null,
                ListenerArgument.Int => typeof(int),
                ListenerArgument.Float => typeof(float),
                ListenerArgument.Bool => typeof(bool),
                ListenerArgument.String => typeof(string),
                ListenerArgument.Object => typeof(EngineObject),
                _ => eventArgumentType,
            };
            MethodInfo? method = FindMethod(l.target!.GetType(), l.method, parameter);
            if (method is null)
            {
                World.Current.Log.Error($"The wired method {l.target.GetType().Name}.{l.method} was not found on {l.target.Name}.", l.target);
                continue;
            }
            if (l.argument == ListenerArgument.EventValue && eventArgumentType is not null)
            {
                valueBound[i] = bindEventValue!(l, method);
                continue;
            }
            object? value = l.argument switch
            {
                ListenerArgument.Int => l.intArgument,
                ListenerArgument.Float => l.floatArgument,
                ListenerArgument.Bool => l.boolArgument,
                ListenerArgument.String => l.stringArgument,
                ListenerArgument.Object => l.objectArgument,
                _ => null,
            };
            object target = l.target;
            constant[i] = method.GetParameters().Length == 0
                ? (Action)Delegate.CreateDelegate(typeof(Action), target, method)
                : () => method.Invoke(target, [value]);
        }
        _boundNoArgument = constant;
        _boundCount = listeners.Count;
        return constant;
    }

    static void Noop() { }

    static MethodInfo? FindMethod(Type type, string name, Type? parameter)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (MethodInfo m in type.GetMethods(flags))
        {
            if (m.Name != name) continue;
            ParameterInfo[] ps = m.GetParameters();
            if (parameter is null && ps.Length == 0) return m;
            if (parameter is not null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(parameter)) return m;
            if (parameter is not null && ps.Length == 1 && parameter == typeof(EngineObject) && typeof(EngineObject).IsAssignableFrom(ps[0].ParameterType)) return m;
        }
        return null;
    }

    /// <summary>Forgets the binding so edited listeners are bound again on the next raise.</summary>
    public void Rebind() => _boundNoArgument = null;

    private protected static void Call(Action action, EngineObject? context)
    {
        try { action(); }
        catch (Exception e) { World.Current.Log.Exception(e.InnerException ?? e, context); }
    }
}
