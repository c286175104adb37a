namespace Skyswing.Framework;

/// <summary>The vibration manager's settings asset; the effects are fixed, so it has none yet.</summary>
public class VibrationConfig
{
}
