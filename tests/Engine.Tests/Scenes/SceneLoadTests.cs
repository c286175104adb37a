using Skyswing.Engine.Tests.Support;

namespace Skyswing.Engine.Tests.Scenes;

public class SceneLoadTests
{
    [Fact]
    public void AsyncLoad_HoldsAtNinetyPercent_UntilAllowed_ThenReplacesAllButSurvivors()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("First", scene =>
        {
            _ = new SceneObject("Keeper");
            _ = new SceneObject("Temporary");
        });
        SceneManager.Register("Second", _ => new SceneObject("Fresh").AddComponent<Recorder>());
        SceneManager.LoadScene("First");
        var keeper = SceneObject.Find("Keeper")!;
        var temporary = SceneObject.Find("Temporary")!;
        SceneManager.DontDestroyOnLoad(keeper);

        var load = SceneManager.LoadSceneAsync("Second");
        load.AllowSceneActivation = false;
        host.Step(10);
        Assert.Equal(0.9f, load.Progress, 4);
        Assert.False(load.IsDone);
        Assert.Equal("First", SceneManager.ActiveScene.Name);

        load.AllowSceneActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.True(EngineObject.IsAlive(keeper));
        Assert.True(keeper.SurvivesSceneLoads);
        Assert.True(EngineObject.IsDead(temporary));
        Assert.NotNull(SceneObject.Find("Fresh"));
    }

    [Fact]
    public void AsyncLoad_ProgressClimbsOverSeveralFrames()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Empty", _ => { });
        var load = SceneManager.LoadSceneAsync("Empty");
        load.AllowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            seen.Add(load.Progress);
        }
        Assert.True(seen[0] > 0f && seen[0] < 0.9f);
        Assert.Equal(0.9f, seen[^1], 4);
    }

    [Fact]
    public void LoadingAnUnknownScene_SaysWhich()
    {
        using var host = new HeadlessHost();
        var error = Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
        Assert.Contains("Nowhere", error.Message);
    }
}
