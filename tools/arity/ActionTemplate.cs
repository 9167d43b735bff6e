/*
 * Writes the source of the CustomAction class for one argument count; ArityFamilies.Files calls it
 * for each count from zero to Widest. The written class hands itself to the event's add and remove
 * slots of its own arity, which EventTemplate writes under the same names.
 */
namespace Spraywake.Arity;

/// <summary>The <c>CustomAction</c> of one arity: a callable of that signature and the two slots it calls on an event.</summary>
internal static class ActionTemplate
{
    public static GeneratedFile Write(int count)
    {
        Arity a = Arity.Of(count);
        // The text brings its own indentation and ends in an empty line, so the constructor
        // follows correctly whether or not the field is there.
        string argTypes = count == 0
            ? ""
            : $"""
                  static readonly Type[] s_argTypes = [{a.TypeOfs}];


              """;
        string file = count == 0 ? "CustomAction.cs" : $"CustomActionOf{count}.cs";
        return new GeneratedFile(ArityFamilies.Folder + file, ArityFamilies.Header + $$"""
            namespace Tarn.Framework.GenericEventSystem;

            /// <summary>An operation of {{a.Counted}}, attachable to any event of at least as many compatible arguments.</summary>
            public class CustomAction{{a.TypeList}} : BaseCustomAction<{{a.Action}}>
            {
            {{argTypes}}    public CustomAction({{a.Action}}? action) : base(action) { }

                public override IReadOnlyList<Type>? ArgTypes => {{(count == 0 ? "null" : "s_argTypes")}};

                public override void AddToEvent(BaseEvent baseEvent) => baseEvent.Add{{count}}ArgsListener(this);

                public override void RemoveFromEvent(BaseEvent baseEvent) => baseEvent.Remove{{count}}ArgsListener(this);
            }

            """);
    }
}
