/*
 * Links the event system to computer boats: a listed action passes JumpBot a transform, whose
 * ShipBot leads to the mover.
 */
using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake.BotManaging;

/// <summary>Offers one action, <c>JumpBot(transform)</c>: the boat's <see cref="ShipBot"/> mover starts its jump.</summary>
public class BotJumper : EventableBehaviour
{
    CustomAction<Transform>? _jumpBot;

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        // Built once, so later calls list the same action object.
        _jumpBot ??= new CustomAction<Transform>(JumpBot);
        list.Add(_jumpBot);
    }

    public void JumpBot(Transform boat)
    {
        if (!EngineObject.Exists(boat)) return;
        // Without a ShipBot found here, the call does nothing.
        ShipBot? bot = boat.SceneObject.FindComponent<ShipBot>();
        if (bot is not null && EngineObject.Exists(bot.Mover)) bot.Mover.StartJumping();
    }
}
