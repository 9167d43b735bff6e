using Tarn.Framework.Collections;

namespace Tarn.Spraywake;

/// <summary>A pool of foam splashes, switched on (and so started) when handed out.</summary>
public sealed class SplashPool : ComponentPoolComponent<FoamSplash> { }
