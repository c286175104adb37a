/*
 * Checks how the level camera behaves: its intro move, the holder that carries it after the
 * player, the dips after strong wrecks, the far clip plane behind menus and the reset on Init.
 * Most tests get a scene from Level and dispose it themselves; the two Follower tests build a bare
 * MoveWithTag instead. A test raises game events, steps the host to let time pass, and then
 * compares positions. Because the camera hangs under the holder, its world position shows both the
 * holder's following and the camera's own moves.
 */
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Tweening;

// Not "Camera": a namespace of that name would hide the engine's Camera type from the other tests.
namespace Skyswing.Game.Tests;


public class CameraTests
{
    /// <summary>
    /// With the holder at the origin this start gives a follow offset of (0, -3, -3). The expected
    /// holder positions below are worked out from it, so changing it means recalculating them.
    /// </summary>
    private static readonly Vector3 playerStart = new(0, 3, 3);

    /// <summary>The camera on its holder, a target tagged "Player", and the level's Init raised.</summary>
    private static (PlayScene Scene, Camera Camera, MoveWithTag Holder, SceneObject Player) Level()
    {
        var scene = new PlayScene();
        var camera = CameraRig.Build(null, Color.Blue);
        var player = new SceneObject("Player") { Tag = HelicopterRig.PLAYER_TAG };
        // The player must stand at its start before the first step, so that the holder can't
        // measure its offset from any other place.
        player.Transform.Position = playerStart;
        scene.Host.Step();
        scene.Reach(GameManager.State.READY_TO_PLAY);
        // The holder is the camera's parent, not the camera itself. A rig built without that
        // parent or its MoveWithTag gives the tests a null to fail on.
        return (scene, camera, camera.Transform.Parent!.GetComponent<MoveWithTag>()!, player);
    }

    /// <summary>
    /// Compares the straight-line distance, so errors on the three axes add up against one
    /// tolerance. A NaN position fails too, as the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Runs an intro move from its start: halfway it is on its way, after two seconds it has arrived and enabled input.</summary>
    private static void PlayIntro(PlayScene scene, Camera camera)
    {
        // A new counter for each intro, so a second run is judged only by its own EnableInput
        // events.
        var enables = PlayScene.Count<Events.Game.EnableInput>();
        // Read before any step: Init has to put the camera at the start of the move at once, not
        // in the next frame.
        Near(CameraRig.INTRO_START, camera.Transform.Position);
        scene.Host.StepSeconds(1f);
        // The play height is 4, so a move that has already arrived after one second falls outside
        // this range.
        Assert.InRange(camera.Transform.Position.Y, 4.1f, 9.9f);
        Assert.Equal(0, enables.Count);

        // Brings the total to 2.2 seconds, a little past the two-second move.
        scene.Host.StepSeconds(1.2f);
        Near(CameraDirect.PLAY_POSITION, camera.Transform.Position);
        // DeltaAngle gives the shortest signed turn from 0, so the same tilt expressed a full turn
        // away still counts as 37.5 degrees.
        Assert.Equal(37.5f, Mathf.DeltaAngle(0f, camera.Transform.EulerAngles.X), 2);
        Assert.Equal(CameraDirect.PLAY_FIELD_OF_VIEW, camera.FieldOfView, 3);
        Assert.True(camera.GetComponent<CameraDirect>()!.IsTweenPlayed);
        // The move starts again in every frame until the camera has left its height: each start completes.
        Assert.InRange(enables.Count, 1, 2);
        // The exact number of completions is left open above; what matters is that a further
        // second of play adds none.
        var count = enables.Count;
        scene.Host.StepSeconds(1f);
        Assert.Equal(count, enables.Count);
    }

    [Fact]
    public void Intro_MovesDownToThePlayPlaceInTwoSeconds_ThenEnablesInput_AfterEveryInit()
    {
        var (scene, camera, _, _) = Level();
        // This declares a real local named _, unlike the discards in the line above. It owns the
        // scene that Level left open and disposes it when the test ends, even after a failed
        // assert.
        using var _ = scene;
        PlayIntro(scene, camera);

        // Init comes while the camera rests at its play place, so the second run shows that a
        // finished intro can be played again.
        PlayScene.Events.Call<Events.Core.Init>();
        PlayIntro(scene, camera);
    }

    [Fact]
    public void Intro_StillCompletes_WhenTheLevelFailsDuringIt()
    {
        var (scene, camera, holder, player) = Level();
        using var _ = scene;
        var enables = PlayScene.Count<Events.Game.EnableInput>();
        PlayScene.Events.Call<Events.Progression.Start>();
        // Stops a quarter of the way through the move, so the failure arrives while the camera is
        // still coming down.
        scene.Host.StepSeconds(0.5f);

        PlayScene.Events.Call(new Events.Progression.Fail(0, true));
        // Moves the player only after the failure. A holder that still followed would leave the
        // origin and fail the last two position checks.
        player.Transform.Position += new Vector3(3, 0, 0);
        scene.Host.StepSeconds(2f);

        Assert.True(enables.Count >= 1);
        Near(CameraDirect.PLAY_POSITION, camera.Transform.Position);
        Assert.False(holder.IsFollowing);
        Near(Vector3.Zero, holder.Transform.Position);
    }

    [Fact]
    public void Holder_FollowsThePlayerAtItsOffset_StopsOnFail_AndFollowsAgainOnRevive()
    {
        var (scene, camera, holder, player) = Level();
        using var _ = scene;
        // Lets the intro finish, so the camera keeps its place in the holder and later changes in
        // its position come from the holder alone.
        scene.Host.StepSeconds(2.5f);
        PlayScene.Events.Call<Events.Progression.Start>();

        player.Transform.Position = new Vector3(2, 3, 6);
        scene.Host.StepSeconds(0.5f);
        // Player (2, 3, 6) plus the offset (0, -3, -3) gives (2, 0, 3); the camera rides 4 above
        // that.
        Near(new Vector3(2, 0, 3), holder.Transform.Position);
        Near(new Vector3(2, 4, 3), camera.Transform.Position);

        PlayScene.Events.Call(new Events.Progression.Fail(0, true));
        player.Transform.Position = new Vector3(5, 3, 6);
        scene.Host.StepSeconds(0.5f);
        Near(new Vector3(2, 0, 3), holder.Transform.Position);

        PlayScene.Events.Call<Events.Progression.Revive>();
        player.Transform.Position = new Vector3(6, 3, 7);
        scene.Host.StepSeconds(0.5f);
        // Revive measures a new offset from where both stand at that moment: holder (2, 0, 3)
        // minus player (5, 3, 6) is (-3, -3, -3). Player (6, 3, 7) then puts the holder at (3, 0,
        // 4). With the first offset it would have jumped to (6, 0, 4).
        Near(new Vector3(3, 0, 4), holder.Transform.Position);
    }

    [Fact]
    public void Holder_AfterTheNextInit_KeepsItsFirstOffsetFromTheNewStart_NotFromWhereTheLastLevelEnded()
    {
        var (scene, camera, holder, player) = Level();
        using var _ = scene;
        scene.Host.StepSeconds(2.5f);
        player.Transform.Position = new Vector3(4, 3, 9);
        scene.Host.StepSeconds(0.5f);
        Near(new Vector3(4, 0, 6), holder.Transform.Position);

        // The next level's helicopter starts where the first one did.
        player.Transform.Position = playerStart;
        // Were the offset measured anew here, from holder (4, 0, 6) to player (0, 3, 3), the
        // holder would stay at (4, 0, 6). Expecting the origin below proves that Init keeps the
        // first offset, unlike Revive.
        scene.Reach(GameManager.State.READY_TO_PLAY);
        scene.Host.StepSeconds(2.5f);

        Near(Vector3.Zero, holder.Transform.Position);
        Near(CameraDirect.PLAY_POSITION, camera.Transform.Position);
    }

    [Fact]
    public void Follower_LooksUpAMissingTargetEveryFrame_AndKeepsTheOffsetFromWhereItStarted()
    {
        using var scene = new PlayScene();
        var follower = new SceneObject("Follower").AddComponent<MoveWithTag>();
        follower.targetTag = "Target";
        follower.followFromTheStart = true;
        follower.Transform.Position = new Vector3(1, 2, 3);
        // Ten steps without a target must neither throw nor move the follower, though it already
        // counts as following.
        scene.Host.Step(10);
        Assert.True(follower.IsFollowing);
        Near(new Vector3(1, 2, 3), follower.Transform.Position);

        var target = new SceneObject("Target") { Tag = "Target" };
        target.Transform.Position = new Vector3(0, 0, 1);
        // This one step lets the follower find the target and take its offset, (1, 2, 2). If the
        // target moved first, the offset would be (-3, 2, 2) and the follower would stay at (1, 2,
        // 3) instead of reaching (5, 2, 3).
        scene.Host.Step();
        target.Transform.Position = new Vector3(4, 0, 1);
        scene.Host.StepSeconds(0.5f);

        Near(new Vector3(5, 2, 3), follower.Transform.Position);
    }

    [Fact]
    public void Follower_ThatTurnsWithItsTarget_FacesTheCentreOfTheWorld()
    {
        using var scene = new PlayScene();
        new SceneObject("Centre").AddComponent<CenterOfTheWorld>().Transform.Position = new Vector3(0, 0, 10);
        var target = new SceneObject("Target") { Tag = "Target" };
        var follower = new SceneObject("Follower").AddComponent<MoveWithTag>();
        follower.targetTag = "Target";
        follower.followFromTheStart = true;
        follower.rotateWithTarget = true;
        scene.Host.Step();
        target.Transform.Position = new Vector3(10, 0, 0);
        scene.Host.StepSeconds(0.5f);

        // Follower and target both begin at the origin, so the offset is zero and the follower
        // ends at (10, 0, 0). The centre at (0, 0, 10) then lies along (-10, 0, 10). A dot product
        // above 0.9999 allows less than one degree of error.
        Assert.True(Vector3.Dot(follower.Transform.Forward, Vector3.Normalize(new Vector3(-10, 0, 10))) > 0.9999f, $"facing {follower.Transform.Forward}");
    }

    /// <summary>
    /// Each tier above the first lowers the camera by another 0.1 from its height of 4, so tier 1
    /// causes no dip at all.
    /// </summary>
    [Theory]
    [InlineData(1, 4f)]
    [InlineData(2, 3.9f)]
    [InlineData(3, 3.8f)]
    public void StrongWreck_DipsTheCamera_ByItsTier(int tier, float lowest)
    {
        var (scene, camera, _, _) = Level();
        using var _ = scene;
        scene.Host.StepSeconds(2.5f);

        PlayScene.Events.Call(new Events.Game.StrongWreck(tier));
        // The lowest height is sampled after each step, as the final position alone can't show a
        // dip that has already ended.
        var low = float.MaxValue;
        for (var i = 0; i < 50; i++)
        {
            scene.Host.Step();
            low = MathF.Min(low, camera.Transform.Position.Y);
        }

        Assert.Equal(lowest, low, 3);
        Assert.Equal(4f, camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void StrongWreck_DuringADip_StartsANewDipFromWhereTheCameraIs()
    {
        var (scene, camera, _, _) = Level();
        using var _ = scene;
        scene.Host.StepSeconds(2.5f);
        PlayScene.Events.Call(new Events.Game.StrongWreck(3));
        // Stops inside the deeper tier 3 dip, which the tier 2 dip then has to replace.
        scene.Host.StepSeconds(0.2f);
        var from = camera.Transform.Position.Y;

        PlayScene.Events.Call(new Events.Game.StrongWreck(2));
        scene.Host.Step();
        var next = camera.Transform.Position.Y;
        // The minimum is collected only after the second wreck, so the depth reached by the first
        // dip can't hide the bottom of the new one.
        var low = float.MaxValue;
        for (var i = 0; i < 50; i++)
        {
            scene.Host.Step();
            low = MathF.Min(low, camera.Transform.Position.Y);
        }

        // Min and Max order the bounds for a camera on either side of 3.9. From 3.95, for example,
        // the next height must lie between 3.9 and 3.95; a jump back to 4 before the new dip would
        // fail.
        Assert.InRange(next, MathF.Min(from, 3.9f), MathF.Max(from, 3.9f));
        Assert.Equal(3.9f, low, 3);
        Assert.Equal(4f, camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void Camera_StopsDrawingTheWorld_WhileAMenuHidesIt()
    {
        var (scene, camera, _, _) = Level();
        using var _ = scene;

        PlayScene.Events.Call<Events.UI.WorldOccluded>();
        Assert.Equal(1f, camera.FarClipPlane);
        // A new level may be prepared behind the menu, so Init must leave the short clip distance
        // alone; only WorldNoLongerOccluded restores it.
        PlayScene.Events.Call<Events.Core.Init>();
        Assert.Equal(1f, camera.FarClipPlane);
        PlayScene.Events.Call<Events.UI.WorldNoLongerOccluded>();
        Assert.Equal(CameraRig.FAR_CLIP_PLANE, camera.FarClipPlane);
    }

    [Fact]
    public void Init_StopsAShake_AndPutsTheCameraBack()
    {
        var (scene, camera, _, _) = Level();
        using var _ = scene;
        scene.Host.StepSeconds(2.5f);
        PlayScene.Events.Call(new Events.Game.StrongWreck(3));
        // Leaves the dip barely begun, so a tween is still running on the camera when Init
        // arrives.
        scene.Host.StepSeconds(0.05f);

        PlayScene.Events.Call<Events.Core.Init>();

        Near(CameraRig.INTRO_START, camera.Transform.Position);
        Assert.Equal(CameraRig.INTRO_START_ANGLES.X, Mathf.DeltaAngle(0f, camera.Transform.EulerAngles.X), 2);
        // Nothing has stepped since Init, so a tween found here could only be the old shake, which
        // would go on to pull the camera away from the intro's start.
        Assert.False(Tween.IsTweening(camera.Transform));
    }
}
