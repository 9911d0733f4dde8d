using Skyrend.Engine.Scene;

namespace Skyrend.Engine.UI;

/// <summary>
/// Fades and locks a whole subtree: its alpha multiplies every graphic below, a group that is not
/// interactable makes every selectable below non-interactable, and one that does not block
/// raycasts lets the pointer through to whatever lies underneath. Groups multiply down the tree
/// unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}
