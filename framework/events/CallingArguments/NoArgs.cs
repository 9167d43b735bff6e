namespace Tarn.Framework.GenericEventSystem.CallingArguments;

/// <summary>The argument record of a call with no values.</summary>
public readonly struct NoArgs { }
