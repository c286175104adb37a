namespace Skyswing.Desktop;

/// <summary>
/// Logs one line when the game scene first stands ready to play, with the frame and the real time since
/// start, in the window as headless, so that start-up is measured the same way in both.
/// </summary>
public sealed class GameSceneReadyLog : Component
{
    public static void Arrange()
    {
        var holder = new SceneObject("GameSceneReadyLog");
        SceneManager.DontDestroyOnLoad(holder);
        holder.AddComponent<GameSceneReadyLog>();
    }

    protected override void Update()
    {
        if (GameManager.instance?.GetState() != GameManager.State.READY_TO_PLAY)
            return;
        Log.Info($"Game scene ready at frame {Time.FrameCount} ({Time.RealtimeSinceStartup:0.000} s): {GameManager.State.READY_TO_PLAY}");
        Destroy(SceneObject);
    }
}
