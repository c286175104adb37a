namespace Skyswing.Engine.Platform;

/// <summary>The limits and extras of one <see cref="WebRequest"/>.</summary>
public sealed record WebRequestOptions
{
    /// <summary>The whole request's time, from the first byte sent to the last byte of the body.</summary>
    public required TimeSpan Deadline { get; init; }

    /// <summary>A 200 body larger than this is dropped and the request fails.</summary>
    public required long MaxBytes { get; init; }

    /// <summary>The entity tag of the copy already held; sent as "If-None-Match".</summary>
    public string? IfNoneMatch { get; init; }

    /// <summary>Where a 200 body is written (atomically) instead of being kept in memory.</summary>
    public string? SaveToPath { get; init; }
}
