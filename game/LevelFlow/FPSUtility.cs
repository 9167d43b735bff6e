/*
 * Hands _targetFrameRate to the engine once, at its first frame.
 */
using Keel.Core;

namespace Tarn.Spraywake;

public class FPSUtility : Behaviour
{
    public int _targetFrameRate = 60;

    protected override void OnFirstFrame() => Application.TargetFrameRate = _targetFrameRate;
}
