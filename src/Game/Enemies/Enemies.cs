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
        ReserveMissiles();
    }

    /// <summary>
    /// The pool gets, before play, as many missiles of each kind as the level's enemies can have up at once, and
    /// each holder room for its enemy's missiles in flight (a launched missile flies under its enemy's holder).
    /// </summary>
    private void ReserveMissiles()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var enemy = EnemyOf(i);
            if (enemy == null)
                continue;
            var holder = Transform.GetChild(i);
            holder.EnsureChildCapacity(holder.ChildCount + enemy.MissilesAliveAtOnce);
            if (SameTemplateBefore(i, enemy.projectileTemplate))
                continue;
            var count = 0;
            for (var j = i; j < Transform.ChildCount; j++)
                if (EnemyOf(j) is { } other && other.projectileTemplate == enemy.projectileTemplate)
                    count += other.MissilesAliveAtOnce;
            MissilePool.Reserve(enemy.projectileTemplate, count, enemy.Transform);
        }
    }

    private bool SameTemplateBefore(int index, string template)
    {
        for (var i = 0; i < index; i++)
            if (EnemyOf(i) is { } enemy && enemy.projectileTemplate == template)
                return true;
        return false;
    }

    private Enemy? EnemyOf(int index)
    {
        var holder = Transform.GetChild(index);
        return holder.ChildCount > 0 ? holder.GetChild(0).GetComponent<Enemy>() : null;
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
