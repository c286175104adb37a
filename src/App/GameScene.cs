/// <summary>"GameScene": the game's camera, the UI manager with its "Canvas", and the game state.</summary>
public static class GameScene
{
    public const string NAME = SceneTransitionManager.GAME_SCENE_NAME;

    public static readonly Color SKY = new(0.45f, 0.68f, 0.9f);

    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = SKY;

        var ui = new SceneObject("UiManager");
        ui.AddComponent<UiManager>();
        UiFactory.CreateCanvas("Canvas", ui.Transform);

        new SceneObject("GameManager").AddComponent<GameManager>();
    }
}
