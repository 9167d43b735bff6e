/*
 * Asset through which a linked RigidBody2D is reached across scenes.
 */
using Keel.Physics;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

public sealed class Rigidbody2DAssetLink : ScriptableObjectLink<RigidBody2D>
{
}
