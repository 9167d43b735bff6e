/*
 * Writes the source of the CustomEvent class for one argument count by filling a text template
 * with names from Arity. Write sets the frame of the class, while Walk, CallEach, Walks, Slots and
 * Records supply the parts that vary with the count. In the written class Invoke calls a lone
 * listener directly and sends a list through InvokeEvents, whose walk picks the loop that suits
 * the entries' arity. The pieces carry their own indentation, so changing one template's nesting
 * means changing the spaces in the others.
 */
using System.Text;

namespace Spraywake.Arity;

/// <summary>
/// The <c>CustomEvent</c> of one arity: its raise, its walks and its arity slots. The event of no arguments also
/// holds the argument records of every wider event.
/// </summary>
internal static class EventTemplate
{
    /// <summary>
    /// The count runs from zero to ArityFamilies.Widest. Zero is a case of its own throughout: it
    /// has no argument record, no converters and no mixed walk.
    /// </summary>
    public static GeneratedFile Write(int count)
    {
        Arity a = Arity.Of(count);
        string file = count == 0 ? "CustomEvent.cs" : $"CustomEventOf{count}.cs";
        string className = "CustomEvent" + a.TypeList;
        // The records are nested in the event of no arguments, hence names such as
        // CustomEvent.Args<T1, T2>. With nothing to carry, the event of zero uses bool as its
        // argument type and passes true.
        string args = count == 0 ? "bool" : $"CustomEvent.Args{a.TypeList}";
        string summary = count == 0
            ? "An event of no arguments."
            : $"An event of {a.Counted}; it takes actions of up to {a.Counted}.";
        string record = count == 0 ? "true" : $"new {args}({a.Values})";
        // Brings its own leading comma, so that with no arguments the LogException call ends
        // cleanly after the listener.
        string logged = count == 0 ? "" : ", " + a.Fields;
        const string usings = "using System.Runtime.CompilerServices;\nusing System.Runtime.InteropServices;\n";
        // Records also writes the zero-argument slots of the event of none, which is why Slots is
        // called only for the others.
        string rest = count == 0 ? Records() : Walks(a, args) + "\n\n" + Slots(a);
        rest = CallEach(a) + "\n\n" + rest;

        // In the written InvokeEvents a throwing listener ends the inner walk, is logged, and the
        // walk restarts just below it: if entry 3 of 0 to 4 throws, start becomes 2. After entry 0
        // it becomes -1, which leaves nothing to walk. The index travels in the field m_Calling,
        // and outer restores it so that a raise nested inside a listener does not disturb the
        // raise around it. Holes are closed only when the outermost dispatch ends, since closing
        // them earlier would shift entries under a running walk. With catching off, the exception
        // leaves, but the finally block still runs.
        return new GeneratedFile(ArityFamilies.Folder + file, ArityFamilies.Header + usings + $$"""

            namespace Tarn.Framework.GenericEventSystem;

            /// <summary>{{summary}} Raised with <see cref="Invoke"/>; listeners run the last-added first.</summary>
            public class {{className}} : BaseCustomEvent<{{a.Action}}, {{args}}>
            {
                static readonly Type[] s_argTypes = [{{(count == 0 ? "typeof(void)" : a.TypeOfs)}}];

                public override IReadOnlyList<Type> ArgTypes => s_argTypes;

                /// <summary>Calls every listener, the one added last first.</summary>
                [MethodImpl(MethodImplOptions.AggressiveInlining)]
                public void Invoke({{a.Parameters}})
                {
            {{(count == 0 ? "" : $"        var args = {record};\n")}}        if (m_Lone is { } only) CallLone(only{{(count == 0 ? "" : ", args")}});
                    else InvokeEvents({{(count == 0 ? "true" : "args")}});
                }

                /// <summary>
                /// Calls a lone listener, the most common case, guarded like any other. It needs none of the walk's bookkeeping,
                /// since no entry is left to walk when it changes the list. Never built into the raise: its guard there would
                /// cost every raise's caller a guarded frame, also when it walks a list.
                /// </summary>
                [MethodImpl(MethodImplOptions.NoInlining)]
                void CallLone(Delegate only{{(count == 0 ? "" : $", in {args} args")}})
                {
                    try
                    {
                        {{(count == 0 ? "Unsafe.As<Action>(only)();" : "Call(only, m_LoneArity, args);")}}
                    }
                    catch (Exception exception) when (SystemSettings.m_CatchExceptions)
                    {
                        LogException(exception, LoneListener(only){{(count == 0 ? "" : ", " + a.Fields)}});
                    }
                }

                protected override BaseCustomAction<{{a.Action}}> GetCustomAction({{a.Action}}? action) => new CustomAction{{a.TypeList}}(action);

                protected sealed override void InvokeEvents(in {{args}} args)
                {
                    int start = m_ListenerCount - 1;
                    if (start < 0) return;
                    int outer = m_Calling;
                    m_DispatchDepth++;
                    try
                    {
                        while (true)
                        {
                            // One guard around the whole walk, since a guarded region around each call costs more than the call
                            // itself. Only fields and values set once cross into the handler, so the walk's locals stay in
                            // registers.
                            try
                            {
            {{Walk(a)}}
                                return;
                            }
                            catch (Exception exception) when (SystemSettings.m_CatchExceptions)
                            {
                                LogException(exception, ThrowingListener(m_Calling){{logged}});
                                start = m_Calling - 1;
                            }
                        }
                    }
                    finally
                    {
                        m_Calling = outer;
                        if (--m_DispatchDepth == 0 && m_HasHoles) CloseHoles();
                    }
                }

            {{rest}}
            }

            """);
    }

    /// <summary>The walk of the event's own arity that wider events use for lists of entries taking its arguments.</summary>
    static string CallEach(Arity a) => $$"""
            /// <summary>
            /// Calls the callables from the last down, all taking these arguments, noting in <paramref name="calling"/> which
            /// one is being called. Wider events use it for lists whose entries all take these leading arguments. The
            /// arguments arrive as values, so that a call inlined by the runtime reads only those it uses.
            /// </summary>
            [MethodImpl(MethodImplOptions.NoInlining)]
            internal static void CallEach(ReadOnlySpan<Delegate?> callables, ref int calling{{(a.Count == 0 ? "" : ", " + a.WalkParameters)}})
            {
                for (int i = callables.Length - 1; i >= 0; i--)
                {
                    Delegate? callable = callables[i];
                    if (callable is null) continue;
                    calling = i;
                    Unsafe.As<{{a.Action}}>(callable)({{a.WalkArguments}});
                }
            }
        """;

    /// <summary>
    /// The widest event that walks a list of entries taking all its arguments in the raise itself; wider ones hand the
    /// arguments to <c>CallEach</c>, since copies of more of them in the raise would crowd the registers its walk needs.
    /// </summary>
    const int InlineWalkUpTo = 1;

    /// <summary>
    /// The walk: a list whose entries all take the same leading arguments through the walk of that arity (written out
    /// in the raise for the narrowest events), any other through the walk that tests each entry's arity. The event of
    /// no arguments never holds adapted entries.
    /// </summary>
    static string Walk(Arity a)
    {
        // Covers entries 0 to start, hence the length start + 1. Passing m_Calling by reference
        // lets CallEach, even that of another event class, record the running entry where the
        // exception handler looks for it.
        const string span = "new ReadOnlySpan<Delegate?>(m_Callables, 0, start + 1), ref m_Calling";
        var hoisted = new StringBuilder();
        // Copies each argument out of the record into a local before the loop, for example "T arg
        // = args.arg;" for one argument. With no arguments nothing is written.
        for (int i = 1; i <= a.Count; i++)
            hoisted.Append($"                        {a.TypeName(i)} {a.Field(i)} = args.{a.Field(i)};\n");
        // Null entries are skipped, and m_Calling is set before the call so that a throwing
        // listener can be found. Unsafe.As checks no type, so this loop may only run over entries
        // that really are of this event's own action type.
        string inline = $$"""
                                    // Written out here rather than through CallEach, sparing the raise a call.
            {{hoisted}}                        ReadOnlySpan<Delegate?> callables = new(m_Callables, 0, start + 1);
                                    for (int i = callables.Length - 1; i >= 0; i--)
                                    {
                                        Delegate? callable = callables[i];
                                        if (callable is null) continue;
                                        m_Calling = i;
                                        Unsafe.As<{{a.Action}}>(callable)({{a.WalkArguments}});
                                    }
            """;
        // The event of no arguments needs no switch, so its loop sits four columns further left.
        // The slice needs every line to have at least four characters, so the inline text must not
        // contain an empty line.
        if (a.Count == 0) return string.Join("\n", inline.Split('\n').Select(line => line[4..]));
        var text = new StringBuilder($$"""
                                switch (SharedArity)
                                {

            """);
        // Only the one-argument event gets here with the loop written out, nested four columns
        // deeper inside its case; from two arguments on, the case calls the class's own CallEach.
        if (a.Count <= InlineWalkUpTo)
            text.Append("                        case Listener.EventArity:\n                        {\n")
                .Append(string.Join("\n", inline.Split('\n').Select(line => "    " + line)))
                .Append("\n                            break;\n                        }\n");
        else
            text.Append($"                        case Listener.EventArity: CallEach({span}, {a.Fields}); break;\n");
        // Lists whose entries all take k leading arguments go to the narrower event's walk. For k
        // = 2 in an event of three the case reads CustomEvent<T1, T2>.CallEach(..., args.arg1,
        // args.arg2).
        for (int k = 0; k < a.Count; k++)
        {
            Arity leading = a.Leading(k);
            string passed = k == 0 ? "" : ", " + leading.Fields;
            text.Append($"                        case {k}: CustomEvent{leading.TypeList}.CallEach({span}{passed}); break;\n");
        }
        // Takes every list whose SharedArity matches no case above and tests each entry's arity in
        // WalkMixed.
        text.Append("                        default: WalkMixed(start, args); break;\n");
        // No line break at the end, because the template adds the one before its return statement.
        text.Append("                    }");
        return text.ToString();
    }

    /// <summary>
    /// Writes WalkMixed and the Call switch it shares with CallLone. Only events with at least one
    /// argument use it.
    /// </summary>
    static string Walks(Arity a, string args)
    {
        var cases = new StringBuilder();
        // Each case casts to the narrower action and passes only its leading fields. For two
        // arguments, case 0 calls Action with nothing and case 1 calls Action<T1> with args.arg1.
        for (int k = 0; k < a.Count; k++)
        {
            Arity leading = a.Leading(k);
            cases.Append($"            case {k}: Unsafe.As<{leading.Action}>(callable)({leading.Fields}); break;\n");
        }
        // The event's own arity is the default, so any number not listed above is called with all
        // arguments. The cast is unchecked, so the arity stored with an entry must match its
        // delegate.
        cases.Append($"            default: Unsafe.As<{a.Action}>(callable)({a.Fields}); break;");
        // The written walk reads m_Callables and m_ActionList at the same index, so the two arrays
        // must stay in step: the first gives the delegate, the second the arity to call it with.
        return $$"""
                /// <summary>
                /// The walk of <see cref="InvokeEvents"/> for entries that take different numbers of arguments. The lists are read
                /// without range checks, which would leave too few registers for the loop: <paramref name="start"/> is below the
                /// count, and neither list shrinks while a walk holds it.
                /// </summary>
                [MethodImpl(MethodImplOptions.NoInlining)]
                void WalkMixed(int start, in {{args}} args)
                {
                    ref Delegate? callables = ref MemoryMarshal.GetArrayDataReference(m_Callables!);
                    ref Listener list = ref MemoryMarshal.GetArrayDataReference(m_ActionList!);
                    for (int i = start; i >= 0; i--)
                    {
                        Delegate? callable = Unsafe.Add(ref callables, i);
                        if (callable is null) continue;
                        m_Calling = i;
                        Call(callable, Unsafe.Add(ref list, i).Arity, args);
                    }
                }

                [MethodImpl(MethodImplOptions.AggressiveInlining)]
                static void Call(Delegate callable, int arity, in {{args}} args)
                {
                    switch (arity)
                    {
            {{cases}}
                    }
                }
            """;
    }

    /// <summary>The add and removal slots of every arity up to the event's own: converters below it, the same-arity path at it.</summary>
    static string Slots(Arity a)
    {
        var slots = new List<string>();
        // One pair of slots for each narrower arity. In an event of three, k = 1 names
        // ActionConverter1Args<T1, T2, T3> with a handler of Action<T1>. The names must match the
        // classes written by ConverterTemplate.
        for (int k = 0; k < a.Count; k++)
        {
            string converter = $"ActionConverter{k}Args{a.TypeList}";
            string handler = a.Leading(k).Action;
            // Adding wraps the handler in a new converter, so the caller never holds that object.
            // Removal therefore passes the converter type and the bare handler for RemoveAdapted
            // to search by.
            slots.Add($"""
                    internal override void Add{k}ArgsListener(BaseAction action) => AddListener(new {converter}(CompatibleCallable<{handler}>(action, adding: true)));
                    internal override void Remove{k}ArgsListener(BaseAction action) => RemoveAdapted<{converter}>(CompatibleCallable<{handler}>(action, adding: false));
                """);
        }
        // An action of the event's own arity needs no converter and is added and removed directly.
        slots.Add($"""
                internal override void Add{a.Count}ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);
                internal override void Remove{a.Count}ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);
            """);
        return string.Join("\n\n", slots);
    }

    /// <summary>The argument records of the events of one to six arguments, nested in the event of none.</summary>
    static string Records()
    {
        var records = new List<string>();
        for (int count = 1; count <= ArityFamilies.Widest; count++)
        {
            // Of names the single field arg without a number, which is what the one-argument event
            // reads as args.arg; wider records get arg1, arg2 and so on.
            Arity a = Arity.Of(count);
            var fields = new StringBuilder();
            var assigned = new StringBuilder();
            for (int i = 1; i <= count; i++)
            {
                fields.Append($"        public readonly {a.TypeName(i)} {a.Field(i)};\n");
                // The field and the parameter share a name, so the assignment needs "this.".
                assigned.Append($"            this.{a.Field(i)} = {a.Field(i)};\n");
            }
            string summary = count == 1
                ? "The argument of a one-argument event, passed through dispatch by value."
                : $"The arguments of a {count}-argument event, in order.";
            // One argument gives a one-line constructor; more give a block with one assignment per
            // field.
            string constructor = count == 1
                ? $"        public Args({a.WalkParameters}) => this.arg = arg;"
                : $"        public Args({a.WalkParameters})\n        {{\n{assigned}        }}";
            // The structs can all be called Args within one class because they differ in their
            // number of type parameters. The field text ends in a line break, which leaves an
            // empty line before the constructor.
            records.Add($$"""
                    /// <summary>{{summary}}</summary>
                    public readonly struct Args{{a.TypeList}}
                    {
                {{fields}}
                {{constructor}}
                    }
                """);
        }
        // The event of no arguments takes only actions of no arguments, so this single pair goes
        // straight to the same-arity path.
        return """
                internal override void Add0ArgsListener(BaseAction action) => AddCorrespondingCustomAction(action);
                internal override void Remove0ArgsListener(BaseAction action) => RemoveCorrespondingCustomAction(action);


            """ + string.Join("\n\n", records);
    }
}
