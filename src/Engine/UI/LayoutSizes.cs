/*
 * Tells LayoutGroup which children to place and what size they ask for; a nested group that
 * controls its children's size calls back into Preferred for them, so sizes build up from the
 * innermost objects.
 */
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.UI;

/// <summary>The size a UI object would like along an axis (0 horizontal, 1 vertical), as layouts ask it.</summary>
internal static class LayoutSizes
{
    public static float Preferred(RectTransform rect, int axis)
    {
        var components = rect.SceneObject.ComponentList;
        LayoutGroup? group = null;
        Graphic? graphic = null;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
                continue;
            if (component is LayoutElement element)
            {
                var preferred = axis == 0 ? element.PreferredWidth : element.PreferredHeight;
                // Zero is a real preference and beats a group or graphic wherever the element sits
                // in the list; with width 120 and height -1, axis 0 gives 120 and axis 1 falls
                // through.
                if (preferred >= 0f)
                    return preferred;
            }
            else if (component is LayoutGroup g)
            {
                group ??= g;
            }
            else if (component is Graphic gr)
            {
                graphic ??= gr;
            }
        }
        if (group != null)
            return group.PreferredSize(axis);
        if (graphic != null)
            return axis == 0 ? graphic.PreferredWidth : graphic.PreferredHeight;
        return 0f;
    }

    /// <summary>Whether a layout group should place this child.</summary>
    public static bool TakesPart(Transform child)
    {
        // LayoutGroup casts the child to RectTransform once this passes, so the type test must
        // stay.
        if (child is not RectTransform || !child.SceneObject.ActiveSelf)
            return false;
        var element = child.SceneObject.GetComponent<LayoutElement>();
        return element == null || !element.IsActiveAndEnabled || !element.IgnoreLayout;
    }
}
