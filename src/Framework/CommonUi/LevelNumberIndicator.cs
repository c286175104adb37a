/// <summary>The label with the number of the level being played.</summary>
public class LevelNumberIndicator : UiElement
{
    protected override void Awake()
    {
        EventManager.instance!.AddListener<Events.Core.Init>(this, OnInit);
        OnInit();
    }

    private void OnInit()
    {
        var text = Transform.Find("Text")?.SceneObject.GetComponent<Text>();
        if (text != null && EngineObject.IsAlive(LevelManager.instance))
            text.Value = "Level " + LevelManager.instance.GetCommonLevelNumber();
    }
}
