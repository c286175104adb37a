namespace Skyswing.Framework;

/// <summary>
/// Holds the game's level sequence configuration for the level manager. A scene may set
/// <see cref="config"/>; otherwise it is read from the read-only data folder when the component starts.
/// </summary>
public class Progression : Component
{
    public static Progression? instance;

    static Progression() => Singleton.ClearedByEachRuntime<Progression>(static () => instance = null);

    public ProgressionConfig? config;

    protected override void Start()
    {
        Singleton.SetInstance(this, ref instance);
        if (config != null)
            return;
        try
        {
            config = ProgressionConfigFile.Load(ProgressionConfigFile.DefaultPath);
        }
        catch (FormatException e)
        {
            Log.Error(e.Message, this);
        }
    }
}
