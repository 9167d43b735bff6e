/*
 * Switches the engine's global time scale between quarter and normal speed.
 */
using Keel.Core;

namespace Tarn.Spraywake;

public class SlowmoToggler : Behaviour
{
    public void Slowmo(bool slowmo) => Time.TimeScale = slowmo ? 0.25f : 1f;
}
