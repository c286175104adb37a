namespace Skyswing.Game;

/// <summary>The level side of the game scene, built by <see cref="Build"/>: where levels are built, the enemy counter, the pickup pool and the point the camera faces.</summary>
public sealed class LevelSetup
{
    public required LevelGenerator generator;
    public required Enemies enemies;
    public required LevelPool pool;
    public required CenterOfTheWorld center;

    /// <summary>"LevelGenerator", "Enemies", "LevelPool" and "CenterOfTheWorld" under <paramref name="parent"/>.</summary>
    public static LevelSetup Build(Transform? parent = null) => new()
    {
        generator = new SceneObject("LevelGenerator", parent).AddComponent<LevelGenerator>(),
        enemies = new SceneObject("Enemies", parent).AddComponent<Enemies>(),
        pool = new SceneObject("LevelPool", parent).AddComponent<LevelPool>(),
        center = new SceneObject("CenterOfTheWorld", parent).AddComponent<CenterOfTheWorld>(),
    };
}
