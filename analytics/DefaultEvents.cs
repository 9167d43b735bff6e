namespace Quillet;

public static class DefaultEvents
{
    /// <summary>The custom-event name that carries the level being played.</summary>
    public const string Level = "level";
}
