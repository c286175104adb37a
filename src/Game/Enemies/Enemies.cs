using Skyswing.Framework.Events.Core;
using Skyswing.Framework.Events.Game;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Game;

/// <summary>
/// Counts the level's enemies (the holders under its object), reports the share of them down as the
/// level's progress and wins the level when the last one has fallen. The level generator puts each
/// level's enemy holders here.
/// </summary>
public class Enemies : Component
{
    public static Enemies? instance;

    static Enemies() => Singleton.ClearedByEachRuntime<Enemies>(static () => instance = null);

    public int NumberOfEnemies { get; private set; }

    public int NumberOfEnemiesLeft { get; private set; }

    // Listeners read an event during the call only: one object carries every fall's progress.
    private readonly LevelProgressChanged progressChanged = new(0f);

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void Start()
    {
        var events = EventManager.instance!;
        events.AddListener<Init>(this, OnInit);
        events.AddListener<EnemyFall>(this, OnEnemyFall);
    }

    private void OnInit()
    {
        NumberOfEnemies = Transform.ChildCount;
        NumberOfEnemiesLeft = NumberOfEnemies;
    }

    private void OnEnemyFall()
    {
        NumberOfEnemiesLeft--;
        // The share of enemies down is the level's progress, which the HUD's progress bar fills to.
        if (NumberOfEnemies > 0)
        {
            progressChanged.progress = Math.Min(1f, (NumberOfEnemies - NumberOfEnemiesLeft) / (float)NumberOfEnemies);
            EventManager.instance!.Call(progressChanged);
        }
        if (NumberOfEnemiesLeft == 0)
            EventManager.instance!.Call(new Win(0, false, 0));
    }
}
