/*
 * Turns the scene's canvases into a flat, ordered list of graphics once per frame, so that drawing
 * and hit testing agree on what lies on top. Canvases and fitters register themselves here.
 * Refresh then sorts the root canvases, fits them to the screen, sizes the fitters and walks each
 * root's tree to fill Entries. Raycast only reads that list, so it sees the positions and clips of
 * the last refresh. RefreshOncePerFrame skips the work if it was done this frame, while Refresh
 * always repeats it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Mathematics;
using Skyswing.Engine.Scenes;
using Skyswing.Engine.Timing;
using Skyswing.Engine.UI.Drawing;

namespace Skyswing.Engine.UI;

/// <summary>
/// The UI of one runtime: its canvases, the layout pass and the list of graphics in drawing order that both the
/// drawing layer and the pointer raycasts use. Made with the runtime's first UI object; it registers the UI's
/// screen layer with the runtime.
/// </summary>
internal sealed class UiSystem
{
    /// <summary>
    /// Keyed weakly: an entry lasts as long as its runtime, although the system itself refers back
    /// to that runtime.
    /// </summary>
    private static readonly ConditionalWeakTable<Runtime, UiSystem> systems = new();

    private readonly Runtime runtime;
    private readonly UiScreenLayer layer;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> roots = new();
    private readonly List<ContentSizeFitter> fitters = new();
    /// <summary>
    /// Parallel to fitters by index, but only during ApplyFitters, which rebuilds it on each run.
    /// </summary>
    private readonly List<int> fitterDepths = new();
    /// <summary>
    /// Filled on first use and then kept, so a later change of UiFont.FilePath does not reach it.
    /// </summary>
    private IGlyphMetrics? metrics;
    private int refreshedFrame = -1;

    private UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        layer = new UiScreenLayer(this);
        runtime.ScreenLayers.Add(layer);
    }

    public static UiSystem Current => systems.GetValue(Runtime.Current, static r => new UiSystem(r));

    /// <summary>This frame's graphics in drawing order: root canvases by sorting order, then hierarchy order.</summary>
    public List<UiDrawEntry> Entries { get; } = new();

    public GlyphSet Glyphs { get; } = new();

    public UiPainter Painter => layer.Painter;

    /// <summary>The font file's advances, or even stand-ins when there is no font file.</summary>
    public IGlyphMetrics Metrics => metrics ??= UiFont.ReadFile() is { } file ? new FontFileMetrics(file) : FixedGlyphMetrics.Instance;

    public int ScreenHeight => runtime.ScreenHeight;

    public int ScreenWidth => runtime.ScreenWidth;

    public void Register(Canvas canvas) => canvases.Add(canvas);

    public void Unregister(Canvas canvas) => canvases.Remove(canvas);

    public void AddFitter(ContentSizeFitter fitter) => fitters.Add(fitter);

    public void RemoveFitter(ContentSizeFitter fitter) => fitters.Remove(fitter);

    /// <summary>Fits root canvases to the screen, sizes fitters, places layout children and lists the graphics.</summary>
    public void Refresh()
    {
        // Set before the work, so a RefreshOncePerFrame call made during the refresh returns at
        // once.
        refreshedFrame = Time.FrameCount;
        CollectRoots();
        foreach (var root in roots)
            root.FitToScreen();
        // Must come before the walk: the walk arranges layout groups, which need the fitted sizes
        // in place.
        ApplyFitters();
        Entries.Clear();
        foreach (var root in roots)
            Walk(root.Transform, 1f, true, false, default, root);
    }

    /// <summary>Refreshes unless this frame already has.</summary>
    public void RefreshOncePerFrame()
    {
        if (refreshedFrame == Time.FrameCount)
            return;
        Refresh();
    }

    /// <summary>The topmost graphic's object that catches the pointer at a screen point, from the last refresh.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        // Backwards, because the entry drawn last lies on top.
        for (var i = Entries.Count - 1; i >= 0; i--)
        {
            var entry = Entries[i];
            var graphic = entry.Graphic;
            // Destruction and activity are checked again because a graphic may have changed since
            // the list was built.
            if (!graphic.RaycastTarget || !entry.BlocksRaycasts || graphic.IsDestroyed || !graphic.IsActiveAndEnabled)
                continue;
            if (entry.Clipped && !entry.Clip.Contains(screenPoint))
                continue;
            if (graphic.RectTransform.RectangleContainsScreenPoint(screenPoint))
                return graphic.SceneObject;
        }
        return null;
    }

    private void CollectRoots()
    {
        roots.Clear();
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
                continue;
            // Insertion from the end: with sorting orders 0 and 5 listed, a canvas of order 2
            // steps from index 2 to 1 and lands between them.
            var index = roots.Count;
            while (index > 0 && Before(canvas, roots[index - 1]))
                index--;
            roots.Insert(index, canvas);
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.Order < b.Order;

    /// <summary>Deepest first, so a fitter sees its children's fitted sizes.</summary>
    private void ApplyFitters()
    {
        if (fitters.Count == 0)
            return;
        fitterDepths.Clear();
        foreach (var fitter in fitters)
        {
            var depth = 0;
            for (var t = fitter.Transform.Parent; t != null; t = t.Parent)
                depth++;
            fitterDepths.Add(depth);
        }
        // A stable insertion sort moving both lists together: depths 1, 3, 2 become 3, 1, 2 and
        // then 3, 2, 1. The order stays in fitters, so the next refresh starts nearly sorted.
        for (var i = 1; i < fitters.Count; i++)
        {
            var fitter = fitters[i];
            var depth = fitterDepths[i];
            var j = i;
            while (j > 0 && fitterDepths[j - 1] < depth)
            {
                fitters[j] = fitters[j - 1];
                fitterDepths[j] = fitterDepths[j - 1];
                j--;
            }
            fitters[j] = fitter;
            fitterDepths[j] = depth;
        }
        // Fit must not add or remove fitters, since changing the list here would make the loop
        // throw.
        foreach (var fitter in fitters)
            fitter.Fit();
    }

    /// <summary>
    /// Alpha, blocks and clip are passed by value, so what an object changes reaches its own
    /// subtree and not its siblings. An inactive object, or one without a RectTransform, ends its
    /// branch.
    /// </summary>
    private void Walk(Transform transform, float alpha, bool blocks, bool clipped, Rect clip, Canvas root)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveSelf || transform is not RectTransform rect)
            return;
        rect.Sync();

        Graphic? graphic = null;
        LayoutGroup? layout = null;
        var masks = false;
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                // A switched-off nested canvas hides its subtree.
                if (component is Canvas && component != root && !component.Enabled)
                    return;
                continue;
            }
            switch (component)
            {
                case CanvasGroup group:
                    // Under an alpha of 0.5, a group of 0.4 gives 0.2, or 0.4 when it ignores its
                    // parents.
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
                case Graphic g:
                    graphic ??= g;
                    break;
                case LayoutGroup l:
                    layout ??= l;
                    break;
                case RectMask2D:
                    masks = true;
                    break;
            }
        }

        // Added after the component loop, so a CanvasGroup counts wherever it sits among the
        // components, and before the children, so they draw over it. The object's own mask does
        // not clip its graphic.
        if (graphic != null)
            Entries.Add(new UiDrawEntry { Graphic = graphic, Alpha = alpha, BlocksRaycasts = blocks, Clipped = clipped, Clip = clip });
        if (masks)
        {
            var bounds = rect.GetScreenBounds();
            clip = clipped ? Intersect(clip, bounds) : bounds;
            clipped = true;
        }
        // Before the recursion, so each child is synced after it has been placed.
        layout?.Arrange();

        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], alpha, blocks, clipped, clip, root);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        // Keeps max from falling below min: spans 0–10 and 20–30 give 20–20, an empty clip rather
        // than a negative width.
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }
}
