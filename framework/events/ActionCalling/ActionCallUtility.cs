using Tarn.Framework.GenericEventSystem.CallingArguments;

namespace Tarn.Framework.GenericEventSystem.ActionCalling;

/// <summary>
/// Calls a stored action of a handler with typed values. Unlike events, a call does no arity adaptation: the action must
/// be exactly the <see cref="CustomAction"/> of the values' types. With <c>checkCast</c> true a call that does not fit
/// is skipped quietly; with false a handler or action of the wrong kind throws <see cref="InvalidCastException"/>.
/// An exception thrown by the action reaches the caller. Nothing is logged.
/// </summary>
public static class ActionCallUtility
{
    // One scratch list for every call: a nested call refills and clears it, which is safe because the outer call
    // already holds its own entry and only clears the list afterwards.
    static List<BaseAction>? m_AvailableActions;

    // Sized for the handlers a scene has, so the first call of a race does not grow it.
    static void InitizeActionList() => m_AvailableActions ??= new List<BaseAction>(32);

    public static void Call(IMultipleEventHandler actionContainer, int actionIndex, bool checkCast)
    {
        InitizeActionList();
        ActionCaller.Instance.Call(actionContainer, actionIndex, new NoArgs(), m_AvailableActions!, checkCast);
    }

    public static void Call(ActionRegisterData actionData, bool checkCast)
    {
        InitizeActionList();
        ActionCaller.Instance.Call(actionData, new NoArgs(), m_AvailableActions!, checkCast);
    }

    public static void Call<T>(IMultipleEventHandler actionContainer, int actionIndex, T value, bool checkCast)
    {
        InitizeActionList();
        ActionCaller<T>.Instance.Call(actionContainer, actionIndex, new Args<T>(value), m_AvailableActions!, checkCast);
    }

    public static void Call<T>(ActionRegisterData actionData, T value, bool checkCast)
    {
        InitizeActionList();
        ActionCaller<T>.Instance.Call(actionData, new Args<T>(value), m_AvailableActions!, checkCast);
    }

    public static void Call<T1, T2>(IMultipleEventHandler actionContainer, int actionIndex, T1 value1, T2 value2, bool checkCast)
    {
        InitizeActionList();
        ActionCaller<T1, T2>.Instance.Call(actionContainer, actionIndex, new Args<T1, T2>(value1, value2), m_AvailableActions!, checkCast);
    }

    public static void Call<T1, T2>(ActionRegisterData actionData, T1 value1, T2 value2, bool checkCast)
    {
        InitizeActionList();
        ActionCaller<T1, T2>.Instance.Call(actionData, new Args<T1, T2>(value1, value2), m_AvailableActions!, checkCast);
    }

    public static void Call<T1, T2, T3>(IMultipleEventHandler actionContainer, int actionIndex, T1 value1, T2 value2, T3 value3, bool checkCast)
    {
        InitizeActionList();
        ActionCaller<T1, T2, T3>.Instance.Call(actionContainer, actionIndex, new Args<T1, T2, T3>(value1, value2, value3), m_AvailableActions!, checkCast);
    }

    public static void Call<T1, T2, T3>(ActionRegisterData actionData, T1 value1, T2 value2, T3 value3, bool checkCast)
    {
        InitizeActionList();
        ActionCaller<T1, T2, T3>.Instance.Call(actionData, new Args<T1, T2, T3>(value1, value2, value3), m_AvailableActions!, checkCast);
    }

    public static void Call<T1, T2, T3, T4>(IMultipleEventHandler actionContainer, int actionIndex, T1 value1, T2 value2, T3 value3, T4 value4, bool checkCast)
    {
        InitizeActionList();
        ActionCaller<T1, T2, T3, T4>.Instance.Call(actionContainer, actionIndex, new Args<T1, T2, T3, T4>(value1, value2, value3, value4), m_AvailableActions!, checkCast);
    }

    public static void Call<T1, T2, T3, T4>(ActionRegisterData actionData, T1 value1, T2 value2, T3 value3, T4 value4, bool checkCast)
    {
        InitizeActionList();
        ActionCaller<T1, T2, T3, T4>.Instance.Call(actionData, new Args<T1, T2, T3, T4>(value1, value2, value3, value4), m_AvailableActions!, checkCast);
    }

    public static void Call<T1, T2, T3, T4, T5>(IMultipleEventHandler actionContainer, int actionIndex, T1 value1, T2 value2, T3 value3, T4 value4, T5 value5, bool checkCast)
    {
        InitizeActionList();
        ActionCaller<T1, T2, T3, T4, T5>.Instance.Call(actionContainer, actionIndex, new Args<T1, T2, T3, T4, T5>(value1, value2, value3, value4, value5), m_AvailableActions!, checkCast);
    }

    public static void Call<T1, T2, T3, T4, T5>(ActionRegisterData actionData, T1 value1, T2 value2, T3 value3, T4 value4, T5 value5, bool checkCast)
    {
        InitizeActionList();
        ActionCaller<T1, T2, T3, T4, T5>.Instance.Call(actionData, new Args<T1, T2, T3, T4, T5>(value1, value2, value3, value4, value5), m_AvailableActions!, checkCast);
    }

    public static void Call<T1, T2, T3, T4, T5, T6>(IMultipleEventHandler actionContainer, int actionIndex, T1 value1, T2 value2, T3 value3, T4 value4, T5 value5, T6 value6, bool checkCast)
    {
        InitizeActionList();
        ActionCaller<T1, T2, T3, T4, T5, T6>.Instance.Call(actionContainer, actionIndex, new Args<T1, T2, T3, T4, T5, T6>(value1, value2, value3, value4, value5, value6), m_AvailableActions!, checkCast);
    }

    public static void Call<T1, T2, T3, T4, T5, T6>(ActionRegisterData actionData, T1 value1, T2 value2, T3 value3, T4 value4, T5 value5, T6 value6, bool checkCast)
    {
        InitizeActionList();
        ActionCaller<T1, T2, T3, T4, T5, T6>.Instance.Call(actionData, new Args<T1, T2, T3, T4, T5, T6>(value1, value2, value3, value4, value5, value6), m_AvailableActions!, checkCast);
    }
}
