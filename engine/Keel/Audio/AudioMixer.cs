using Keel.Core;

namespace Keel.Audio;

/// <summary>
/// A data asset that sums the sources routed to its <see cref="Groups"/> (each with its volume) and passes the
/// sum through one low-pass filter before the master volume. Game code changes its settings through the
/// <see cref="ExposedParameters"/> by name; a cleared parameter falls back to the designer's value.
/// </summary>
public sealed class AudioMixer : DataAsset
{
    /// <summary>At or above this the filter passes everything.</summary>
    public const float OpenCutoff = 22000f;

    public AudioMixerGroup[] Groups = [];
    public ExposedMixerParameter[] ExposedParameters = [];

    /// <summary>The low-pass cut-off in Hz.</summary>
    public float LowPassCutoff = OpenCutoff;

    internal float RuntimeCutoff = float.NaN;

    internal float EffectiveCutoff => float.IsNaN(RuntimeCutoff) ? LowPassCutoff : RuntimeCutoff;

    protected internal override void OnEnabled()
    {
        for (int i = 0; i < Groups.Length; i++)
            if (Groups[i] is { } group) group.Mixer = this;
    }

    protected internal override void OnDisabling()
    {
        for (int i = 0; i < Groups.Length; i++)
            if (Groups[i] is { } group && group.Mixer == this) group.Mixer = null;
    }

    /// <summary>Adds a group in code (content lists them in <see cref="Groups"/>).</summary>
    public AudioMixerGroup AddGroup(string name)
    {
        var group = new AudioMixerGroup { Name = name, Mixer = this };
        Groups = [.. Groups, group];
        return group;
    }

    /// <summary>Adds an exposed parameter in code.</summary>
    public void Expose(string name, MixerParameterTarget target, AudioMixerGroup? group = null)
    {
        if (target == MixerParameterTarget.GroupVolume && group is null)
            throw new ArgumentNullException(nameof(group), "A group volume parameter needs its group.");
        ExposedParameters = [.. ExposedParameters, new ExposedMixerParameter { Name = name, Target = target, Group = group }];
    }

    /// <summary>Sets the exposed parameter <paramref name="name"/>; false (and nothing changes) when no parameter has that name.</summary>
    public bool SetParameter(string name, float value)
    {
        ExposedMixerParameter? parameter = Find(name);
        if (parameter is null || float.IsNaN(value)) return false;
        if (parameter.Target == MixerParameterTarget.LowPassCutoff) RuntimeCutoff = Math.Max(value, 10f);
        else if (parameter.Group is { } group) group.RuntimeVolume = Math.Clamp(value, 0f, 1f);
        else return false;
        return true;
    }

    /// <summary>The current value of the exposed parameter, or false when no parameter has that name.</summary>
    public bool TryGetParameter(string name, out float value)
    {
        value = 0f;
        ExposedMixerParameter? parameter = Find(name);
        if (parameter is null) return false;
        if (parameter.Target == MixerParameterTarget.LowPassCutoff) value = EffectiveCutoff;
        else if (parameter.Group is { } group) value = group.EffectiveVolume;
        else return false;
        return true;
    }

    /// <summary>Returns the parameter to the designer's value; false when no parameter has that name.</summary>
    public bool ClearParameter(string name)
    {
        ExposedMixerParameter? parameter = Find(name);
        if (parameter is null) return false;
        if (parameter.Target == MixerParameterTarget.LowPassCutoff) RuntimeCutoff = float.NaN;
        else if (parameter.Group is { } group) group.RuntimeVolume = float.NaN;
        return true;
    }

    ExposedMixerParameter? Find(string name)
    {
        for (int i = 0; i < ExposedParameters.Length; i++)
            if (ExposedParameters[i] is { } p && p.Name == name) return p;
        return null;
    }
}
