using Skyswing.Engine.Dynamics;

namespace Skyswing.Game.Tests;


/// <summary>
/// A headless game with the event bus, the query broker and the game state, a journal of the events the
/// world raises, and small builders: a block, a helicopter stand-in tagged "Player", an enemy on a block.
/// One frame is one physics step.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    public const float STEP = 0.02f;

    public PlayFixture()
    {
        Host = new HeadlessHost(frameTime: STEP);
        Physics.DeterministicSolve = true;
        new SceneObject("EventManager").AddComponent<EventManager>();
        new SceneObject("MessageManager").AddComponent<MessageManager>();
        new SceneObject("GameManager").AddComponent<GameManager>();
        new SceneObject("GameTime").AddComponent<GameTime>();
        Journal = new SceneObject("Journal").AddComponent<EventJournal>();
        EnemyTemplates.Register();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public EventJournal Journal { get; }

    public static EventManager Events => EventManager.instance!;

    public void Init() => Events.Call<Events.Core.Init>();

    /// <summary>Init, then Start: the game is being played.</summary>
    public void Play()
    {
        Init();
        Events.Call<Events.Progression.Start>();
    }

    /// <summary>A held block of edge <paramref name="size"/> whose top face is at <paramref name="top"/>.</summary>
    public static MicroBlock Block(Vector3 top, float size = 0.3f)
    {
        var block = new SceneObject("Block");
        block.Transform.Position = top - new Vector3(0f, size / 2f, 0f);
        block.Transform.LocalScale = new Vector3(size);
        block.AddComponent<BoxCollider>();
        var body = block.AddComponent<Rigidbody>();
        body.Mass = LevelBuilder.BLOCK_MASS;
        body.IsKinematic = true;
        return block.AddComponent<MicroBlock>();
    }

    public static SceneObject Player(Vector3 position)
    {
        var player = new SceneObject("Helicopter") { Tag = Enemy.PLAYER_TAG };
        player.Transform.Position = position;
        return player;
    }

    /// <summary>An enemy standing on its own block at <paramref name="feet"/>, under an "Enemies" counter.</summary>
    public static Enemy EnemyOnBlock(Vector3 feet, EnemyData data, Transform? parent = null)
    {
        Block(feet - new Vector3(0f, LevelBuilder.FOOT_CLEARANCE, 0f));
        var holder = EnemyFigure.Build(data, parent!, feet);
        return holder.Transform.GetChild(0).GetComponent<Enemy>()!;
    }

    public static EnemyData Firing(float initialDelay = 1f, float timeToShoot = 3f, float speed = 5f, float scale = Enemy.REFERENCE_SCALE) =>
        new() { initialDelay = initialDelay, timeToShoot = timeToShoot, projectileSpeed = speed, scale = scale };

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts the world's events as they are raised.</summary>
internal sealed class EventJournal : Component
{
    public int score;
    public int scoreEvents;
    public int enemyFalls;
    public int wins;
    public int gems;

    protected override void Start()
    {
        var events = EventManager.instance!;
        events.AddListener<Events.Progression.AddScore>(this, e =>
        {
            score += e.count;
            scoreEvents++;
        });
        events.AddListener<Events.Game.EnemyFall>(this, () => enemyFalls++);
        events.AddListener<Events.Progression.Win>(this, () => wins++);
        events.AddListener<Events.Progression.AddGems>(this, e => gems += e.count);
    }
}
