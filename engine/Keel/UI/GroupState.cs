namespace Keel.UI;

/// <summary>What the canvas groups above a point of the tree allow, combined on the way down.</summary>
internal readonly struct GroupState
{
    public readonly float Alpha;
    public readonly bool Interactable;
    public readonly bool BlocksRaycasts;

    public GroupState(float alpha, bool interactable, bool blocksRaycasts)
    {
        Alpha = alpha;
        Interactable = interactable;
        BlocksRaycasts = blocksRaycasts;
    }

    public static GroupState Open => new(1f, true, true);

    public GroupState With(CanvasGroup group) => group.ignoreParentGroups
        ? new GroupState(group.alpha, group.interactable, group.blocksRaycasts)
        : new GroupState(Alpha * group.alpha, Interactable && group.interactable, BlocksRaycasts && group.blocksRaycasts);
}
