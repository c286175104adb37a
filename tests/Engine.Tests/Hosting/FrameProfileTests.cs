/*
 * Attaches a FrameProfile to a running host and checks that bytes allocated in LateUpdate are
 * charged to that phase and to no other.
 */
namespace Skyswing.Engine.Tests.Hosting;

public class FrameProfileTests
{
    private sealed class LateAllocator : Component
    {
        public byte[]? Kept { get; private set; }

        protected override void LateUpdate() => Kept = new byte[1000];
    }

    [Fact]
    public void Profile_CountsTheBytesOfAFrame_ToThePhaseThatAllocatedThem()
    {
        using var host = new HeadlessHost();
        new SceneObject("Allocator").AddComponent<LateAllocator>();
        // Start-up allocations fall into these frames, before the profile is attached.
        host.Step(2);
        var profile = new FrameProfile();
        host.Runtime.Profile = profile;

        host.Step();

        // The range leaves room for the array's object header.
        Assert.InRange(profile.BytesIn(FramePhase.LateUpdates), 1000, 1100);
        Assert.All(Enum.GetValues<FramePhase>().Where(phase => phase != FramePhase.LateUpdates), phase => Assert.Equal(0, profile.BytesIn(phase)));
    }
}
