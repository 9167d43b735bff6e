namespace Tarn.Framework.TreeSerializing;

/// <summary>A tree whose items compare by their own typed equality.</summary>
[Serializable]
public class EqualeeSerializableTree<T> : SerializableTree<T> where T : IEquatable<T>
{
    public override bool IsEqual(T item1, T item2) => item1 is null ? item2 is null : item1.Equals(item2);
}
