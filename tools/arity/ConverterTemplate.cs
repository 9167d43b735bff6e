/*
 * Writes the source of one converter class, which wraps a handler of fewer arguments in a delegate
 * of the event's full signature and drops the rest. ArityFamilies.Files calls it for each pair
 * with inner below count, and the slots written by EventTemplate create the converters.
 */
namespace Spraywake.Arity;

/// <summary>The converter that lets a handler of <c>internal</c> arguments stand in an event of <c>count</c>.</summary>
internal static class ConverterTemplate
{
    public static GeneratedFile Write(int inner, int count)
    {
        Arity e = Arity.Numbered(count);
        // Keeps the event's numbering, so the handler's types are the event's first ones. For
        // inner 1 and count 3 the handler is Action<T1> and the body (arg1, arg2, arg3) =>
        // internalAction(arg1).
        Arity h = e.Leading(inner);
        string with = inner switch { 0 => "no arguments", 1 => "the first argument", _ => $"the first {inner} arguments" };
        return new GeneratedFile(ArityFamilies.Folder + $"ActionConverter{inner}ArgsOf{count}.cs", ArityFamilies.Header + $$"""
            namespace Tarn.Framework.GenericEventSystem;

            /// <summary>Calls a handler of {{h.Counted.Replace("no arguments", "0 arguments")}} from an event of {{count}}, with {{with}}.</summary>
            public sealed class ActionConverter{{inner}}Args{{e.TypeList}} : BaseActionConverter<{{e.Action}}, {{h.Action}}>
            {
                public ActionConverter{{inner}}Args({{h.Action}}? internalAction) : base(internalAction) { }

                internal override int InternalArity => {{inner}};

                protected override {{e.Action}} ConvertAction({{h.Action}} internalAction) => ({{e.Lambda}}) => internalAction({{h.Lambda}});
            }

            """);
    }
}
