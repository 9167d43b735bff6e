/*
 * Puts the chosen RigidBody2D into its asset on creation and removes it on destruction, through
 * ComponentLink.
 */
using Keel.Physics;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

public sealed class Rigidbody2DLink : ComponentLink<RigidBody2D>
{
    public RigidBody2D? m_Rigidbody;
    public Rigidbody2DAssetLink? m_Asset;

    public override RigidBody2D? LinkedObject => m_Rigidbody;
    protected override ScriptableObjectLink<RigidBody2D>? LinkedScriptableObject => m_Asset;
}
