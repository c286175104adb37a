namespace Skyswing.Desktop;

/// <summary>
/// Makes the UI's textures while the start-up screen shows, through the loading queue: the font at every size, then
/// the engine's and the game's icons (the game's start drawing on workers as soon as this starts), so that the game
/// scene's first frames find them ready and no frame of play draws or uploads one.
/// </summary>
public sealed class UiPreparation : Component
{
    public const string FONTS_STEP = "UI fonts";
    public const string SHAPES_STEP = "UI shapes";

    protected override void Start()
    {
        // Reading one of the game's icons registers them all, which starts their drawing.
        _ = GameIcons.Gem;
        var resources = ResourceManager.instance!;
        resources.AddToLoadingQueue(UiTextures.PrepareFonts, FONTS_STEP);
        resources.AddToLoadingQueue(UiTextures.PrepareShapes, SHAPES_STEP);
    }
}
