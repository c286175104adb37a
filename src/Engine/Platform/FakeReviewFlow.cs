namespace Skyswing.Engine.Platform;

/// <summary>The review flow of tests: counts its steps and fails them on request.</summary>
public sealed class FakeReviewFlow : IReviewFlow
{
    public string? RequestError { get; set; }

    public string? LaunchError { get; set; }

    public int Requests { get; private set; }

    public int Launches { get; private set; }

    public string? Request()
    {
        Requests++;
        return RequestError;
    }

    public string? Launch()
    {
        Launches++;
        return LaunchError;
    }
}
