namespace Skyswing.Engine.UI;

public enum FitMode
{
    Unconstrained,

    /// <summary>The size its layout group (or its graphic) would like.</summary>
    PreferredSize,
}
