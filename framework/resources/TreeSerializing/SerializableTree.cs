using System.Collections;

namespace Tarn.Framework.TreeSerializing;

/// <summary>The node and the depth-first walker of <see cref="SerializableTree{T}"/>.</summary>
public static class SerializableTree
{
    /// <summary>An item and the list indices of its children, in child order. Stored data may lack the child list.</summary>
    [Serializable]
    public struct Node<T>
    {
        public T m_Data;
        public List<int>? m_Children;

        public Node(T data, List<int>? children)
        {
            m_Data = data;
            m_Children = children;
        }

        public Node(T data) : this(data, null) { }

        internal readonly int ChildCount => m_Children?.Count ?? 0;
    }

    /// <summary>
    /// Walks parent before children, children in list order. The stack holds the path from the root to the current
    /// node; running past the end empties it, so advancing again starts at the root.
    /// </summary>
    public struct Enumerator<T> : IEnumerator<T>
    {
        readonly Stack<int> m_TraversedNodes;
        readonly SerializableTree<T> m_Tree;

        public Enumerator(SerializableTree<T> tree)
        {
            m_Tree = tree;
            m_TraversedNodes = new Stack<int>();
        }

        public readonly T Current
        {
            get
            {
                if (m_TraversedNodes.Count == 0)
                    throw new InvalidOperationException("Cannot return current item in tree. No nodes has been traversed yet or tree of "
                        + $"type {m_Tree.GetType().Name} is empty.");
                return m_Tree.GetItem(m_TraversedNodes.Peek());
            }
        }

        readonly object? IEnumerator.Current => Current;

        public readonly bool MoveNext()
        {
            if (m_Tree.Count == 0) return false;
            if (m_TraversedNodes.Count == 0)
            {
                m_TraversedNodes.Push(0);
                return true;
            }
            int current = m_TraversedNodes.Peek();
            if (m_Tree.GetChildrenCount(current) > 0)
            {
                m_TraversedNodes.Push(m_Tree.GetChild(current, 0));
                return true;
            }
            while (true)
            {
                int finished = m_TraversedNodes.Pop();
                if (m_TraversedNodes.Count == 0) return false;
                int parent = m_TraversedNodes.Peek();
                int position = m_Tree.ChildPosition(parent, finished);
                if (position >= 0 && position + 1 < m_Tree.GetChildrenCount(parent))
                {
                    m_TraversedNodes.Push(m_Tree.GetChild(parent, position + 1));
                    return true;
                }
            }
        }

        public readonly void Reset() => m_TraversedNodes.Clear();

        public readonly void Dispose() => m_TraversedNodes.Clear();
    }
}
