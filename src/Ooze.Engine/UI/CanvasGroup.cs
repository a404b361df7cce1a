namespace Ooze.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: alpha multiplies down nested groups, and interactable or blocksRaycasts
/// switched off anywhere above turns them off below, unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : UiBehaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    protected internal override void OnEnable()
    {
        var rt = RectTransform;
        if (rt.GroupSlot is null) rt.GroupSlot = this;
    }

    protected internal override void OnDisable()
    {
        var rt = RectTransform;
        if (rt.GroupSlot == this) rt.GroupSlot = null;
    }
}
