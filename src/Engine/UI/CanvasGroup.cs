using TallyRun.Engine.Core;
using TallyRun.Engine.Tweening;

namespace TallyRun.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies down the tree, and a group that is not interactable or
/// does not block raycasts makes every element below it so (unless a lower group ignores its parents).
/// </summary>
public sealed class CanvasGroup : Component, IHasAlpha
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>When false, the graphics below are not hit by the pointer, which reaches whatever lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}
