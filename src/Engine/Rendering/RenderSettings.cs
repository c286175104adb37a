using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Rendering;

/// <summary>Scene-wide lighting settings of the running app.</summary>
public static class RenderSettings
{
    /// <summary>The flat light every lit surface gets, whichever way it faces.</summary>
    public static Color AmbientColor
    {
        get => RenderWorld.Current.AmbientColor;
        set => RenderWorld.Current.AmbientColor = value;
    }
}
