using Keel.Content;
using Keel.Core;

namespace Quillet;

/// <summary>
/// The analytics configuration, a data asset at the resources path "Settings". The client reads only
/// <see cref="AppId"/> and <see cref="Url"/>; an empty <see cref="Url"/> means nothing is ever sent.
/// </summary>
public sealed class Settings : DataAsset
{
    public const string SettingsAssetName = "Settings";

    /// <summary>Id of the application on the social platform (not read by this client).</summary>
    public string SocialAppId = "";

    /// <summary>Id of the application at the analytics service; part of every report address.</summary>
    public string AppId = "";

    /// <summary>Not read by this client, and never written to the log.</summary>
    public string ApiKey = "";

    /// <summary>Base address of the service with its scheme and a trailing "/": reports are appended to it as is.</summary>
    public string Url = "";

    /// <summary>Address of the configuration service (not read by this client).</summary>
    public string ConfigUrl = "";

    public SettingsData.DataStruct.StatsParamsStruct.VersionsStruct Versions = new();

    /// <summary>Loads the asset from the built-in resources on every read; none when it is absent.</summary>
    public static Settings? Get => ContentLibrary.Current.Load<Settings>(SettingsAssetName);
}
