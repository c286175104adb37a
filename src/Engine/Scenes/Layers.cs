namespace Skyswing.Engine.Scenes;

/// <summary>The names of the render layers (the numbers of <see cref="SceneObject.Layer"/>).</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;

    /// <summary>The layer's number; −1 for a name no layer has.</summary>
    public static int NameToLayer(string name) => name switch
    {
        "Default" => Default,
        "UI" => UI,
        _ => -1,
    };
}
