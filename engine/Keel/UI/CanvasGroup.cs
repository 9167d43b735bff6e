using Keel.Core;
using Keel.Mathematics;
using Keel.Tweening;

namespace Keel.UI;

/// <summary>
/// Fades and gates everything below its object: alphas multiply down nested groups, and interactable and blocks-raycasts
/// hold only where every enclosing group allows them (up to a group that ignores its parents). A graphic under a group
/// that does not block raycasts lets the pointer through to what lies below it.
/// </summary>
public sealed class CanvasGroup : Behaviour, IColorTarget
{
    [StoredName("alpha")] public float Alpha = 1f;

    // A fade tween changes only the alpha; the group has no colour of its own.
    Color IColorTarget.Color
    {
        get => Color.White.WithAlpha(Alpha);
        set => Alpha = value.A;
    }
    [StoredName("interactable")] public bool Interactable = true;
    [StoredName("blocksRaycasts")] public bool BlocksRaycasts = true;
    [StoredName("ignoreParentGroups")] public bool IgnoreParentGroups;

    /// <summary>Whether the enabled groups on <paramref name="obj"/> and its parents let it be interacted with.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            bool stop = false;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup group || !group.IsActiveAndEnabled) continue;
                if (!group.Interactable) return false;
                stop |= group.IgnoreParentGroups;
            }
            if (stop) return true;
        }
        return true;
    }
}
