namespace Skyswing.Framework;

public partial class SceneTransitionManager
{
    /// <summary>
    /// Whether the start-up transition has finished loading the game scene and let it in. Until then a
    /// restart would abandon the transition and leave the game scene held back for good.
    /// </summary>
    public static bool IsGameSceneLoaded()
    {
        var transitions = instance;
        return IsAlive(transitions) && transitions.GetSceneLoadProgress() >= 1f && SceneManager.ActiveScene.Name == GAME_SCENE_NAME;
    }
}
