namespace Skyswing.Framework;

/// <summary>
/// A screen, dialog, counter or banner under the UI manager's canvas. The manager shows and hides it through
/// its <see cref="CanvasGroup"/> and calls these hooks; a menu overrides the ones it needs.
/// </summary>
public class UiElement : Component
{
    /// <summary>The group that fades and switches the element; one is added to an object that has none.</summary>
    public CanvasGroup Group => GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    /// <summary>
    /// Called by the UI manager at each Init for every element under its canvas, shown or not, awake or not:
    /// makes ahead what the element plays (its group's fade), so that its first show and hide in play build nothing.
    /// </summary>
    public virtual void Prepare()
    {
        if (GetComponent<CanvasGroup>() is { } group)
            Ui.PrepareFade(group);
    }

    public virtual void OnShow()
    {
    }

    public virtual void OnShow(object data)
    {
    }

    public virtual void OnHide()
    {
    }

    public virtual void OnHide(object data)
    {
    }

    /// <summary>Asked from the top of the UI stack down; true takes the back press and nobody below hears it.</summary>
    public virtual bool HandleBackButton() => false;

    /// <summary>True makes a show without data an error (the data-less hook still runs).</summary>
    public virtual bool OnShowRequiresData() => false;

    public virtual bool OnHideRequiresData() => false;
}
