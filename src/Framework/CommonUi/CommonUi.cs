namespace Skyswing.Framework;

/// <summary>Holds the menus' shared configuration, which the start menu and the in-game menu read.</summary>
public class CommonUi : Component
{
    public static CommonUi? instance;

    static CommonUi() => Singleton.ClearedByEachRuntime<CommonUi>(static () => instance = null);

    public CommonUiConfig config = new();

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    public CommonUiConfig Config() => config;

    /// <summary>The configuration of the scene's menus, or the defaults when the scene has none.</summary>
    internal static CommonUiConfig Current() => EngineObject.IsAlive(instance) ? instance.config : defaults;

    private static readonly CommonUiConfig defaults = new();
}
