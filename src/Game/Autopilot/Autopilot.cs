using Skyswing.Engine.UI;

namespace Skyswing.Game;

/// <summary>
/// Plays the game as a player would: starts each ready level as a tap on the stick does, then steers
/// through the stick's outside steering value. It makes passes over the nearest living enemy, so the
/// trailing ball sweeps through the column under its feet, and steers clear of the missiles in flight and
/// being readied (<see cref="MissileAvoidance"/>). A key in the level is fetched first, as a player grabs
/// it before the fight. Each level's result and the time played are logged and
/// kept; as a demo it also presses "Next" on the win menu and restarts after a fail.
/// </summary>
public class Autopilot : Component
{
    /// <summary>How long a ready level waits for its start, as a player looks before tapping.</summary>
    public const float START_DELAY = 0.5f;

    /// <summary>How far past the enemy a pass goes before it turns back for the next.</summary>
    public const float OVERSHOOT = 3f;

    /// <summary>A pass needs at least this run-up, so the ball comes through at speed.</summary>
    public const float RUN_UP = 2.5f;

    /// <summary>
    /// The stick's deflection on successive passes: a slow pass keeps the ball low, a fast one hits wide. An array,
    /// not a span over constant data: unoptimised code (a Debug build's) allocated 144 B at every read of that.
    /// </summary>
    private static readonly float[] PASS_STRENGTHS = [0.45f, 0.3f, 0.6f, 0.35f];

    /// <summary>
    /// Every other pass stops over the enemy instead: the ball, dragged in low, swings under the helicopter and
    /// digs through the column beneath the enemy's feet.
    /// </summary>
    public const float HOVER_STRENGTH = 0.4f;

    public const float HOVER_RADIUS = 0.5f;

    /// <summary>How long a stop over the enemy lasts before the next pass.</summary>
    public const float HOVER_TIME = 3f;

    /// <summary>Each new pass comes in turned by this many degrees from the reverse of the last, so it digs a fresh line.</summary>
    public const float PASS_TURN = 40f;

    /// <summary>A pass starts once the ball has calmed to this speed, hanging low.</summary>
    public const float SETTLED_BALL_SPEED = 2f;

    /// <summary>Seconds spent on one enemy before trying another.</summary>
    public const float GIVE_UP_TIME = 20f;

    /// <summary>Seconds spent fetching the level's keys before going for the enemies anyway.</summary>
    public const float KEY_GIVE_UP_TIME = 15f;

    /// <summary>How long the demo shows a win or fail menu before pressing on.</summary>
    public const float MENU_DELAY = 3.5f;

    public const string NEXT_BUTTON = "NextButton";
    /// <summary>A won bonus level's menu goes on without the advertised claim.</summary>
    public const string NO_THANKS_BUTTON = "NoThanksButton";
    public const string RESTART_BUTTON = "DeclineButton";
    /// <summary>Three keys won: the demo goes into the chest room and opens a chest every second while keys last.</summary>
    public const string CHEST_ROOM_BUTTON = "ChestRoomButton";
    public const float CHEST_DELAY = 1f;

    public enum Outcome
    {
        PLAYING,
        WON,
        FAILED,
    }

    /// <summary>Presses on through the menus, level after level.</summary>
    public bool demo;

    public Outcome outcome = Outcome.PLAYING;

    /// <summary>Seconds of game time since the current or last level was started.</summary>
    public float playTime;

    /// <summary>How many levels have ended (won or failed) under the autopilot.</summary>
    public int levelsPlayed;

    private readonly MissileAvoidance avoidance = new();
    private Helicopter? helicopter;
    private Rigidbody? helicopterBody;
    private FloatingJoystick? stick;
    private Enemy? target;
    private Vector3 passDirection;
    private bool runningUp;
    private int passIndex;
    private float targetTime;
    private Enemy? passedOver;
    private float hoverTime;
    private float readyTime;
    private float menuTime;
    private readonly List<KeyController> keys = new();
    private float keyTime;

    /// <summary>An autopilot that stays across scene loads.</summary>
    public static Autopilot Attach(bool demo)
    {
        var holder = new SceneObject("Autopilot");
        holder.AddComponent<DoNotDestroyOnLoad>();
        var autopilot = holder.AddComponent<Autopilot>();
        autopilot.demo = demo;
        return autopilot;
    }

    protected override void Update()
    {
        if (helicopter != null && EngineObject.IsDead(helicopter))
            ForgetLevel();
        var game = GameManager.instance;
        if (EngineObject.IsDead(game))
            return;
        switch (game.GetState())
        {
            case GameManager.State.READY_TO_PLAY:
                Steer(Vector2.Zero);
                readyTime += Time.DeltaTime;
                if (readyTime >= START_DELAY)
                    StartLevel();
                break;
            case GameManager.State.PLAYING:
                readyTime = 0f;
                playTime += GameTime.DeltaTime;
                Steer(Steering());
                break;
            case GameManager.State.WON:
                Finish(Outcome.WON);
                if (!PressOn(NEXT_BUTTON) && !PressOn(CHEST_ROOM_BUTTON) && !OpenAChest())
                    PressOn(NO_THANKS_BUTTON);
                break;
            case GameManager.State.FAILED:
                Finish(Outcome.FAILED);
                PressOn(RESTART_BUTTON);
                break;
            default:
                readyTime = 0f;
                break;
        }
    }

    /// <summary>The level has left: what is kept of it would keep all of it until the next one is played.</summary>
    private void ForgetLevel()
    {
        helicopter = null;
        helicopterBody = null;
        target = null;
        passedOver = null;
        keys.Clear();
    }

    /// <summary>What a tap on the stick of a ready level raises.</summary>
    private void StartLevel()
    {
        readyTime = 0f;
        outcome = Outcome.PLAYING;
        playTime = 0f;
        target = null;
        passedOver = null;
        targetTime = 0f;
        menuTime = 0f;
        EventManager.instance!.Call<Events.Progression.Start>();
    }

    private void Finish(Outcome result)
    {
        Steer(Vector2.Zero);
        if (outcome != Outcome.PLAYING)
            return;
        outcome = result;
        levelsPlayed++;
        var level = LevelGenerator.instance?.level;
        Log.Info($"Autopilot: {(level != null ? level.Name : "the level")} {(result == Outcome.WON ? "won" : "failed")} after {playTime:0.0} s", this);
    }

    /// <summary>Presses the button once the menu has been looked at; false while there is no such button to press.</summary>
    private bool PressOn(string buttonName)
    {
        if (!demo)
            return false;
        var button = SceneObject.Find(buttonName)?.GetComponent<Button>();
        if (button == null || !button.IsInteractable())
            return false;
        menuTime += Time.UnscaledDeltaTime;
        if (menuTime < MENU_DELAY)
            return true;
        menuTime = 0f;
        button.OnClick.Invoke();
        return true;
    }

    /// <summary>In an open chest room with keys left, the next closed chest is tapped; false otherwise.</summary>
    private bool OpenAChest()
    {
        var room = ChestRoom.instance;
        if (!demo || !EngineObject.IsAlive(room) || !room.SceneObject.ActiveInHierarchy || room.closing
            || !EngineObject.IsAlive(KeyManager.instance) || KeyManager.instance.GetKeyCount() == 0)
            return false;
        menuTime += Time.UnscaledDeltaTime;
        if (menuTime < CHEST_DELAY)
            return true;
        menuTime = 0f;
        for (var i = 0; i < room.opened.Length; i++)
            if (!room.opened[i])
            {
                room.Transform.Find("Chests/Chest" + (i + 1))?.GetComponent<Button>()?.OnClick.Invoke();
                break;
            }
        return true;
    }

    private void Steer(Vector2 value)
    {
        if (!EngineObject.IsAlive(stick))
            stick = SceneObject.FindWithTag(JoystickUi.JOYSTICK_TAG)?.GetComponent<FloatingJoystick>();
        if (stick != null)
            stick.steering = value;
    }

    private Vector2 Steering()
    {
        if (!FindHelicopter())
            return Vector2.Zero;
        var position = helicopter!.Transform.Position;
        var wanted = NextKey(out var key) ? Towards(position, key) : Pass(position);
        var enemies = Enemies.instance;
        if (EngineObject.IsDead(enemies))
            return wanted;
        avoidance.Gather(enemies, position);
        return avoidance.Choose(position, helicopterBody!.Velocity, wanted);
    }

    private bool FindHelicopter()
    {
        if (EngineObject.IsAlive(helicopter) && helicopter.SceneObject.ActiveInHierarchy)
            return true;
        helicopter = SceneObject.FindWithTag(HelicopterRig.PLAYER_TAG)?.GetComponent<Helicopter>();
        helicopterBody = helicopter?.GetComponent<Rigidbody>();
        target = null;
        FindKeys();
        return helicopterBody != null;
    }

    /// <summary>A new level's helicopter: the keys it hands out are to be fetched.</summary>
    private void FindKeys()
    {
        keys.Clear();
        keyTime = 0f;
        var pickups = LevelGenerator.instance?.level?.Transform.Find(LevelBuilder.PICKUPS);
        if (pickups == null)
            return;
        for (var i = 0; i < pickups.ChildCount; i++)
        {
            var spot = pickups.GetChild(i);
            for (var j = 0; j < spot.ChildCount; j++)
                if (spot.GetChild(j).SceneObject.GetComponent<KeyController>() is { } key)
                    keys.Add(key);
        }
    }

    /// <summary>The first key still to fetch, until the time for keys is up.</summary>
    private bool NextKey(out Vector3 at)
    {
        at = default;
        keyTime += GameTime.DeltaTime;
        if (keyTime > KEY_GIVE_UP_TIME)
            return false;
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (EngineObject.IsAlive(key) && !key.collected && key.SceneObject.ActiveInHierarchy)
            {
                at = key.Transform.Position;
                return true;
            }
        }
        return false;
    }

    /// <summary>Towards a point past the target along the pass; a new pass starts back the other way once past it.</summary>
    private Vector2 Pass(Vector3 position)
    {
        targetTime += GameTime.DeltaTime;
        if (EngineObject.IsDead(target) || target.isKilled || targetTime > GIVE_UP_TIME)
        {
            // An enemy that resists for long is left for later: the others may be easier to reach.
            passedOver = targetTime > GIVE_UP_TIME ? target : null;
            targetTime = 0f;
            target = NearestLivingEnemy(position);
            if (target == null)
                return Vector2.Zero;
            BeginPass(position);
        }
        var enemy = target.Transform.Position;
        var along = Flat(position - enemy);
        var progress = Vector3.Dot(along, passDirection);
        if (runningUp)
        {
            if (progress <= -RUN_UP && BallSpeed() < SETTLED_BALL_SPEED)
                runningUp = false;
            return Towards(position, enemy - passDirection * (RUN_UP + 0.5f));
        }
        var hovering = passIndex % 2 == 0;
        if (hovering && Flat(position - enemy).LengthSquared() < HOVER_RADIUS * HOVER_RADIUS)
            hoverTime += GameTime.DeltaTime;
        if (progress >= OVERSHOOT - 0.5f || hoverTime >= HOVER_TIME)
        {
            hoverTime = 0f;
            passIndex++;
            var turn = (passIndex % 2 == 0 ? PASS_TURN : -PASS_TURN) * Mathf.Deg2Rad;
            passDirection = -Vector3.Transform(passDirection, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
            runningUp = true;
            return Towards(position, enemy - passDirection * (RUN_UP + 0.5f));
        }
        if (hovering)
            return Towards(position, enemy) * HOVER_STRENGTH;
        return Towards(position, enemy + passDirection * OVERSHOOT) * PASS_STRENGTHS[passIndex % PASS_STRENGTHS.Length];
    }

    private float BallSpeed() => helicopter!.WreckingBall != null ? helicopter.WreckingBall.velocity.Length() : 0f;

    private void BeginPass(Vector3 position)
    {
        var toEnemy = Flat(target!.Transform.Position - position);
        var distance = toEnemy.Length();
        passDirection = distance > 1e-3f ? toEnemy / distance : Vector3.UnitZ;
        runningUp = distance < RUN_UP;
        hoverTime = 0f;
    }

    private Enemy? NearestLivingEnemy(Vector3 position)
    {
        var enemies = Enemies.instance;
        if (EngineObject.IsDead(enemies))
            return null;
        Enemy? nearest = null;
        var best = float.MaxValue;
        var holders = enemies.Transform;
        for (var i = 0; i < holders.ChildCount; i++)
        {
            var holder = holders.GetChild(i);
            if (holder.ChildCount == 0)
                continue;
            var enemy = holder.GetChild(0).GetComponent<Enemy>();
            if (enemy == null || enemy.isKilled || (enemy == passedOver && enemies.NumberOfEnemiesLeft > 1))
                continue;
            var distance = Flat(enemy.Transform.Position - position).LengthSquared();
            if (distance < best)
            {
                best = distance;
                nearest = enemy;
            }
        }
        return nearest;
    }

    private static Vector2 Towards(Vector3 from, Vector3 to)
    {
        var flat = Flat(to - from);
        var distance = flat.Length();
        if (distance < 1e-3f)
            return Vector2.Zero;
        // Full stick until close, then easing off so the helicopter does not overshoot a run-up point.
        var strength = MathF.Min(1f, distance / 0.8f);
        return new Vector2(flat.X, flat.Z) / distance * strength;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
