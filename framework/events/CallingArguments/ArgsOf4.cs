namespace Tarn.Framework.GenericEventSystem.CallingArguments;

/// <summary>The values of a call of 4 arguments, in order; a value, so a call allocates nothing.</summary>
public readonly struct Args<T1, T2, T3, T4>
{
    public readonly T1 m_Arg1;
    public readonly T2 m_Arg2;
    public readonly T3 m_Arg3;
    public readonly T4 m_Arg4;

    public Args(T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        m_Arg1 = arg1;
        m_Arg2 = arg2;
        m_Arg3 = arg3;
        m_Arg4 = arg4;
    }
}
