using Skyswing.Engine.Audio;

namespace Skyswing.Framework;

/// <summary>Where the effects play: a mixer group whose mixer exposes "SfxVolume" in decibels.</summary>
public class SfxManagerConfig
{
    public AudioMixerGroup? audioMixerGroup;
}
