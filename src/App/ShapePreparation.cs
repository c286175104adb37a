namespace Skyswing.Desktop;

/// <summary>
/// In the game scene's first frame, behind the closed transition overlay: every shape and icon its menus and HUD
/// show starts drawing on workers at the largest size it takes on this screen, so no menu shows one blurred or late.
/// </summary>
public sealed class ShapePreparation : Component
{
    protected override void Start()
    {
        UiTextures.PrepareShapesOf(SceneObject.Scene);
        Destroy(this);
    }
}
