namespace Quillet.Interfaces;

/// <summary>An analytics client the facade forwards to.</summary>
public interface IAnalytics
{
    /// <param name="settings">The configuration asset; none when it could not be loaded, and then nothing is reported.</param>
    void Init(Settings? settings);
}
