/*
 * Checks that a distinguishable value holder starts at its type's default or the constructor's
 * value, and that Initialize does not reset a value set earlier.
 */
using Tarn.Framework.RuntimeValueDistinguishing;

namespace Framework.Tests.Resources;

public class DistinguishableTests
{
    [Fact]
    public void A_holder_reads_back_what_was_set_and_initialising_keeps_it()
    {
        var holder = new DistinguishableInt();
        Assert.Equal(0, holder.Value);
        holder.Value = 7;
        holder.Initialize();
        Assert.Equal(7, holder.Value);
        Assert.Equal(2.5f, new RuntimeDistinguishable<float>(2.5f).Value);
        Assert.False(new DistinguishableBool().Value);
    }
}
