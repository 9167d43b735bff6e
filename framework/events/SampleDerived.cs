/*
 * Sample argument whose own text is logged even through SampleBase actions.
 */
namespace Tarn.Framework.GenericEventSystem;

public class SampleDerived : SampleBase
{
    public override string ToString() => "Sample Derived";
}
