using System.Collections;

namespace Tarn.Framework.TreeSerializing;

/// <summary>
/// A tree kept as one flat list of nodes, each holding the list indices of its children, so that the content
/// serialiser (which stores no object graphs) can keep it in a data asset. Node 0 is the root; a node's index is
/// the position it was appended at. As a collection it holds the items, enumerated depth-first.
/// </summary>
[Serializable, Keel.Core.StoredAsRecord]
public class SerializableTree<T> : ICollection<T>
{
    public const int InvalidIndex = -1;

    public List<SerializableTree.Node<T>> m_Nodes = new();

    public int Count => m_Nodes.Count;

    public bool IsReadOnly => false;

    public virtual bool IsEqual(T item1, T item2) => Equals(item1, item2);

    public int GetRootIndex() => m_Nodes.Count > 0 ? 0 : InvalidIndex;

    public int GetLastLeafIndex()
    {
        if (m_Nodes.Count == 0) return InvalidIndex;
        int index = 0;
        while (m_Nodes[index].ChildCount > 0) index = m_Nodes[index].m_Children![^1];
        return index;
    }

    public T GetItem(int nodeIndex)
    {
        CheckNodeIndex(nodeIndex);
        return m_Nodes[nodeIndex].m_Data;
    }

    public int GetChildrenCount(int nodeIndex)
    {
        CheckNodeIndex(nodeIndex);
        return m_Nodes[nodeIndex].ChildCount;
    }

    public int GetChild(int nodeIndex, int childIndex)
    {
        CheckNodeIndex(nodeIndex);
        CheckChildIndex(nodeIndex, childIndex);
        return m_Nodes[nodeIndex].m_Children![childIndex];
    }

    /// <summary>Appends the item; every item after the first becomes a child of the root.</summary>
    public void Add(T item)
    {
        if (m_Nodes.Count > 0) AppendChild(0, m_Nodes.Count);
        m_Nodes.Add(new SerializableTree.Node<T>(item));
    }

    public void Add(T item, int parentIndex)
    {
        CheckNodeIndex(parentIndex);
        AppendChild(parentIndex, m_Nodes.Count);
        m_Nodes.Add(new SerializableTree.Node<T>(item));
    }

    public void AddRange(IEnumerable<T>? items, int parentIndex)
    {
        if (items is null) return;
        CheckNodeIndex(parentIndex);
        foreach (T item in items) Add(item, parentIndex);
    }

    public bool Remove(T item) => RemoveAtWithResult(IndexOf(item));

    public void RemoveAt(int nodeIndex) => RemoveAtWithResult(nodeIndex);

    /// <summary>
    /// Removes a node that has a parent; its children become the parent's last children, in their order, and every
    /// later index moves down one. The root (or a node no one refers to) is not removed.
    /// </summary>
    public bool RemoveAtWithResult(int nodeIndex)
    {
        if (nodeIndex < 0 || nodeIndex >= m_Nodes.Count) return false;
        int parent = GetParentIndex(nodeIndex);
        if (parent == InvalidIndex) return false;

        List<int>? orphans = m_Nodes[nodeIndex].m_Children;
        if (orphans is { Count: > 0 })
            for (int i = 0; i < orphans.Count; i++) AppendChild(parent, orphans[i]);
        m_Nodes.RemoveAt(nodeIndex);

        for (int n = 0; n < m_Nodes.Count; n++)
        {
            List<int>? children = m_Nodes[n].m_Children;
            if (children is null) continue;
            for (int c = children.Count - 1; c >= 0; c--)
            {
                if (children[c] == nodeIndex) children.RemoveAt(c);
                else if (children[c] > nodeIndex) children[c]--;
            }
        }
        return true;
    }

    public int IndexOf(T item)
    {
        for (int i = 0; i < m_Nodes.Count; i++)
            if (IsEqual(m_Nodes[i].m_Data, item)) return i;
        return InvalidIndex;
    }

    public int LastIndexOf(T item)
    {
        for (int i = m_Nodes.Count - 1; i >= 0; i--)
            if (IsEqual(m_Nodes[i].m_Data, item)) return i;
        return InvalidIndex;
    }

    public bool Contains(T item) => IndexOf(item) != InvalidIndex;

    public void Clear() => m_Nodes.Clear();

    /// <summary>Copies the items in node order into <paramref name="array"/> from <paramref name="arrayIndex"/>, as many as fit.</summary>
    public void CopyTo(T[] array, int arrayIndex)
    {
        if (array is null) return;
        for (int i = 0; i < m_Nodes.Count && arrayIndex + i < array.Length; i++) array[arrayIndex + i] = m_Nodes[i].m_Data;
    }

    /// <summary>The first node, in index order, that lists <paramref name="nodeIndex"/> as a child; -1 for the root.</summary>
    public int GetParentIndex(int nodeIndex)
    {
        if (nodeIndex < 0 || nodeIndex >= m_Nodes.Count)
            throw new IndexOutOfRangeException("Tree does not have node with index " + nodeIndex);
        for (int n = 0; n < m_Nodes.Count; n++)
            if (ChildPosition(n, nodeIndex) >= 0) return n;
        return InvalidIndex;
    }

    public SerializableTree.Enumerator<T> GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal int ChildPosition(int parentIndex, int childNode)
    {
        List<int>? children = m_Nodes[parentIndex].m_Children;
        return children is null ? -1 : children.IndexOf(childNode);
    }

    void AppendChild(int parentIndex, int childNode)
    {
        SerializableTree.Node<T> parent = m_Nodes[parentIndex];
        if (parent.m_Children is null)
        {
            parent.m_Children = new List<int>();
            m_Nodes[parentIndex] = parent;
        }
        parent.m_Children.Add(childNode);
    }

    void CheckNodeIndex(int nodeIndex)
    {
        if (nodeIndex < 0 || nodeIndex >= m_Nodes.Count)
            throw new IndexOutOfRangeException($"Node index is out of nodes range in tree: (0-{m_Nodes.Count - 1})");
    }

    void CheckChildIndex(int nodeIndex, int childIndex)
    {
        List<int>? children = m_Nodes[nodeIndex].m_Children;
        if (children is null)
            throw new InvalidOperationException($"Children list in specified node with index {nodeIndex} is null. Tree cannot return its children.");
        if (children.Count == 0)
            throw new InvalidOperationException($"Specified node with index {nodeIndex} has no children. Tree cannot return its children.");
        if (childIndex < 0 || childIndex >= children.Count)
            throw new IndexOutOfRangeException($"Child index {childIndex} is out of children range of node with index {nodeIndex}");
    }
}
