using Keel.Core;
using Tarn.Framework.ComponentAssetLinking.Builtins;

namespace Tarn.Spraywake;

internal static class LinkLookup
{
    /// <summary>The first <typeparamref name="T"/> on the linked object; none when the link is unset or names a destroyed object.</summary>
    internal static T? Find<T>(TransformAssetLink? link) where T : class
    {
        Transform? linked = link?.LinkedObject;
        return EngineObject.Exists(linked) ? linked.SceneObject.FindComponent<T>() : null;
    }
}
