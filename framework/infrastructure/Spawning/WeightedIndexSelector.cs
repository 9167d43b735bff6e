using System.Collections;
using Keel.Core;
using Tarn.Framework.RandomUtilities;

namespace Tarn.Framework.Spawning;

/// <summary>
/// Chooses an index by weight. Indices past the weight array weigh <see cref="m_DefaultChance"/>. As a list it reads
/// weight i (the default past the array) and counts the number last asked for beyond the array.
/// </summary>
public class WeightedIndexSelector : Behaviour, IIndexSelector, IReadOnlyList<float>
{
    public float[] m_ChanceWeights = [];
    public float m_DefaultChance;
    [NonSerialized] protected int m_GreaterCount;

    public float this[int index] => index >= 0 && index < m_ChanceWeights.Length ? m_ChanceWeights[index] : m_DefaultChance;

    public int Count => m_GreaterCount;

    public int GetIndex(int listCount)
    {
        if (m_ChanceWeights.Length < listCount)
        {
            m_GreaterCount = listCount;
            return WeightedChanceRandom.GetRandomIndex(this, 0, listCount);
        }
        return WeightedChanceRandom.GetRandomIndex(m_ChanceWeights, 0, listCount);
    }

    public IEnumerator<float> GetEnumerator() => ((IEnumerable<float>)m_ChanceWeights).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_ChanceWeights.GetEnumerator();
}
