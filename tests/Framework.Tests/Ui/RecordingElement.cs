namespace Skyswing.Framework.Tests;

/// <summary>An element that writes each hook it hears, with its name, into a journal (its own unless shared).</summary>
internal sealed class RecordingElement : UiElement
{
    public List<string> journal = new();
    public bool requiresShowData;
    public bool requiresHideData;

    public override void OnShow() => journal.Add(Name + ".OnShow");

    public override void OnShow(object data) => journal.Add(Name + ".OnShow(" + data + ")");

    public override void OnHide() => journal.Add(Name + ".OnHide");

    public override void OnHide(object data) => journal.Add(Name + ".OnHide(" + data + ")");

    public override bool OnShowRequiresData() => requiresShowData;

    public override bool OnHideRequiresData() => requiresHideData;
}
