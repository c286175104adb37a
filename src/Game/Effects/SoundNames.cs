namespace Skyswing.Game;

/// <summary>The names the game plays its own sounds by, from the "default" set beside the framework's four.</summary>
public static class SoundNames
{
    public const string STRIKE = "strike";
    public const string BLOCK_LAND = "block-land";
    public const string MISSILE_LAUNCH = "missile-launch";
    public const string MISSILE_FLIGHT = "missile-flight";
    public const string EXPLOSION = "explosion";
    public const string ENEMY_FALL = "enemy-fall";
    public const string ROTOR = "rotor";
    public const string MUSIC = "music";

    /// <summary>The praise word's chime, by tier: "praise-1" to "praise-3".</summary>
    public static readonly string[] PRAISE = ["praise-1", "praise-2", "praise-3"];
}
