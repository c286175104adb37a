using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the whole screen, after the 3D world. Root canvases draw in rising
/// <see cref="SortingOrder"/> (ties by creation order) and the one on top gets the pointer first. A canvas below
/// another canvas is nested: it draws in its parent's order and its <see cref="Component.Enabled"/> flag shows or
/// hides its subtree without deactivating it.
/// </summary>
/// <remarks>
/// A root canvas owns its rectangle: it is sized to the screen divided by the scale factor of its
/// <see cref="CanvasScaler"/>, so its world space is screen pixels (origin bottom left, y up).
/// </remarks>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Pixels per canvas unit: the root canvas's, as its scaler last set it.</summary>
    public float ScaleFactor => IsRootCanvas ? rootScale : RootCanvas.ScaleFactor;

    public bool IsRootCanvas => ParentCanvas() == null;

    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            for (var parent = canvas.ParentCanvas(); parent != null; parent = parent.ParentCanvas())
                canvas = parent;
            return canvas;
        }
    }

    internal long Order => CreationOrder;

    private float rootScale = 1f;

    /// <summary>Runs the UI layout now rather than at the next input processing or drawing.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Current.Refresh();

    protected override void Awake()
    {
        if (Transform is not UI.RectTransform)
        {
            Log.Error($"The canvas {Name} needs a RectTransform: create its object with UiFactory.", this);
            return;
        }
        UiSystem.Current.Register(this);
    }

    protected override void OnDestroy() => UiSystem.Current.Unregister(this);

    /// <summary>Lays the UI out once a frame, after the frame's updates, also when nothing draws it.</summary>
    protected override void LateUpdate() => UiSystem.Current.RefreshOncePerFrame();

    /// <summary>Fits a root canvas to the screen.</summary>
    internal void FitToScreen()
    {
        var screenWidth = Screen.Width;
        var screenHeight = Screen.Height;
        var scaler = GetComponent<CanvasScaler>();
        var scale = scaler != null && scaler.IsActiveAndEnabled ? scaler.ComputeScaleFactor(screenWidth, screenHeight) : 1f;
        rootScale = scale;
        var rect = RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f);
        var size = new Vector2(screenWidth / scale, screenHeight / scale);
        if (rect.SizeDelta != size)
            rect.SizeDelta = size;
        var centre = new Vector3(screenWidth / 2f, screenHeight / 2f, 0f);
        if (rect.Position != centre)
            rect.Position = centre;
        if (rect.Rotation != Quaternion.Identity)
            rect.Rotation = Quaternion.Identity;
        var parentScale = rect.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(
            parentScale.X == 0f ? scale : scale / parentScale.X,
            parentScale.Y == 0f ? scale : scale / parentScale.Y,
            parentScale.Z == 0f ? 1f : 1f / parentScale.Z);
        if (rect.LocalScale != localScale)
            rect.LocalScale = localScale;
        rect.Sync();
    }

    private Canvas? ParentCanvas()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null)
                return canvas;
        }
        return null;
    }
}
