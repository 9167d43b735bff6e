namespace Quillet;

/// <summary>
/// The shape of the configuration service's JSON answer; the keys are the field names. The running client
/// does not ask for it: it is kept so the settings asset and tools share one description.
/// </summary>
public sealed class SettingsData
{
    public string success = "";
    public DataStruct data = new();
    public string errorCode = "";
    public ErrorDataStruct errorData = new();

    public bool RequestSucceeded => success == "true";

    public sealed class DataStruct
    {
        public StatsParamsStruct StatsParams = new();

        public sealed class StatsParamsStruct
        {
            public string ApiKey = "";
            public string AppId = "";
            public string SocialAppId = "";
            public string Url = "";
            public VersionsStruct Versions = new();

            public sealed class VersionsStruct
            {
                public VersionStruct Corvane = new();
                public VersionStruct SocialSdk = new();
                public VersionStruct QuilletSdk = new();

                public sealed class VersionStruct
                {
                    public string min = "";
                    public string max = "";
                    public string recommended = "";
                }
            }
        }
    }

    public sealed class ErrorDataStruct
    {
        public string Key = "";
        public string Value = "";
    }
}
