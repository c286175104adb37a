/*
 * Serves the lifecycle and scene tests as a probe: each callback appends one line, the name, a dot
 * and the callback, to a list that several recorders can share, so the list shows their relative
 * order.
 */
namespace Skyswing.Engine.Tests.Support;

/// <summary>A component that writes every lifecycle call it gets into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Starts as a private list, so callbacks that arrive before a test assigns the shared one do
    /// not show up there.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "";

    private string Who => Label.Length > 0 ? Label : Name;

    protected override void Awake() => Journal.Add($"{Who}.Awake");
    protected override void OnEnable() => Journal.Add($"{Who}.OnEnable");
    protected override void Start() => Journal.Add($"{Who}.Start");
    protected override void Update() => Journal.Add($"{Who}.Update");
    protected override void FixedUpdate() => Journal.Add($"{Who}.FixedUpdate");
    protected override void LateUpdate() => Journal.Add($"{Who}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Who}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Who}.OnDestroy");
    /// <summary>
    /// The flag is printed in .NET's own form, giving lines such as "A.Pause(True)".
    /// </summary>
    protected override void OnApplicationPause(bool paused) => Journal.Add($"{Who}.Pause({paused})");
}
