namespace Skyswing.Game;

/// <summary>The world's scene singleton, on the root of the sea, sky and light that the world builder makes.</summary>
public class EnvironmentController : Component
{
    public static EnvironmentController? instance;

    static EnvironmentController() => Singleton.ClearedByEachRuntime<EnvironmentController>(static () => instance = null);

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    /// <summary>The world has no stages to progress through.</summary>
    public int GetProgress() => 0;
}
