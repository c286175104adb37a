/*
 * Drives the game manager with events, taps and key presses in a headless host, and checks its
 * state, the level starts it raises and its side effects. Each test builds a Fixture, which
 * installs the fake device, creates the managers and steps one frame so that they have started.
 * Raise sends one event by name, Reach chains events up to a state, and Tap feeds the pointer.
 * StartCounter listens on the same event bus, so it counts starts raised by the manager and starts
 * raised by the test alike.
 */
using Skyswing.Engine.Platform;
using Skyswing.Engine.UI;

namespace Skyswing.Game.Tests;

public class GameManagerTests
{
    /// <summary>
    /// The middle of a screen 540 wide and 960 high.
    /// </summary>
    private static readonly Vector2 screenCentre = new(270, 480);

    /// <summary>The game manager with the event bus, the query broker and the game's UI manager, started.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Host = new HeadlessHost();
            Device = FakeDevice.Install();
            // The fake device calls this in place of really leaving the app, so a test can count
            // how often it was asked to.
            Device.Background.Minimise = () => Minimised++;
            new SceneObject("EventManager").AddComponent<EventManager>();
            new SceneObject("MessageManager").AddComponent<MessageManager>();
            new SceneObject("UiManager").AddComponent<UiManager>();
            Game = new SceneObject("GameManager").AddComponent<GameManager>();
            starts = new SceneObject("Starts").AddComponent<StartCounter>();
            // Start methods run in this frame, and StartCounter subscribes in its own; a start
            // raised earlier would go uncounted.
            Host.Step();
        }

        private readonly StartCounter starts;

        public HeadlessHost Host { get; }
        public FakeDevice Device { get; }
        public GameManager Game { get; }
        public int Minimised { get; private set; }
        public int Starts => starts.count;

        public void Raise(string name)
        {
            var events = EventManager.instance!;
            switch (name)
            {
                case "PreInit": events.Call<Events.Core.PreInit>(); break;
                case "Init": events.Call<Events.Core.Init>(); break;
                case "Start": events.Call<Events.Progression.Start>(); break;
                case "Win": events.Call(new Events.Progression.Win(10, false, 0)); break;
                case "Fail": events.Call(new Events.Progression.Fail(50, true)); break;
                case "Revive": events.Call<Events.Progression.Revive>(); break;
                // A misspelt name in the test data fails the test instead of quietly raising
                // nothing.
                default: throw new ArgumentException(name);
            }
        }

        /// <summary>Brings the game to a state through the events that lead there.</summary>
        public void Reach(GameManager.State state)
        {
            // The events build on each other, so the chain stops once the wanted state is reached.
            // PLAYING matches none of the checks and ends after Start. NONE matches none either
            // and would also end in PLAYING, so callers must not pass it.
            Raise("PreInit");
            if (state == GameManager.State.LOADING)
                return;
            Raise("Init");
            if (state == GameManager.State.READY_TO_PLAY)
                return;
            Raise("Start");
            if (state == GameManager.State.WON)
                Raise("Win");
            else if (state == GameManager.State.FAILED)
                Raise("Fail");
        }

        public void Tap(Vector2 position)
        {
            // Press and release each get a frame of their own, so the pointer is seen going down
            // in one and up in the next.
            Host.Input.Press(position);
            Host.Step();
            Host.Input.Release();
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    private sealed class StartCounter : Component
    {
        public int count;

        protected override void Start() => EventManager.instance!.AddListener<Events.Progression.Start>(this, () => count++);
    }

    /// <summary>
    /// The later rows leave the usual order: Fail then Win ends in WON, Win then Fail in FAILED,
    /// and Init after a lone Win in READY_TO_PLAY. The last event decides, with no check of the
    /// state before it.
    /// </summary>
    [Theory]
    [InlineData(new string[0], GameManager.State.NONE)]
    [InlineData(new[] { "PreInit" }, GameManager.State.LOADING)]
    [InlineData(new[] { "PreInit", "Init" }, GameManager.State.READY_TO_PLAY)]
    [InlineData(new[] { "PreInit", "Init", "Start" }, GameManager.State.PLAYING)]
    [InlineData(new[] { "PreInit", "Init", "Start", "Win" }, GameManager.State.WON)]
    [InlineData(new[] { "PreInit", "Init", "Start", "Fail" }, GameManager.State.FAILED)]
    [InlineData(new[] { "PreInit", "Init", "Start", "Fail", "Revive" }, GameManager.State.PLAYING)]
    [InlineData(new[] { "PreInit", "Init", "Start", "Fail", "Win" }, GameManager.State.WON)]
    [InlineData(new[] { "PreInit", "Init", "Start", "Win", "Fail" }, GameManager.State.FAILED)]
    [InlineData(new[] { "Win", "Init" }, GameManager.State.READY_TO_PLAY)]
    public void Events_SetTheState_WhateverItWas(string[] events, GameManager.State expected)
    {
        using var fixture = new Fixture();

        foreach (var name in events)
            fixture.Raise(name);

        Assert.Equal(expected, fixture.Game.GetState());
    }

    /// <summary>
    /// Vibrations are given in milliseconds for the whole pattern: a win is one request lasting
    /// 1465 ms in total, a fail one of 30 ms with no sound.
    /// </summary>
    [Theory]
    [InlineData("Win", new[] { "win", "confetti-burst" }, 1465L)]
    [InlineData("Fail", new string[0], 30L)]
    public void WinAndFail_PlayTheirSoundsAndVibrations(string outcome, string[] sounds, long vibration)
    {
        using var fixture = new Fixture();
        new SceneObject("Preferences").AddComponent<Preferences>();
        var sfx = AudioScene.Build(AudioScene.Effect("win", AudioScene.Clip("win")), AudioScene.Effect("confetti-burst", AudioScene.Clip("confetti-burst")));
        // The preferences and the audio objects were added after the fixture's own frame, so they
        // need another to start in before the sounds are initialised and an event asks for one.
        fixture.Host.Step();
        sfx.Init();
        fixture.Reach(GameManager.State.PLAYING);

        fixture.Raise(outcome);

        Assert.Equal(sounds, AudioScene.Backend.Plays.Select(play => play.Clip.Name));
        Assert.Equal(vibration, Assert.Single(fixture.Device.Vibrator.Vibrations).TotalMilliseconds);
    }

    [Fact]
    public void Init_PutsTheTimeScaleBackTo1()
    {
        using var fixture = new Fixture();
        // Slowed to a tenth first, so that a scale of 1 afterwards can only come from the Init
        // event.
        Time.TimeScale = 0.1f;

        fixture.Raise("Init");

        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(GameManager.State.LOADING, false)]
    [InlineData(GameManager.State.READY_TO_PLAY, false)]
    [InlineData(GameManager.State.PLAYING, true)]
    [InlineData(GameManager.State.WON, false)]
    [InlineData(GameManager.State.FAILED, false)]
    public void IsPlaying_AnswersTrueExactlyWhilePlaying(GameManager.State state, bool playing)
    {
        using var fixture = new Fixture();

        fixture.Reach(state);

        // Asked by name through the message broker and not on the manager itself, so this also
        // covers that the manager answers there.
        Assert.Equal(playing, MessageManager.instance!.AskBool("IsPlaying"));
    }

    [Fact]
    public void IsPlaying_IsTrueAgainAfterRevive()
    {
        using var fixture = new Fixture();
        fixture.Reach(GameManager.State.FAILED);

        fixture.Raise("Revive");

        Assert.True(MessageManager.instance!.AskBool("IsPlaying"));
    }

    [Fact]
    public void Tap_OnAReadyLevel_RaisesStartOnce_AndTheGameIsPlaying()
    {
        using var fixture = new Fixture();
        fixture.Reach(GameManager.State.READY_TO_PLAY);

        fixture.Tap(screenCentre);

        // Reach stopped before raising Start, so the one start counted comes from the tap.
        Assert.Equal(1, fixture.Starts);
        Assert.Equal(GameManager.State.PLAYING, fixture.Game.GetState());
    }

    [Fact]
    public void HeldPointer_StartsNothing_OnlyThePressDoes()
    {
        using var fixture = new Fixture();
        // The press lands while the state is still NONE, and the pointer stays down while the
        // level becomes ready. A manager that looked at the held state instead of the moment of
        // pressing would start the level in the frames below.
        fixture.Host.Input.Press(screenCentre);
        fixture.Host.Step();
        fixture.Reach(GameManager.State.READY_TO_PLAY);

        fixture.Host.Step(3);

        Assert.Equal(0, fixture.Starts);
    }

    [Theory]
    [InlineData(GameManager.State.NONE)]
    [InlineData(GameManager.State.LOADING)]
    [InlineData(GameManager.State.PLAYING)]
    [InlineData(GameManager.State.WON)]
    [InlineData(GameManager.State.FAILED)]
    public void Tap_InAnyOtherState_RaisesNothing(GameManager.State state)
    {
        using var fixture = new Fixture();
        // NONE is the state of a fresh fixture, and Reach cannot stop there.
        if (state != GameManager.State.NONE)
            fixture.Reach(state);
        // Reaching PLAYING, WON or FAILED has already raised one Start, so the count is compared
        // with this value and not with zero.
        var startsBefore = fixture.Starts;

        fixture.Tap(screenCentre);

        Assert.Equal(startsBefore, fixture.Starts);
        Assert.Equal(state, fixture.Game.GetState());
    }

    [Fact]
    public void Tap_OnAUiObject_DoesNotStartTheLevel_ButBesideItDoes()
    {
        using var fixture = new Fixture();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = UiFactory.CreateCanvas();
        // One unit stays one pixel, so the 100 by 100 button is hit at the screen centre and
        // missed 200 pixels away from it.
        canvas.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        var button = UiFactory.Create<Image>("Button", canvas.Transform);
        button.RectTransform.SizeDelta = new Vector2(100, 100);
        fixture.Reach(GameManager.State.READY_TO_PLAY);

        fixture.Tap(screenCentre);
        // The blocked tap leaves the level ready, so the second tap tests the same level with only
        // the position changed.
        Assert.Equal(0, fixture.Starts);

        fixture.Tap(screenCentre + new Vector2(0, 200));
        Assert.Equal(1, fixture.Starts);
    }

    [Theory]
    [InlineData(GameManager.State.READY_TO_PLAY)]
    [InlineData(GameManager.State.PLAYING)]
    [InlineData(GameManager.State.FAILED)]
    public void BackKey_NotTakenByTheUi_SendsTheAppToTheBackground_AndLeavesTheState(GameManager.State state)
    {
        using var fixture = new Fixture();
        fixture.Reach(state);
        // The back key must not pass for a tap: the count stays 0 from READY_TO_PLAY, and stays at
        // the 1 that Reach raised from PLAYING and FAILED.
        var starts = fixture.Starts;

        fixture.Host.Input.Tap(Key.Escape);
        fixture.Host.Step(2);

        // Two frames have passed since the key, yet there is one request and one callback, so a
        // single press asks only once.
        Assert.Equal(1, fixture.Minimised);
        Assert.Equal(1, fixture.Device.Background.RequestCount);
        Assert.Equal(state, fixture.Game.GetState());
        Assert.Equal(starts, fixture.Starts);
    }
}
