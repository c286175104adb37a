/*
 * Pins the order and timing of component callbacks, destruction, templates and object searches.
 * Most tests attach Recorder components that write into one shared list, step a headless host, and
 * compare the list with the expected sequence. Entries of FixedUpdate are filtered out where their
 * number per frame does not matter. Two small components at the end supply a failing Update and a
 * lookup made during Awake.
 */
using Skyswing.Engine.Tests.Support;

namespace Skyswing.Engine.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// The two entries are written by hand, so they hold only for an object that is active on
    /// creation. For one under an inactive parent they would claim callbacks that never came; tests
    /// of inactive objects attach their Recorder themselves.
    /// </summary>
    private static Recorder Make(string name, List<string> journal, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        var recorder = obj.AddComponent<Recorder>();
        recorder.Journal = journal;
        // Awake and OnEnable happened inside AddComponent, before the journal was set.
        journal.Add($"{name}.Awake");
        journal.Add($"{name}.OnEnable");
        return recorder;
    }

    [Fact]
    public void Component_CallbacksFollowTheFrameOrder_FromCreationToDestruction()
    {
        // This frame time gives exactly one FixedUpdate in each frame, which lets the whole
        // sequence be compared unfiltered.
        using var host = new HeadlessHost(frameTime: 0.02f);
        var journal = new List<string>();
        var a = Make("A", journal);
        host.Step();
        // Called between two frames, so the next frame still runs in full for the object before
        // OnDisable and OnDestroy close it.
        EngineObject.Destroy(a.SceneObject);
        host.Step();

        Assert.Equal(new[]
        {
            "A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate",
            "A.FixedUpdate", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy",
        }, journal);
        Assert.True(a.IsDestroyed);
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.True(EngineObject.IsDead(a));
    }

    [Fact]
    public void Update_RunsInCreationOrder_EvenWhenWokenLater()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var inactive = new SceneObject("First");
        inactive.SetActive(false);
        // On an inactive object AddComponent does not wake the component, so the journal is in
        // place before the first callback.
        inactive.AddComponent<Recorder>().Journal = journal;
        Make("Second", journal);
        inactive.SetActive(true);
        // Drops the entries from waking, leaving only what the next frame writes.
        journal.Clear();

        host.Step();

        // Start follows the order of enabling; the per-frame calls follow the order of creation.
        Assert.Equal(new[] { "Second.Start", "First.Start", "First.Update", "Second.Update", "First.LateUpdate", "Second.LateUpdate" },
            journal.Where(l => !l.Contains("Fixed")));
    }

    [Fact]
    public void InactiveObject_WakesOnFirstActivation_AndChildrenFollowTheParent()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        var child = new SceneObject("Child", parent.Transform);
        child.AddComponent<Recorder>().Journal = journal;
        // A whole frame passes under the inactive parent without even Awake. The child's own flag
        // stays true throughout; only its state in the hierarchy is false.
        host.Step();
        Assert.Empty(journal);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "Child.Awake", "Child.OnEnable" }, journal);

        // Switching off and on before the first frame repeats OnDisable and OnEnable but not
        // Awake, and Start still comes just once, in the frame that follows.
        parent.SetActive(false);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "Child.Awake", "Child.OnEnable", "Child.OnDisable", "Child.OnEnable", "Child.Start", "Child.Update", "Child.LateUpdate" },
            journal.Where(l => !l.Contains("Fixed")));
    }

    [Fact]
    public void DisabledComponent_GetsNoUpdates_ButWakes()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("X");
        // Inactive first, so that Enabled can be cleared before waking. On an active object,
        // AddComponent would already have called OnEnable.
        obj.SetActive(false);
        var recorder = obj.AddComponent<Recorder>();
        recorder.Journal = journal;
        recorder.Enabled = false;
        obj.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "X.Awake" }, journal);

        // Enabling brings OnEnable and, in the next frame, the Start that was held back; Awake is
        // not repeated.
        recorder.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "X.Awake", "X.OnEnable", "X.Start", "X.Update", "X.LateUpdate" }, journal.Where(l => !l.Contains("Fixed")));
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_AndTakesChildrenAlong()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = Make("P", journal);
        var child = Make("C", journal, parent.Transform);
        host.Step();
        journal.Clear();

        EngineObject.Destroy(parent.SceneObject);
        // Destroy only marks the object. It stays usable until the end of the next frame, which is
        // why "P.Update" still appears.
        Assert.False(parent.IsDestroyed);
        host.Step();

        Assert.Contains("P.Update", journal);
        // The filter text matches both OnDisable and OnDestroy. The whole family is disabled
        // before any member is destroyed, parent ahead of child in both passes.
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy" }, journal.Where(l => l.Contains("OnD")));
        Assert.True(child.SceneObject.IsDestroyed);
        Assert.DoesNotContain(parent.SceneObject, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void DelayedDestroy_WaitsForScaledSeconds()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var obj = new SceneObject("Later");
        // After three frames of 0.1 s only 0.3 s have passed, short of 0.35; the fourth brings 0.4
        // and the object goes.
        EngineObject.Destroy(obj, 0.35f);
        host.Step(3);
        Assert.True(EngineObject.IsAlive(obj));
        host.Step();
        Assert.True(EngineObject.IsDead(obj));
    }

    [Fact]
    public void ThrowingComponent_IsLogged_AndOthersStillRun()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // Created first, so its Update also comes first in the frame. If the exception ended the
        // loop, "Good.Update" would be absent.
        new SceneObject("Bad").AddComponent<Throwing>();
        var journal = new List<string>();
        Make("Good", journal);
        host.Step();
        Assert.Contains("Good.Update", journal);
        Assert.Contains(log.Exceptions, e => e.Message == "boom");
    }

    [Fact]
    public void ApplicationPause_ReachesActiveComponents()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Make("A", journal);
        host.Runtime.SetApplicationPause(true);
        // Repeating the current state is no change and sends nothing, so three calls leave two
        // entries.
        host.Runtime.SetApplicationPause(true);
        host.Runtime.SetApplicationPause(false);
        Assert.Equal(new[] { "A.Pause(True)", "A.Pause(False)" }, journal.Where(l => l.Contains("Pause")));
    }

    [Fact]
    public void Template_IsBuiltWhole_BeforeItsComponentsWake()
    {
        using var host = new HeadlessHost();
        Templates.Register("Things/Pair", () =>
        {
            var root = new SceneObject("Pair");
            // Added before its partner exists. If components woke as they were added, the lookup
            // in Awake would find nothing; it succeeds because waking waits until the factory has
            // returned the finished tree.
            root.AddComponent<FindsSibling>();
            new SceneObject("Partner", root.Transform).AddComponent<Recorder>();
            return root;
        });
        var parent = new SceneObject("Holder");
        var made = Templates.Instantiate("Things/Pair", parent.Transform)!;

        Assert.Same(parent.Transform, made.Transform.Parent);
        Assert.True(made.GetComponent<FindsSibling>()!.FoundPartner);
        // An unregistered name gives null and does not throw.
        Assert.Null(Templates.Instantiate("Things/Missing"));
    }

    [Fact]
    public void GetComponents_FindInChildrenAndParents_InactiveOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var middle = new SceneObject("Middle", root.Transform);
        var leaf = new SceneObject("Leaf", middle.Transform);
        var recorder = leaf.AddComponent<Recorder>();
        // Switches off the leaf through its parent. Component searches then skip it unless asked
        // to include inactive objects, while Transform.Find goes by path and still reaches it.
        middle.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(recorder, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(leaf.Transform, root.Transform.Find("Middle/Leaf"));
        Assert.Null(root.Transform.Find("Middle/Nothing"));
        Assert.Same(root.Transform, leaf.GetComponentInParent<Transform>(includeInactive: true)?.Root);
    }

    [Fact]
    public void FindWithTag_FindsActiveObjects_NotOnesOnTheirWayOut()
    {
        using var host = new HeadlessHost();
        var old = new SceneObject("Old") { Tag = "Player" };
        // The tagged object is active itself, but its holder is switched off, so a search that
        // checked only the object's own flag would wrongly accept it.
        var hidden = new SceneObject("Hidden", new SceneObject("Holder").Transform) { Tag = "Player" };
        hidden.Transform.Parent!.SceneObject.SetActive(false);
        Assert.Same(old, SceneObject.FindWithTag("Player"));

        // No frame is stepped after this, so the old object still exists when the tag is searched
        // again and must be skipped for being marked. The match found instead has been set to
        // survive scene loads, so the search covers such objects too.
        EngineObject.Destroy(old);
        var kept = new SceneObject("Kept") { Tag = "Player" };
        SceneManager.DontDestroyOnLoad(kept);
        Assert.Same(kept, SceneObject.FindWithTag("Player"));
        Assert.Null(SceneObject.FindWithTag("Nobody"));
    }

    private sealed class Throwing : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class FindsSibling : Component
    {
        public bool FoundPartner { get; private set; }

        /// <summary>
        /// Despite the name, the partner is looked up as a child. The result is stored once, during
        /// Awake, and so records what the tree held at that moment; a missing child or a missing
        /// Recorder both give false.
        /// </summary>
        protected override void Awake() => FoundPartner = Transform.Find("Partner")?.SceneObject.GetComponent<Recorder>() != null;
    }
}
