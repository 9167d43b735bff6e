namespace Tarn.Framework.GenericEventSystem;

/// <summary>Process-wide settings of the event system. Nothing loads them from a file.</summary>
public static class SystemSettings
{
    /// <summary>When true, each listener call is guarded: an exception is logged and dispatch goes on with the next listener.</summary>
    public static bool m_CatchExceptions = true;

    static int m_InitialEventSize = 2;

    /// <summary>Capacity of an event's listener list when its first listener arrives; most events have one or two.</summary>
    public static int InitialEventSize
    {
        get => m_InitialEventSize;
        set => m_InitialEventSize = Math.Max(1, value);
    }
}
