namespace Skyswing.Game;

/// <summary>The point a camera holder that turns with its target keeps facing; the level generator puts it at the level's middle.</summary>
public class CenterOfTheWorld : Component
{
    public static CenterOfTheWorld? instance;

    static CenterOfTheWorld() => Singleton.ClearedByEachRuntime<CenterOfTheWorld>(static () => instance = null);

    protected override void Awake() => Singleton.SetInstance(this, ref instance);
}
