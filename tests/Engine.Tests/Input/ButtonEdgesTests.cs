namespace Skyswing.Engine.Tests.InputTests;

/// <summary>The window system's presses and releases of the left button turned into frame edges.</summary>
public class ButtonEdgesTests
{
    /// <summary>
    /// Each frame: the events reported before it ('v' press, '^' release) and the library's sampled state
    /// ('d' down, 'u' up); expected per frame: P pressed, R released, H held, '-' nothing.
    /// </summary>
    [Theory]
    [InlineData("v^:u", "PR")]
    [InlineData("v^v^:u|:u", "PR|PR")]
    [InlineData("v:d|:d|^:u", "PH|H|R")]
    [InlineData("v:u|:d|^:u", "PH|H|R")]
    [InlineData("v:d|^v:d|:d", "PH|R|PH")]
    [InlineData(":d|:d|:u", "PH|H|R")]
    [InlineData("v:d|:u|:u|:u", "PH|H|R|-")]
    public void Events_BecomeOnePressAndOneReleasePerFrame_AndNoneIsLost(string frames, string expected)
    {
        var edges = new ButtonEdges();
        var sample = new InputSample();
        var seen = new List<string>();
        foreach (var frame in frames.Split('|'))
        {
            var (events, state) = (frame.Split(':')[0], frame.Split(':')[1]);
            foreach (var e in events)
                edges.Add(0, e == 'v');
            sample.ClearEdges();
            edges.Fill(sample, [state == "d", false, false]);
            var edge = (sample.MousePressed[0] ? "P" : "") + (sample.MouseReleased[0] ? "R" : "") + (sample.MouseHeld[0] ? "H" : "");
            seen.Add(edge.Length == 0 ? "-" : edge);
        }
        Assert.Equal(expected, string.Join("|", seen));
    }
}
