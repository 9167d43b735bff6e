using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>The five switches of the activator family, on any target scene object; a missing target is left alone.</summary>
static class ActivationOperations
{
    public static void Set(SceneObject? target, bool isActivated)
    {
        if (EngineObject.Exists(target)) target.SetActive(isActivated);
    }

    public static void ToggleSelf(SceneObject? target)
    {
        if (EngineObject.Exists(target)) target.SetActive(!target.ActiveSelf);
    }

    // An object on by itself under an inactive parent is switched "on" here: its own flag stays on, nothing shows.
    public static void ToggleHierarchy(SceneObject? target)
    {
        if (EngineObject.Exists(target)) target.SetActive(!target.ActiveInHierarchy);
    }
}
