using Skyswing.Engine.Platform;

namespace Skyswing.Game;

/// <summary>
/// The single owner of the play state. It follows the scene and level events, turns the first press
/// on a ready level into Start, answers "IsPlaying" and handles the back key; a win sounds and vibrates,
/// a fail vibrates. Gameplay components read the state from here and keep no copy.
/// </summary>
public class GameManager : Component
{
    public enum State
    {
        NONE = 0,
        LOADING = 1,
        PLAYING = 2,
        PAUSED = 3,
        WON = 4,
        FAILED = 5,
        READY_TO_PLAY = 6,
    }

    public static GameManager? instance;

    static GameManager() => Singleton.ClearedByEachRuntime<GameManager>(static () => instance = null);

    private State state = State.NONE;

    public State GetState() => state;

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void Start()
    {
        MessageManager.instance!.Listen("IsPlaying", IsPlaying);
        var events = EventManager.instance!;
        events.AddListener<Events.Core.PreInit>(this, OnPreInit);
        events.AddListener<Events.Core.Init>(this, OnInit);
        events.AddListener<Events.Progression.Start>(this, OnPlay);
        events.AddListener<Events.Progression.Win>(this, OnWin);
        events.AddListener<Events.Progression.Fail>(this, OnFailed);
        events.AddListener<Events.Progression.Revive>(this, OnRevive);
    }

    protected override void Update()
    {
        if (state == State.READY_TO_PLAY && Input.GetMouseButtonDown(0) && !UiManager.IsPointerOverUiObject() && CanStartGame())
            EventManager.instance!.Call<Events.Progression.Start>();

        if (Input.GetKeyDown(Key.Escape) && !HandleBackButtonPress())
            Device.Background.SendToBackground();
    }

    private bool IsPlaying() => state == State.PLAYING;

    private static bool CanStartGame()
    {
        var ui = UiManager.instance;
        return EngineObject.IsDead(ui) || ui.CanStartGame();
    }

    private static bool HandleBackButtonPress()
    {
        var ui = UiManager.instance;
        return EngineObject.IsAlive(ui) && ui.HandleBackButtonPress();
    }

    private void OnPreInit() => state = State.LOADING;

    private void OnInit()
    {
        state = State.READY_TO_PLAY;
        // The skip-level button slows time while its advertisement plays.
        Time.TimeScale = 1f;
    }

    private void OnPlay() => state = State.PLAYING;

    private void OnWin()
    {
        state = State.WON;
        AudioManager.Sfx?.Play("win");
        AudioManager.Sfx?.Play("confetti-burst");
        VibrationManager.Win();
    }

    private void OnFailed()
    {
        state = State.FAILED;
        VibrationManager.Fail();
    }

    private void OnRevive() => state = State.PLAYING;
}
