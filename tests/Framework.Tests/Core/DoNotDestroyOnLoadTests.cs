
/*
 * Checks that an object carrying the marker component outlives a scene load while an unmarked
 * object of the same scene is destroyed.
 */
namespace Skyswing.Framework.Tests;

public class DoNotDestroyOnLoadTests
{
    [Fact]
    public void MarkedObject_SurvivesTheSceneLoad_ItsNeighbourDoesNot()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("StartupScene", _ =>
        {
            new SceneObject("Managers").AddComponent<DoNotDestroyOnLoad>();
            new SceneObject("Splash").AddComponent<TestOwner>();
        });
        SceneManager.Register("GameScene", _ => { });
        SceneManager.LoadScene("StartupScene");
        // Both references are taken before the second load: afterwards the destroyed object could
        // no longer be looked up by name.
        var managers = SceneObject.Find("Managers")!;
        var splash = SceneObject.Find("Splash")!;
        host.Step();

        SceneManager.LoadScene("GameScene");

        Assert.True(EngineObject.IsAlive(managers));
        Assert.True(managers.SurvivesSceneLoads);
        Assert.True(EngineObject.IsDead(splash));
    }
}
