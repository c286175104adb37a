/*
 * Checks immediate and background scene loading: progress, the hold before activation, what
 * survives the switch, and scenes built from several parts. A test registers builder callbacks
 * under a name, starts a load and steps the host, since a background load advances with the
 * frames. Clearing AllowSceneActivation keeps the load waiting at 0.9, so the state just before
 * the switch can be inspected.
 */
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
        // Must be cleared before stepping, or the load would activate within the ten frames below.
        load.AllowSceneActivation = false;
        host.Step(10);
        Assert.Equal(0.9f, load.Progress, 4);
        Assert.False(load.IsDone);
        Assert.Equal("First", SceneManager.ActiveScene.Name);

        // A single frame is enough to finish, as the work before activation is already done.
        // Progress then jumps from 0.9 to 1.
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
        // Even a scene with nothing to build does not reach 0.9 in its first frame, so a progress
        // display sees at least one value in between.
        Assert.True(seen[0] > 0f && seen[0] < 0.9f);
        Assert.Equal(0.9f, seen[^1], 4);
    }

    /// <summary>A scene in parts, loaded in the background: a part a frame, asleep and out of sight until it activates.</summary>
    [Fact]
    public void AsyncLoad_OfASceneInParts_BuildsAPartAFrame_AsleepAndUnfound_UntilItActivates()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var built = new List<string>();
        // Makes one builder for each part. The list of built names shows when a builder ran, the
        // journal shows when its object woke, and the test rests on the gap between them. Setting
        // the journal after AddComponent loses nothing here, because objects of a background load
        // are still asleep.
        Action<Scene> Part(string name) => _ =>
        {
            built.Add(name);
            var recorder = new SceneObject(name).AddComponent<Recorder>();
            recorder.Journal = journal;
            // A later part finds what an earlier one made, as in a scene built at once.
            if (name == "Last")
                Assert.NotNull(SceneObject.Find("First"));
        };
        SceneManager.Register("Old", _ => new SceneObject("Leaving").AddComponent<Recorder>().Journal = journal);
        SceneManager.Register("Parts", Part("First"), Part("Middle"), Part("Last"));
        SceneManager.LoadScene("Old");
        journal.Clear();

        var load = SceneManager.LoadSceneAsync("Parts");
        load.AllowSceneActivation = false;
        var progress = new List<float>();
        var partsSeen = new List<int>();
        // One frame more than there are parts. Each of the three parts adds a third of 0.9, and
        // the fourth frame shows the load holding there without building anything again.
        for (var i = 0; i < 4; i++)
        {
            host.Step();
            progress.Add(load.Progress);
            partsSeen.Add(built.Count);
        }

        Assert.Equal(new[] { 1, 2, 3, 3 }, partsSeen);
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.9f }, progress.Select(p => MathF.Round(p, 4)));
        Assert.Equal("Old", SceneManager.ActiveScene.Name);
        // The object has been built, as the count shows, but outside the builders a search must
        // not return it before activation.
        Assert.Null(SceneObject.Find("First"));
        // The old scene keeps running during the load, so its own lines are allowed; a line from
        // any other object would mean that a part woke early.
        Assert.DoesNotContain(journal, line => !line.StartsWith("Leaving.", StringComparison.Ordinal));

        load.AllowSceneActivation = true;
        host.Step();

        Assert.True(load.IsDone);
        Assert.Equal("Parts", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("Middle"));
        // The old scene's objects go before the new ones wake, and the parts wake in the order
        // they were built. The suffix "Update" also drops FixedUpdate and LateUpdate lines,
        // leaving just the switch itself.
        Assert.Equal(new[] { "Leaving.OnDisable", "Leaving.OnDestroy", "First.Awake", "First.OnEnable", "Middle.Awake", "Middle.OnEnable", "Last.Awake", "Last.OnEnable" },
            journal.Where(line => !line.EndsWith("Start", StringComparison.Ordinal) && !line.EndsWith("Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void LoadNow_OfASceneInParts_BuildsThemAllAtOnce()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Parts", scene => new SceneObject("First").SetActive(true), scene => new SceneObject("Second").SetActive(true));

        // No frame is stepped afterwards: LoadScene has run both builders by the time it returns.
        SceneManager.LoadScene("Parts");

        Assert.NotNull(SceneObject.Find("First"));
        Assert.NotNull(SceneObject.Find("Second"));
    }

    [Fact]
    public void LoadingAnUnknownScene_SaysWhich()
    {
        using var host = new HeadlessHost();
        // The failure comes from the call itself, not from a later frame, so the caller learns of
        // it where the name was given.
        var error = Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
        Assert.Contains("Nowhere", error.Message);
    }
}
