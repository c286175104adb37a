using Skyswing.Engine.Controls;
using Skyswing.Engine.Dynamics;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Mathematics;
using Skyswing.Engine.Scenes;
using Skyswing.Engine.Timing;
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Hosting;

/// <summary>
/// One running app: its scenes, components, clock, routines, tweens, physics and input, stepped a frame
/// at a time by a host. There is one current runtime per process, as in a game engine; a new runtime
/// replaces the old one, so every test starts from a clean app.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? current;

    public Runtime(IInputBackend input, int screenWidth = 540, int screenHeight = 960)
    {
        current?.Dispose();
        current = this;
        InputBackend = input;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Clock = new FrameClock();
        Lifecycle = new Lifecycle(Clock);
        Routines = new RoutineScheduler(Clock);
        Lifecycle.Attach(Routines);
        Scenes = new SceneSet(Lifecycle);
        Tweens = new TweenEngine();
        Physics = new PhysicsWorld();
        Created?.Invoke(this);
    }

    /// <summary>Raised when a runtime is made, so layers above can reset what they keep in static fields.</summary>
    public static event Action<Runtime>? Created;

    /// <summary>
    /// Raised once when this runtime ends (the window closed, the app quit, or a newer runtime replaced
    /// it), while it is still the current one: the last moment to write what must not be lost.
    /// </summary>
    public event Action? Quitting;

    /// <summary>
    /// Raised at the end of a frame in which objects were destroyed, after they are gone: registries
    /// above the engine drop what destroyed objects registered with them.
    /// </summary>
    public event Action? ObjectsDestroyed;

    public static Runtime Current => current ?? throw new InvalidOperationException("No runtime is running: create a host first.");

    public static bool HasCurrent => current != null;

    internal FrameClock Clock { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal SceneSet Scenes { get; }
    internal InputSample InputSample { get; } = new();
    internal Dictionary<string, Func<SceneObject>> TemplateFactories { get; } = new();
    internal Random Random { get; set; } = new(1);

    public IInputBackend InputBackend { get; set; }
    public TweenEngine Tweens { get; }
    public PhysicsWorld Physics { get; }
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Times the phases of every frame while set (measuring tools only).</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>What the renderer draws over the world after the 3D pass, in order.</summary>
    public List<IScreenLayer> ScreenLayers { get; } = new();

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public float ScreenDpi { get; set; } = 96f;

    /// <summary>The screen's safe area in pixels; none means the whole screen.</summary>
    public Rect? SafeArea { get; set; }
    public int RefreshRate { get; set; } = 60;
    public int TargetFrameRate { get; set; } = -1;
    public int VSyncCount { get; set; } = 1;
    public bool IsFocused { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; set; }

    /// <summary>The number of routines still running (for tools and tests).</summary>
    public int RunningRoutineCount => Routines.Count;

    /// <summary>
    /// Runs one frame: input, fixed steps with physics, Start and Update, routines, tweens, LateUpdate,
    /// rendering, end-of-frame routines, destruction and scene activation.
    /// </summary>
    /// <param name="unscaledDeltaTime">The frame's length in real seconds.</param>
    /// <param name="realTime">The host's real clock; headless, real time is the sum of frame times.</param>
    public void Step(float unscaledDeltaTime, double? realTime = null)
    {
        if (current != this)
            throw new InvalidOperationException("This runtime has been replaced by a newer one.");
        if (unscaledDeltaTime < 0f || float.IsNaN(unscaledDeltaTime))
            throw new ArgumentOutOfRangeException(nameof(unscaledDeltaTime), "A frame cannot last a negative time.");

        var profile = Profile;
        profile?.Begin();
        Clock.BeginFrame(unscaledDeltaTime, realTime);
        InputSample.ClearEdges();
        InputBackend.Sample(InputSample);
        profile?.Mark(FramePhase.Input);

        Lifecycle.RunStarts();
        RunFixedSteps();
        profile?.Mark(FramePhase.FixedSteps);

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        profile?.Mark(FramePhase.Updates);
        Routines.ResumeFrame();
        profile?.Mark(FramePhase.Routines);
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        profile?.Mark(FramePhase.Tweens);
        Lifecycle.RunLateUpdates();
        profile?.Mark(FramePhase.LateUpdates);

        if (Renderer != null)
        {
            try
            {
                Renderer.RenderFrame();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            profile?.Mark(FramePhase.Present);
        }

        Routines.ResumeEndOfFrame();
        if (Lifecycle.ProcessDestroys())
            RaiseObjectsDestroyed();
        profile?.Mark(FramePhase.EndOfFrame);
        Scenes.AdvanceLoads();
        profile?.Mark(FramePhase.SceneLoads);
        profile?.End();
    }

    private void RaiseObjectsDestroyed()
    {
        try
        {
            ObjectsDestroyed?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void RunFixedSteps()
    {
        Clock.FixedAccumulator += Clock.DeltaTime;
        // A small tolerance, so that a 1/50 s frame runs exactly one 0.02 s step despite float rounding.
        while (Clock.FixedAccumulator >= Clock.FixedDeltaTime - 1e-6f)
        {
            Clock.FixedAccumulator -= Clock.FixedDeltaTime;
            Clock.InFixedStep = true;
            Clock.FixedTime += Clock.FixedDeltaTime;
            try
            {
                Lifecycle.RunFixedUpdates();
                Physics.Step(Clock.FixedDeltaTime);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
        if (Clock.FixedAccumulator < 0f)
            Clock.FixedAccumulator = 0f;
    }

    /// <summary>The app went to the background (a minimised window) or came back.</summary>
    public void SetApplicationPause(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        Lifecycle.BroadcastApplicationPause(paused);
    }

    public void SetApplicationFocus(bool focused)
    {
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        Lifecycle.BroadcastApplicationFocus(focused);
    }

    public void Dispose()
    {
        if (current != this)
            return;
        var handlers = Quitting;
        Quitting = null;
        if (handlers != null)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action)handler)();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        current = null;
        Scenes.MarkAllDestroyed();
        Physics.Release();
    }
}
