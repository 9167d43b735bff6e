namespace Tarn.Framework.Spawning;

/// <summary>Chooses an index in [0, listCount), or -1 when it can choose none.</summary>
public interface IIndexSelector
{
    int GetIndex(int listCount);
}
