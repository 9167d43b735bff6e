namespace Tarn.Framework.GenericEventSystem.CallingArguments;

/// <summary>The values of a call of 1 argument, in order; a value, so a call allocates nothing.</summary>
public readonly struct Args<T>
{
    public readonly T m_Arg;

    public Args(T arg) => m_Arg = arg;
}
