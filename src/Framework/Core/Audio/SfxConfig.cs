namespace Skyswing.Framework;

/// <summary>A set of sound effects; the manager plays by name only from sets whose id is "default".</summary>
public class SfxConfig
{
    public string id = "";
    public SoundEffect[] soundEffects = [];

    /// <summary>The first effect with that id, or none.</summary>
    public SoundEffect? Get(string id)
    {
        foreach (var sound in soundEffects)
        {
            if (sound.id == id)
                return sound;
        }
        return null;
    }
}
