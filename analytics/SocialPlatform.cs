using Keel.Core;

namespace Quillet;

/// <summary>The social platform's initialiser. Its configuration lives outside the analytics client; it takes no arguments.</summary>
public static class SocialPlatform
{
    public static void Initialize() => Log.Info("Social platform initialized with default arguments");
}
