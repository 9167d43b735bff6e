namespace Tarn.Framework.GenericEventSystem;

/// <summary>A sample argument type; <see cref="SampleDerived"/> shows that an action taking the base class fits.</summary>
public class SampleBase
{
    public override string ToString() => "Sample Base";
}
