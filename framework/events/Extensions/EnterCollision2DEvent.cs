using Keel.Core;
using Keel.Physics;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Raises <see cref="OnEnter"/> with the collision record when a 2D collision of its object begins and every condition
/// holds. Conditions are asked in order and the first false one ends the test; missing entries count as true; no
/// array at all passes. An entry that is not a boolean value getter fails with an invalid cast and nothing is
/// raised. Events: 0 OnEnter (Collision2D).
/// </summary>
public class EnterCollision2DEvent : Behaviour, IMultipleEvent
{
    public EngineObject?[]? m_Conditions;

    public readonly CustomEvent<Collision2D> OnEnter = new();

    public void AddEvents(EventList list) => list.Add(OnEnter);

    protected override void OnCollisionEntered2D(Collision2D collision)
    {
        if (Conditions.AllHold(m_Conditions)) OnEnter.Invoke(collision);
    }
}
