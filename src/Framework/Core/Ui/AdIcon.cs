namespace Skyswing.Framework;

/// <summary>
/// The advertisement badge: its picture, except in a Google Play build, where its child "Text" shows
/// instead.
/// </summary>
public class AdIcon : Component
{
    protected override void Awake()
    {
        var active = App.GetTargetStore() != App.Store.GOOGLE_PLAY;
        var image = GetComponent<Image>();
        if (image != null)
            image.Enabled = active;
        Require("Text")?.SceneObject.SetActive(!active);
    }
}
