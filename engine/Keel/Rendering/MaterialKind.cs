namespace Keel.Rendering;

/// <summary>How a surface is shaded: lit by the lights and fog, flat colour, the animated water surface, or blended by alpha.</summary>
public enum MaterialKind
{
    Lit,
    Unlit,
    Water,
    Transparent,
}
