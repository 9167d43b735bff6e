using Keel.Core;
using Keel.Tweening;
using TARN.OrvelRagdoll;

/// <summary>Brings its object's hierarchy back to the pose in <see cref="m_AnimationFrameSample"/> smoothly, every part at once.</summary>
public sealed class AnimationSamplerRestore : Behaviour
{
    public AnimationFrameSampleScriptable? m_AnimationFrameSample;

    /// <summary>
    /// Tweens every part the sample names to its sampled local position and rotation over
    /// <paramref name="restoreDuration"/>, all together, and calls <paramref name="onComplete"/> when all are there. A part
    /// renamed or removed since the sampling is skipped; with none left the sequence completes at once.
    /// </summary>
    public Tween RestoreFrame(float restoreDuration, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Tween sequence = Tweens.Sequence();
        var samples = EngineObject.Exists(m_AnimationFrameSample) ? m_AnimationFrameSample.Samples : null;
        for (int i = 0; samples is not null && i < samples.Count; i++)
        {
            AnimationFrameSampleScriptable.AnimationSample sample = samples[i];
            Transform? part = Transform.Find(sample.transformPath);
            if (part is null) continue;
            sequence.Join(part.TweenLocalMove(sample.position, restoreDuration));
            sequence.Join(part.TweenLocalRotate(sample.rotation, restoreDuration));
        }
        sequence.WhenCompleted(onComplete);
        sequence.Play();
        return sequence;
    }
}
