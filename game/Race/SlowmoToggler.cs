/*
 * Starts and ends the slowdown under this component's own reference, pairing both calls.
 */
using Keel.Core;
using Tarn.Framework;

namespace Tarn.Spraywake;

public class SlowmoToggler : Behaviour
{
    public void Slowmo(bool slowmo)
    {
        if (slowmo) TimeControl.Current.SlowDown(this, 0.25f);
        else TimeControl.Current.EndSlowDown(this);
    }
}
