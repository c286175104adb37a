/// <summary>
/// "StartupScene": the framework's managers on objects that survive scene loads, and the start-up component.
/// </summary>
public static class StartupScene
{
    public const string NAME = "StartupScene";

    public static void Build(AppConfig config)
    {
        var managers = new SceneObject("Managers");
        managers.AddComponent<DoNotDestroyOnLoad>();

        var app = new SceneObject("App", managers.Transform).AddComponent<App>();
        app.config = config;
        new SceneObject("EventManager", managers.Transform).AddComponent<EventManager>();
        new SceneObject("MessageManager", managers.Transform).AddComponent<MessageManager>();
    }
}
