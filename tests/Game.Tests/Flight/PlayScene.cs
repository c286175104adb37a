using Skyswing.Engine.Dynamics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.UI;

namespace Skyswing.Game.Tests;


/// <summary>
/// A game scene for the flight, chain and camera tests: the event bus, the query broker, the UI manager and
/// the game state, on a host whose every frame is one physics step. Builders for the pieces under test.
/// </summary>
internal sealed class PlayScene : IDisposable
{
    public const float Step = 0.02f;

    public PlayScene(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width, height, Step);
        Physics.DeterministicSolve = true;
        new SceneObject("EventManager").AddComponent<EventManager>();
        new SceneObject("MessageManager").AddComponent<MessageManager>();
        new SceneObject("UiManager").AddComponent<UiManager>();
        new SceneObject("GameManager").AddComponent<GameManager>();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public static EventManager Events => EventManager.instance!;

    public static GameManager.State State => GameManager.instance!.GetState();

    /// <summary>Brings the game to a state through the events that lead there (Init, then Start, then Win or Fail).</summary>
    public void Reach(GameManager.State state)
    {
        Events.Call<Events.Core.PreInit>();
        Events.Call<Events.Core.Init>();
        if (state == GameManager.State.READY_TO_PLAY)
            return;
        Events.Call<Events.Progression.Start>();
        if (state == GameManager.State.WON)
            Events.Call(new Events.Progression.Win(0, false, 0));
        else if (state == GameManager.State.FAILED)
            Events.Call(new Events.Progression.Fail(0, true));
    }

    /// <summary>The floating stick on a canvas at one pixel per unit, with an event system to press it.</summary>
    public FloatingJoystick Joystick()
    {
        UiFactory.Create<EventSystem>("EventSystem");
        var canvas = UiFactory.CreateCanvas("Canvas");
        canvas.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        return JoystickUi.Build(canvas);
    }

    /// <summary>A resting block of <paramref name="size"/>, held in place until it is wrecked.</summary>
    public static MicroBlock Block(Vector3 position, float size = 0.2f)
    {
        var block = new SceneObject("Block");
        block.Transform.Position = position;
        block.AddComponent<BoxCollider>().Size = new Vector3(size);
        var body = block.AddComponent<Rigidbody>();
        body.Mass = 0.1f;
        body.IsKinematic = true;
        return block.AddComponent<MicroBlock>();
    }

    /// <summary>A free wrecking ball without gravity: it flies on at <paramref name="velocity"/> until it hits something.</summary>
    public static WreckingBall Ball(Vector3 position, Vector3 velocity, float radius = 0.2f)
    {
        var ball = new SceneObject("WreckingBall");
        ball.Transform.Position = position;
        BallTrail.Build(new SceneObject("Wind", ball.Transform).Transform);
        ball.AddComponent<SphereCollider>().Radius = radius;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 10f;
        body.UseGravity = false;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        body.Velocity = velocity;
        return ball.AddComponent<WreckingBall>();
    }

    /// <summary>Keeps the raises of an event type that carries data.</summary>
    public static EventLog<T> Record<T>() where T : IGameEvent => new SceneObject(typeof(T).Name + "Log").AddComponent<EventLog<T>>();

    /// <summary>Counts the raises of an event type without data.</summary>
    public static EventCount<T> Count<T>() where T : IGameEvent => new SceneObject(typeof(T).Name + "Count").AddComponent<EventCount<T>>();

    public void Dispose() => Host.Dispose();
}

internal sealed class EventLog<T> : Component where T : IGameEvent
{
    public List<T> Raised { get; } = new();

    protected override void Awake() => EventManager.instance!.AddListener<T>(this, Raised.Add);
}

internal sealed class EventCount<T> : Component where T : IGameEvent
{
    public int Count { get; private set; }

    protected override void Awake() => EventManager.instance!.AddListener<T>(this, () => Count++);
}
