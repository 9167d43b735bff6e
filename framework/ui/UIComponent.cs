using Keel.Core;
using Keel.Mathematics;
using Keel.UI;

namespace Tarn.Framework.UI;

/// <summary>A minimal base for interface components: shown or hidden with its object, and a rectangle to lay out by.</summary>
public class UIComponent : Behaviour
{
    public virtual bool IsActivated => SceneObject.ActiveInHierarchy;

    public virtual void UpdateUI() { }

    /// <summary>The rectangle in its node's own space; for a plain transform, a point at its world x and y.</summary>
    public virtual Rect GetRect()
    {
        if (FindComponent<RectNode>() is { } node) return node.Rect;
        return new Rect(Transform.Position.X, Transform.Position.Y, 0f, 0f);
    }

    public virtual void Activate() => SceneObject.SetActive(true);

    public virtual void Deactivate() => SceneObject.SetActive(false);
}
