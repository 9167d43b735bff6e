/*
 * Offers four logging actions that stored wirings pick by position; the base class keeps the
 * destruction callables that detach them when this handler is destroyed.
 */
using Keel.Core;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// Sample handler that logs what it receives. Action indices: 0 no arguments, 1 (int, float), 2 <see cref="SampleBase"/>,
/// 3 <see cref="SampleDerived"/>.
/// </summary>
public class ModuleSecond : EventableBehaviour
{
    /// <summary>
    /// The base call comes first so that anything it adds keeps the lowest positions. Reordering
    /// the entries would silently change which action a stored index names.
    /// </summary>
    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(NoArg));
        list.Add(new CustomAction<int, float>(IntFloat));
        list.Add(new CustomAction<SampleBase>(SampleBaseAction));
        list.Add(new CustomAction<SampleDerived>(SampleDerivedAction));
    }

    void NoArg() => Log.Info("NoArg Action called", this);

    void IntFloat(int intValue, float floatValue) => Log.Info($"IntFloat Action called, int value: {intValue}, float value: {floatValue}", this);

    void SampleBaseAction(SampleBase sample) => Log.Info("SampleBase Action called, ToString: " + sample, this);

    void SampleDerivedAction(SampleDerived sample) => Log.Info("SampleDerived Action called, ToString: " + sample, this);
}
