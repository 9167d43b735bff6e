/*
 * Pays out a coin when the player's boat touches it: the handler offered through AddActions adds
 * the value to the player's coin resource, plays the burst and destroys the coin's object.
 */
using Keel.Core;
using Keel.Rendering;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake;

/// <summary>A coin: the player's touch counts it, bursts its particles and removes it.</summary>
public class CoinManager : CourseElement
{
    public ParticleSystem? m_Particle;
    public int m_CoinValue = 15;

    BaseAction[]? _actions;

    public override void AddActions(ActionList list)
    {
        _actions ??= [new CustomAction<Transform>(OnPlayerEnter)];
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void OnPlayerEnter(Transform other)
    {
        PlayerController? player = PlayerOf(other);
        if (player is null) return;
        if (EngineObject.Exists(player.m_CoinResource)) player.m_CoinResource.AddValue(m_CoinValue);
        if (EngineObject.Exists(m_Particle))
        {
            // Detached first, because a child would be destroyed with the coin below; its own
            // two-second timer then removes it.
            m_Particle!.Transform.SetParent(null);
            m_Particle.Play();
            EngineObject.Destroy(m_Particle.SceneObject, 2f);
        }
        TrackPlayer.Play("Coin");
        EngineObject.Destroy(SceneObject);
    }
}
