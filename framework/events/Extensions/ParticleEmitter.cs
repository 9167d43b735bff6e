using Keel.Core;
using Keel.Rendering;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Plays, pauses and stops a set of particle systems (with their child systems when <see cref="m_AffectChildrenParticles"/>).
/// Stopping ends the emission; the particles alive fade out unless <see cref="m_ClearParticlesOnStop"/> clears them.
/// Actions: 0 Play, 1 Pause, 2 Stop.
/// </summary>
public class ParticleEmitter : EventableBehaviour
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public ParticleSystem?[]? m_Particles;
    public bool m_AffectChildrenParticles = true;
    public bool m_ClearParticlesOnStop;

    public ParticleEmitter()
    {
        _actions = [new CustomAction(Play), new CustomAction(Pause), new CustomAction(Stop)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void Play()
    {
        if (m_Particles is null) return;
        for (int i = 0; i < m_Particles.Length; i++)
            if (EngineObject.Exists(m_Particles[i])) m_Particles[i]!.Play(m_AffectChildrenParticles);
    }

    public void Pause()
    {
        if (m_Particles is null) return;
        for (int i = 0; i < m_Particles.Length; i++)
            if (EngineObject.Exists(m_Particles[i])) m_Particles[i]!.Pause(m_AffectChildrenParticles);
    }

    public void Stop()
    {
        if (m_Particles is null) return;
        ParticleStopMode mode = m_ClearParticlesOnStop ? ParticleStopMode.StopEmittingAndClear : ParticleStopMode.StopEmitting;
        for (int i = 0; i < m_Particles.Length; i++)
            if (EngineObject.Exists(m_Particles[i])) m_Particles[i]!.Stop(m_AffectChildrenParticles, mode);
    }
}
