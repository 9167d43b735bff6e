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

    public GroupState With(CanvasGroup group) => group.IgnoreParentGroups
        ? new GroupState(group.Alpha, group.Interactable, group.BlocksRaycasts)
        : new GroupState(Alpha * group.Alpha, Interactable && group.Interactable, BlocksRaycasts && group.BlocksRaycasts);
}
