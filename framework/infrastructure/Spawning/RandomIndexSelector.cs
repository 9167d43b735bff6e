using Keel.Core;

namespace Tarn.Framework.Spawning;

/// <summary>Any index, each as likely, from the presentation stream.</summary>
public class RandomIndexSelector : DataAsset, IIndexSelector
{
    public int GetIndex(int listCount) => GlobalRandom.Presentation.Range(0, listCount);
}
