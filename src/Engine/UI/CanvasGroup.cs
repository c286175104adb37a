using Skyswing.Engine.Mathematics;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.UI;

/// <summary>
/// Settings for a whole subtree of the UI: its alpha (multiplied down through nested groups), whether its
/// buttons respond (interactable) and whether its graphics catch the pointer (blocks raycasts). A group that
/// ignores its parent groups starts the chain afresh.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on <paramref name="transform"/> and above it let its buttons respond.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (Transform? t = transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup group || !group.IsActiveAndEnabled)
                    continue;
                if (!group.Interactable)
                    return false;
                stop |= group.IgnoreParentGroups;
            }
            if (stop)
                break;
        }
        return true;
    }
}
