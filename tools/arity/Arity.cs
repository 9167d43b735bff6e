namespace Spraywake.Arity;

/// <summary>
/// The names one arity uses. An event or action of one argument names its type T, its value value and its field arg;
/// wider ones number them from 1. Converters always number them, since they also serve one-argument events.
/// </summary>
internal sealed class Arity
{
    public readonly int Count;
    readonly bool _numbered;

    Arity(int count, bool numbered)
    {
        Count = count;
        _numbered = numbered;
    }

    /// <summary>The names of an event's or action's own family.</summary>
    public static Arity Of(int count) => new(count, numbered: count != 1);

    /// <summary>The names inside a converter, numbered from 1 at every arity.</summary>
    public static Arity Numbered(int count) => new(count, numbered: true);

    public Arity Leading(int count) => new(count, _numbered);

    string Name(string stem, int i) => _numbered ? stem + i : stem;

    public string TypeName(int i) => Name("T", i);

    public string Types => Join(i => TypeName(i));

    /// <summary>"&lt;T1, T2&gt;", or nothing for no arguments.</summary>
    public string TypeList => Count == 0 ? "" : $"<{Types}>";

    public string Action => "Action" + TypeList;

    public string TypeOfs => Join(i => $"typeof({TypeName(i)})");

    public string Parameters => Join(i => $"{TypeName(i)} {Name("value", i)}");

    public string Values => Join(i => Name("value", i));

    public string Fields => Join(i => "args." + Name("arg", i));

    public string Field(int i) => Name("arg", i);

    /// <summary>"stem1, stem2": locals named after the values.</summary>
    public string Named(string stem) => Join(i => Name(stem, i));

    public string Named(string stem, int i) => Name(stem, i);

    /// <summary>"arg1, arg2": the parameters of a lambda or of a walk.</summary>
    public string Lambda => Join(i => "arg" + i);

    public string WalkParameters => Join(i => $"{TypeName(i)} {Name("arg", i)}");

    public string WalkArguments => Join(i => Name("arg", i));

    /// <summary>"1 argument", "2 arguments", "no arguments".</summary>
    public string Counted => Count switch { 0 => "no arguments", 1 => "1 argument", _ => $"{Count} arguments" };

    string Join(Func<int, string> item) => string.Join(", ", Enumerable.Range(1, Count).Select(item));
}
