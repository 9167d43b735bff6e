using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// Identity and text of callables. Two callables are the same when they call the same function on the same target,
/// whatever delegate type carries them: an action taking a base class stands in a derived event under its own type.
/// </summary>
internal static class Callables
{
    public static bool Same(Delegate? a, Delegate? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null) return false;
        if (a.Equals(b)) return true;
        // Reading Method makes garbage (a handler withdrawn at its destruction compares against every entry), so
        // it is read only for callables of different delegate types that take as many arguments.
        Type typeA = a.GetType(), typeB = b.GetType();
        return typeA != typeB && ReferenceEquals(a.Target, b.Target) && Arity(typeA) == Arity(typeB) && a.Method == b.Method;
    }

    static readonly Dictionary<Type, int> s_arity = new();

    static int Arity(Type delegateType)
    {
        if (!s_arity.TryGetValue(delegateType, out int arity))
            s_arity[delegateType] = arity = delegateType.GetMethod("Invoke")!.GetParameters().Length;
        return arity;
    }

    public static int Hash(Delegate? callable)
    {
        if (callable is null) return 0;
        int target = callable.Target is null ? 0 : RuntimeHelpers.GetHashCode(callable.Target);
        return HashCode.Combine(target, callable.Method);
    }

    /// <summary>"Declaring.Type.Method(Parameter, Types)", or "null".</summary>
    public static string Describe(Delegate? callable)
    {
        if (callable is null) return "null";
        MethodInfo method = callable.Method;
        var text = new StringBuilder();
        if (method.DeclaringType is { } declaring) text.Append(TypeText(declaring)).Append('.');
        text.Append(method.Name).Append('(');
        ParameterInfo[] parameters = method.GetParameters();
        for (int i = 0; i < parameters.Length; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(TypeText(parameters[i].ParameterType));
        }
        return text.Append(')').ToString();
    }

    /// <summary>"(System.Int32, System.Single)".</summary>
    public static string ListText(IReadOnlyList<Type>? types)
    {
        if (types is null) return "()";
        var text = new StringBuilder("(");
        for (int i = 0; i < types.Count; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(TypeText(types[i]));
        }
        return text.Append(')').ToString();
    }

    /// <summary>A type as C# would write it, with full names: "System.Action&lt;System.Int32, System.Single&gt;".</summary>
    public static string TypeText(Type type)
    {
        if (!type.IsGenericType) return type.FullName ?? type.Name;
        string name = type.GetGenericTypeDefinition().FullName ?? type.Name;
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        var text = new StringBuilder(name).Append('<');
        Type[] arguments = type.GetGenericArguments();
        for (int i = 0; i < arguments.Length; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(TypeText(arguments[i]));
        }
        return text.Append('>').ToString();
    }
}
