using Skyswing.Engine.Audio;

namespace Skyswing.Framework;

/// <summary>A named group of interchangeable clips; each play picks one of them.</summary>
public class SoundEffect
{
    /// <summary>One clip of an effect with its own volume.</summary>
    public class Clip
    {
        public AudioClip? audioClip;
        public float volume = 1f;

        /// <summary>Carried with the clip; the choice between clips is uniform.</summary>
        public float probability = 1f;
    }

    public string id = "";
    public float volume = 1f;
    public Clip[] clips = [];
}
