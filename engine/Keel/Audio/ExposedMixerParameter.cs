namespace Keel.Audio;

/// <summary>A mixer setting that game code reaches by <see cref="Name"/>.</summary>
public sealed class ExposedMixerParameter
{
    public string Name = "";
    public MixerParameterTarget Target;

    /// <summary>The group whose volume it sets; unused for the cut-off.</summary>
    public AudioMixerGroup? Group;
}
