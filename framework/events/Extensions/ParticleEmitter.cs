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
    public ParticleSystem?[]? m_Particles;
    public bool m_AffectChildrenParticles = true;
    public bool m_ClearParticlesOnStop;

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(Play));
        list.Add(new CustomAction(Pause));
        list.Add(new CustomAction(Stop));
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
