namespace Skyswing.Engine.Audio;

/// <summary>One start of a clip on the silent backend, with the gain and pitch it started at.</summary>
public readonly record struct AudioPlay(AudioClip Clip, float Gain, float Pitch);
