using Keel.Core;
using Tarn.Framework.ComponentAssetLinking.Builtins;

namespace Tarn.Spraywake;

/// <summary>Turns its transform toward the linked target every frame.</summary>
public class LookAt : Behaviour
{
    public TransformAssetLink? target;

    protected override void OnFrame()
    {
        Transform? t = target?.LinkedObject;
        if (EngineObject.Exists(t)) Transform.LookAt(t.Position);
    }
}
