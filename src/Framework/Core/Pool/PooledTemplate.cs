namespace Skyswing.Framework;

/// <summary>A template the pool fills in advance, and with how many objects.</summary>
public sealed class PooledTemplate
{
    /// <summary>The template's path, as registered with <see cref="Templates"/>.</summary>
    public string template = "";

    public int poolSize;
}
