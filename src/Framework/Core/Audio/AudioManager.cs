namespace Skyswing.Framework;

/// <summary>The way in to the sound effects for everything else: the sound manager on the same object.</summary>
public class AudioManager : Component
{
    public static AudioManager? instance;

    static AudioManager() => Singleton.ClearedByEachRuntime<AudioManager>(static () => instance = null);

    public SfxManager? sfx;

    /// <summary>The sound manager, or none before the audio objects woke.</summary>
    public static SfxManager? Sfx => instance?.sfx;

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        sfx = GetComponent<SfxManager>();
    }
}
