/*
 * Checks that making a second HeadlessHost nulls the static slots filled under the first, which
 * relies on FrameworkStatics.Reset running each time a runtime is created.
 */
namespace Skyswing.Framework.Tests;

public class FrameworkStaticsTests
{
    [Fact]
    public void NewRuntime_ClearsTheSlotsOfTheLastOne()
    {
        using (new HeadlessHost())
        {
            new SceneObject("EventManager").AddComponent<EventManager>();
            new SceneObject("MessageManager").AddComponent<MessageManager>();
            new SceneObject("App").AddComponent<App>();
        }

        using var host = new HeadlessHost();

        Assert.Null(EventManager.instance);
        Assert.Null(MessageManager.instance);
        Assert.Null(App.currentConfig);
    }
}
