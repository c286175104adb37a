namespace Skyswing.Game;

/// <summary>One level as its file describes it: structures of blocks, enemies on them, pickups, the helicopter's start.</summary>
public sealed class LevelData
{
    public string name = "";
    public Vector3 helicopterStart;
    /// <summary>The point the camera holder faces; null puts it over the structures' middle at the helicopter's height.</summary>
    public Vector3? center;
    public StructureData[] structures = [];
    public EnemyData[] enemies = [];
    public IslandData[] islands = [];
    public Vector3[] gems = [];
    public Vector3[] keys = [];
}
