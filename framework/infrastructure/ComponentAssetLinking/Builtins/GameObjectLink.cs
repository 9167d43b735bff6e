/*
 * Puts a whole SceneObject, not a component, into its asset on creation and removes it on
 * destruction.
 */
using Keel.Core;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

public sealed class GameObjectLink : ComponentLink<SceneObject>
{
    public SceneObject? m_Object;
    public GameObjectAssetLink? m_Asset;

    public override SceneObject? LinkedObject => m_Object;
    protected override ScriptableObjectLink<SceneObject>? LinkedScriptableObject => m_Asset;
}
