/*
 * Finds a renderer by the slot number it carries in ListIndex, so neither adding nor removing
 * searches the list. Removal fills the gap with the last item, so the order changes.
 */
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Rendering;

/// <summary>The enabled mesh renderers, with removal in constant time: a level unload takes thousands at once.</summary>
internal sealed class MeshRendererList
{
    private readonly List<MeshRenderer> items = new();

    public int Count => items.Count;

    public MeshRenderer this[int index] => items[index];

    public void MakeRoom() => Lifecycle.MakeRoom(items);

    public void Add(MeshRenderer item)
    {
        if (Contains(item))
            return;
        item.ListIndex = items.Count;
        items.Add(item);
    }

    public void Remove(MeshRenderer item)
    {
        if (!Contains(item))
            return;
        var last = items[^1];
        items[item.ListIndex] = last;
        // Must come before the -1 below: when item is itself the last, both names mean one
        // renderer.
        last.ListIndex = item.ListIndex;
        items.RemoveAt(items.Count - 1);
        item.ListIndex = -1;
    }

    private bool Contains(MeshRenderer item) => item.ListIndex >= 0 && item.ListIndex < items.Count && items[item.ListIndex] == item;
}
