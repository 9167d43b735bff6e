/*
 * Checks a tree kept as a flat node list, and a condition evaluated over such a tree. Nodes are
 * addressed by their index in the list, which follows the order of adding, while enumeration goes
 * depth first, so the two orders differ as soon as a later node hangs under an earlier one. The
 * tree tests build a small sample and compare its walk, child lists and exception texts. The
 * condition tests need a headless host because their flags are engine assets.
 */
using Keel.Hosting;
using Tarn.Framework.PrimaryResourceSystem;
using Tarn.Framework.PrimaryResourceSystem.Extensions;
using Tarn.Framework.TreeSerializing;

namespace Framework.Tests.Resources;

public class SerializableTreeTests
{
    /// <summary>a(b(d, e), c) built by parent index: a 0, b 1, c 2, d 3, e 4.</summary>
    static SerializableTree<string> Sample()
    {
        var tree = new SerializableTree<string>();
        tree.Add("a");
        tree.Add("b", 0);
        tree.Add("c", 0);
        tree.AddRange(["d", "e"], 1);
        return tree;
    }

    // Spreading or ToList would copy through CopyTo, which goes in node order; the walk is the enumerator's.
    static List<string> Walk(SerializableTree<string> tree)
    {
        var items = new List<string>();
        foreach (string item in tree) items.Add(item);
        return items;
    }

    /// <summary>
    /// Reads child by child through GetChild, which yields a node index that GetItem then resolves,
    /// so the result shows sibling order independently of the enumerator.
    /// </summary>
    static List<string> Children(SerializableTree<string> tree, int node)
    {
        var names = new List<string>();
        for (int c = 0; c < tree.GetChildrenCount(node); c++) names.Add(tree.GetItem(tree.GetChild(node, c)));
        return names;
    }

    /// <summary>
    /// The first item becomes the root at index 0, and later items added without a parent become
    /// its children, not a chain. The last leaf is the end of the walk and not the highest index:
    /// in the sample it is c at index 2, although e sits at 4. An empty tree answers -1.
    /// </summary>
    [Fact]
    public void Items_added_without_a_parent_hang_under_the_root_and_walk_depth_first()
    {
        var flat = new SerializableTree<string> { "a", "b", "c" };
        Assert.Equal(["b", "c"], Children(flat, 0));
        Assert.Equal(["a", "b", "c"], Walk(flat));

        SerializableTree<string> tree = Sample();
        Assert.Equal(["a", "b", "d", "e", "c"], Walk(tree));
        Assert.Equal("c", tree.GetItem(tree.GetLastLeafIndex()));
        Assert.Equal(-1, new SerializableTree<string>().GetLastLeafIndex());
    }

    /// <summary>
    /// The call that returns false also rewinds the walker: with two items the results run true,
    /// true, false, true, and the fourth call stands on a again.
    /// </summary>
    [Fact]
    public void The_walk_starts_again_at_the_root_after_its_end()
    {
        var tree = new SerializableTree<string> { "a", "b" };
        var walker = tree.GetEnumerator();
        Assert.True(walker.MoveNext());
        Assert.True(walker.MoveNext());
        Assert.False(walker.MoveNext());
        Assert.True(walker.MoveNext());
        Assert.Equal("a", walker.Current);
    }

    /// <summary>
    /// The children d and e are appended after the existing sibling c, so the root ends with c, d,
    /// e. Indices held from before a removal may no longer fit, which is why e is looked up again
    /// with IndexOf.
    /// </summary>
    [Fact]
    public void Removing_a_node_hands_its_children_to_the_parent_in_order_and_renumbers()
    {
        SerializableTree<string> tree = Sample();
        Assert.True(tree.Remove("b"));

        Assert.Equal(4, tree.Count);
        Assert.Equal(["c", "d", "e"], Children(tree, 0));
        Assert.Equal(["a", "c", "d", "e"], Walk(tree));
        Assert.Equal(0, tree.GetParentIndex(tree.IndexOf("e")));
    }

    /// <summary>
    /// Both cases answer false without throwing, and the walk stays as it was.
    /// </summary>
    [Fact]
    public void The_root_and_a_missing_item_are_not_removed()
    {
        SerializableTree<string> tree = Sample();
        Assert.False(tree.Remove("a"));
        Assert.False(tree.Remove("z"));
        Assert.Equal(["a", "b", "d", "e", "c"], Walk(tree));
    }

    [Fact]
    public void Bad_indices_fail_with_their_texts_and_change_nothing()
    {
        SerializableTree<string> tree = Sample();
        var leaf = new SerializableTree<string>();
        // Nodes are put in the list directly to get two kinds of childless node: x has no children
        // list at all, y has an empty one. GetChild reports them with different texts.
        leaf.m_Nodes.Add(new SerializableTree.Node<string>("x"));
        leaf.m_Nodes.Add(new SerializableTree.Node<string>("y", []));

        Assert.Equal("Tree does not have node with index -1", Assert.Throws<IndexOutOfRangeException>(() => tree.GetParentIndex(-1)).Message);
        // Five nodes give valid parents 0 to 4, so 5 is the first index refused.
        Assert.Equal("Node index is out of nodes range in tree: (0-4)", Assert.Throws<IndexOutOfRangeException>(() => tree.Add("f", 5)).Message);
        Assert.Equal("Child index 2 is out of children range of node with index 1",
            Assert.Throws<IndexOutOfRangeException>(() => tree.GetChild(1, 2)).Message);
        Assert.Equal("Children list in specified node with index 0 is null. Tree cannot return its children.",
            Assert.Throws<InvalidOperationException>(() => leaf.GetChild(0, 0)).Message);
        Assert.Equal("Specified node with index 1 has no children. Tree cannot return its children.",
            Assert.Throws<InvalidOperationException>(() => leaf.GetChild(1, 0)).Message);
        // Current is read before any MoveNext, when the walker stands on no node yet.
        Assert.Equal("Cannot return current item in tree. No nodes has been traversed yet or tree of type SerializableTree`1 is empty.",
            Assert.Throws<InvalidOperationException>(() => tree.GetEnumerator().Current).Message);
        Assert.Equal(["a", "b", "d", "e", "c"], Walk(tree));
    }
}

/// <summary>
/// Covers how a flag is looked up in a condition tree and judged by its own value first, then by
/// its children.
/// </summary>
public class NestedConditionTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Writes the value straight into the field before enabling, so the flag comes up with it.
    /// </summary>
    BoolResource Flag(string name, bool value)
    {
        var flag = new BoolResource { Name = name };
        flag.m_Value.Value = value;
        _host.World.EnableAsset(flag);
        return flag;
    }

    /// <summary>
    /// Top is false, so its children A false, B true and C false decide. Any of them is enough when
    /// m_IfAny is true; otherwise all are needed and A already fails it.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_node_without_its_own_flag_asks_any_or_all_of_its_children(bool ifAny, bool expected)
    {
        BoolResource top = Flag("Top", false);
        var condition = new NestedCondition();
        condition.m_ConditionTree.Add(new ConditionResource { m_Condition = top, m_IfAny = ifAny });
        condition.m_ConditionTree.Add(new ConditionResource { m_Condition = Flag("A", false) });
        condition.m_ConditionTree.Add(new ConditionResource { m_Condition = Flag("B", true) });
        condition.m_ConditionTree.Add(new ConditionResource { m_Condition = Flag("C", false) });

        Assert.Equal(expected, condition.IsSatisfied(top));
        // A flag that is not in the tree is not satisfied, even though its own value is true.
        Assert.False(condition.IsSatisfied(Flag("Elsewhere", true)));

        top.SetValue(true);  // its own flag decides before the children
        Assert.True(condition.IsSatisfied(top));
        // With this switch off a false flag is the satisfied one: item 1 is A, which is false and
        // has no children.
        condition.m_IsTrueSatisfiable = false;
        Assert.True(condition.IsSatisfied(condition.m_ConditionTree.GetItem(1).m_Condition));
    }
}
