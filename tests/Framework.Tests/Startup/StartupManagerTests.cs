/*
 * Exercises StartupManager in a headless app: which loading steps it registers and in what order,
 * the frame rate it sets, and what it waits for. Three of the tests build a TransitionFixture,
 * whose callback adds managers to the start-up scene before any frame runs. The first Host.Step
 * then lets Start run, after which the recording resource manager holds the step names. The last
 * test builds its objects by hand so that App and Preferences can arrive late.
 */
using Skyswing.Engine.Rendering;
using Skyswing.Framework.Internal;

namespace Skyswing.Framework.Tests;

public class StartupManagerTests
{
    [Fact]
    public void Start_QueuesItsStepsAfterTheManagers_AndStartsTheTransitionToTheGameScene()
    {
        using var fixture = new TransitionFixture(managers =>
        {
            new SceneObject("GameSaveManager", managers.Transform).AddComponent<GameSaveManager>();
            new SceneObject("SessionManager", managers.Transform).AddComponent<SessionManager>();
            // No shader collection is set here, so neither warm-up step may appear in the expected
            // list.
            new SceneObject("StartupManager", managers.Transform).AddComponent<StartupManager>();
        });

        fixture.Host.Step();

        Assert.Equal(new[] { "Internal.GameSaveManager", "SessionManager", "Tweening", "Garbage collection" }, fixture.Resources.Registered);
        Assert.True(StartupManager.IsInitialized());
        fixture.StepUntilGameSceneIsUncovered();
        Assert.Equal("GameScene", SceneManager.ActiveScene.Name);
        Assert.True(fixture.Resources.IsLoadingDone());
    }

    [Fact]
    public void Start_QueuesTheShaderWarmUps_OnlyForCollectionsThatAreThere()
    {
        var extra = new ShaderVariantCollection("Effects", Shader.Sprite);
        using var fixture = new TransitionFixture(managers =>
        {
            // The fixture has already made App when it calls back, so the config can be replaced
            // before the first frame.
            managers.Transform.Find("App")!.SceneObject.GetComponent<App>()!.config = new AppConfig { AdditionalShaderVariantCollections = [extra] };
            var startup = new SceneObject("StartupManager", managers.Transform).AddComponent<StartupManager>();
            startup.shaderVariantCollection = new ShaderVariantCollection("Default", Shader.Lit, Shader.Unlit);
        });

        fixture.Host.Step();
        fixture.StepUntilGameSceneIsUncovered();

        Assert.Equal(new[] { "Tweening", "Default Shader variants", "Additional Shader variants", "Garbage collection" }, fixture.Resources.Registered);
    }

    [Theory]
    [InlineData(30, 60)]
    [InlineData(60, 60)]
    [InlineData(144, 144)]
    public void Start_AimsForTheFasterOf60AndTheScreensRate_WithVsync(int refreshRate, int expected)
    {
        using var fixture = new TransitionFixture(managers =>
            new SceneObject("StartupManager", managers.Transform).AddComponent<StartupManager>());
        fixture.Host.Runtime.RefreshRate = refreshRate;
        // Starts at 0 so that the 1 asserted below can only come from StartupManager.
        Application.VSyncCount = 0;

        fixture.Host.Step();

        Assert.Equal(expected, Application.TargetFrameRate);
        Assert.Equal(1, Application.VSyncCount);
    }

    [Fact]
    public void Start_WaitsForThePreferences()
    {
        using var host = new HeadlessHost();
        new SceneObject("EventManager").AddComponent<EventManager>();
        var resources = new SceneObject("ResourceManager").AddComponent<StepRecordingResourceManager>();
        new SceneObject("SceneTransitionManager").AddComponent<SceneTransitionManager>();
        new SceneObject("StartupManager").AddComponent<StartupManager>();
        // Three frames without App and Preferences must register nothing; once both exist, a
        // single frame is enough.
        host.Step(3);
        Assert.False(StartupManager.IsInitialized());
        Assert.Empty(resources.Registered);

        new SceneObject("App").AddComponent<App>();
        new SceneObject("Preferences").AddComponent<Preferences>();
        host.Step();

        Assert.True(StartupManager.IsInitialized());
        Assert.Equal(new[] { "Tweening", "Garbage collection" }, resources.Registered);
    }
}
