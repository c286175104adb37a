/*
 * Checks an enemy from its countdown to its death, and the counter that wins the level when the
 * enemies are down. An enemy counts down during play while the helicopter is far enough away,
 * readies a missile for two seconds, and launches it with a small aiming error. Wrecking the block
 * under it kills it, whatever the game's state. The tests set up a PlayFixture, step once so that
 * the objects start, then change the game's state and step through the timeline. The fixture's
 * journal records falls, score and wins.
 */
using Skyswing.Engine.Dynamics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Game.Tests;

public class EnemyTests
{
    /// <summary>
    /// Stands just clear of a block at the origin. PlayerAt measures from here and subtracts
    /// PLAYER_OFFSET, because enemies aim at the helicopter's position plus that offset; without it
    /// the tested distances would be slightly wrong.
    /// </summary>
    private static readonly Vector3 feet = new(0f, LevelBuilder.FOOT_CLEARANCE, 0f);

    /// <summary>The helicopter stand-in placed so that its aim point lies <paramref name="distance"/> from the enemy's feet.</summary>
    private static SceneObject PlayerAt(float distance, float height = 0f) =>
        PlayFixture.Player(feet + new Vector3(distance, height, 0f) - Enemy.PLAYER_OFFSET);

    /// <summary>
    /// The rows put the limit between 2.9 and 3.1 for scale 0.3, and between 5.9 and 6.1 for scale
    /// 0.6. That is ten times the scale, so a bigger enemy holds its fire from farther away.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 2.9f, false)]
    [InlineData(0.3f, 3.1f, true)]
    [InlineData(0.6f, 5.9f, false)]
    [InlineData(0.6f, 6.1f, true)]
    public void Countdown_PausesWithinThreeTimesTheScaleFactor_OfTheHelicopter(float scale, float distance, bool readies)
    {
        using var game = new PlayFixture();
        var enemy = PlayFixture.EnemyOnBlock(feet, PlayFixture.Firing(initialDelay: 1f, scale: scale));
        PlayerAt(distance);
        game.Host.Step();
        game.Play();

        game.Host.StepSeconds(1.5f);

        // hasShot already turns true when the missile is readied, not at its launch: at 1.5
        // seconds the missile still belongs to the enemy.
        Assert.Equal(readies, enemy.hasShot);
        Assert.Equal(readies, enemy.currentProjectile != null);
    }

    [Fact]
    public void Countdown_RunsOnlyWhileTheGameIsPlayed()
    {
        using var game = new PlayFixture();
        var enemy = PlayFixture.EnemyOnBlock(feet, PlayFixture.Firing(initialDelay: 0.5f));
        PlayerAt(8f);
        game.Host.Step();
        // Init alone leaves the game waiting for its start, so the timer has to stay at exactly 0
        // for the two seconds that follow.
        game.Init();

        game.Host.StepSeconds(2f);
        Assert.Equal(0f, enemy.timer);
        Assert.False(enemy.hasShot);

        PlayFixture.Events.Call<Events.Progression.Start>();
        // The full delay of 0.5 seconds runs from Start; none of the waiting before it may count.
        game.Host.StepSeconds(0.6f);
        Assert.True(enemy.hasShot);
    }

    [Fact]
    public void Missile_IsReadiedForTwoSeconds_ThenLaunchedAndTheNextCountdownTakesTimeToShoot()
    {
        using var game = new PlayFixture();
        var enemy = PlayFixture.EnemyOnBlock(feet, PlayFixture.Firing(initialDelay: 1f, timeToShoot: 4f));
        PlayerAt(10f);
        game.Host.Step();
        game.Play();

        // The timeline from here: readied at 1 second, launched at 3 and the next one readied at
        // 5. The checks fall at 1.1, 3.1, 4.9 and 5.1 seconds, close to each change.
        game.Host.StepSeconds(1.1f);
        var missile = enemy.currentProjectile!.GetComponent<Projectile>()!;
        Assert.True(enemy.isAiming);
        Assert.False(missile.isMoving);
        // While it is readied the missile's collider is off, so it can't hit anything at the
        // launcher. The launch switches it on.
        Assert.False(missile.Transform.GetChild(0).GetComponent<Collider>()!.Enabled);

        game.Host.StepSeconds(2f);
        Assert.True(missile.isMoving);
        Assert.Null(enemy.currentProjectile);
        Assert.True(missile.Transform.GetChild(0).GetComponent<Collider>()!.Enabled);
        // The launched missile hangs beside its enemy, not under it, so it no longer moves with
        // the enemy's own object.
        Assert.Same(enemy.Transform.Parent, missile.Transform.Parent);

        // The countdown ran on while the missile readied: the next one starts 4 s after the first.
        game.Host.StepSeconds(1.8f);
        Assert.Null(enemy.currentProjectile);
        game.Host.StepSeconds(0.2f);
        Assert.NotNull(enemy.currentProjectile);
    }

    [Fact]
    public void Readying_GoesOnOutsidePlay_AndTheReadiedMissileFliesOnceBackInPlay_EvenWithTheHelicopterClose()
    {
        using var game = new PlayFixture();
        var enemy = PlayFixture.EnemyOnBlock(feet, PlayFixture.Firing(initialDelay: 0.1f, timeToShoot: 1f));
        var player = PlayerAt(10f);
        game.Host.Step();
        game.Play();
        game.Host.StepSeconds(0.2f);
        var missile = enemy.currentProjectile!.GetComponent<Projectile>()!;

        PlayFixture.Events.Call(new Events.Progression.Fail(0, true));
        // Longer than the two seconds of readying, so the missile is finished while the game is
        // failed. It then has to wait, still held by the enemy, with isReadyToShoot set.
        game.Host.StepSeconds(2.5f);
        Assert.True(enemy.isReadyToShoot);
        Assert.False(missile.isMoving);
        Assert.Same(missile.Transform, enemy.currentProjectile);

        // Two units is inside the distance that pauses the countdown. The waiting missile must
        // leave all the same, as the distance holds back only the countdown.
        player.Transform.Position = feet + new Vector3(2f, 0f, 0f) - Enemy.PLAYER_OFFSET;
        PlayFixture.Events.Call<Events.Progression.Revive>();
        game.Host.Step();
        Assert.True(missile.isMoving);
        Assert.Null(enemy.currentProjectile);

        // Close to the enemy the countdown pauses: no second missile.
        var timer = enemy.timer;
        game.Host.StepSeconds(3f);
        Assert.Null(enemy.currentProjectile);
        // Equal to the last digit: closeness pauses the timer and neither resets it nor lets it
        // creep on.
        Assert.Equal(timer, enemy.timer);
    }

    /// <summary>
    /// Each row holds a label, the enemy's place and whether the line should be drawn. The camera
    /// stands at (0, 4, -6) without a rotation, so the enemy at X = 30 is 10 in front of it but
    /// three times as far to the side.
    /// </summary>
    public static TheoryData<string, Vector3, bool> AimingLines => new()
    {
        { "in view", new(0f, 0.01f, 4f), false },
        { "beside the view", new(30f, 0.01f, 4f), true },
        // Mirrored through the camera it would land inside the screen.
        { "behind the camera", new(0f, 8f, -16f), true },
    };

    [Theory]
    [MemberData(nameof(AimingLines))]
    public void AimingLine_PointsANarrowingLineAtTheHelicopter_OnlyFromAnEnemyOffScreen(string situation, Vector3 at, bool drawn)
    {
        using var game = new PlayFixture();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 4f, -6f);
        var enemy = EnemyFigure.Build(PlayFixture.Firing(initialDelay: 0.1f), null!, at).Transform.GetChild(0).GetComponent<Enemy>()!;
        var player = PlayFixture.Player(new Vector3(0f, 3f, 20f));
        game.Host.Step();
        game.Play();
        game.Host.StepSeconds(0.15f);
        Assert.True(enemy.isAiming, situation);

        // About half of the two seconds of aiming is over, which is when the width is measured
        // below.
        game.Host.StepSeconds(1f);

        var line = enemy.lineRenderer;
        // A line that isn't drawn has both ends on the same point, so the test compares positions
        // instead of asking whether the renderer is enabled.
        var end = drawn ? player.Transform.Position + Enemy.PLAYER_OFFSET : line.GetPosition(0);
        Assert.True(Vector3.Distance(end, line.GetPosition(1)) < 1e-4f, $"{situation}: the line ends at {line.GetPosition(1)}");
        // The width narrows for an enemy in view as well, though its line has no length.
        Assert.InRange(line.WidthMultiplier, 1.6f, 1.8f);
        game.Host.StepSeconds(1.1f);
        Assert.False(enemy.isAiming);
        // Once the missile is launched the line collapses to a point in all three situations.
        Assert.Equal(line.GetPosition(0), line.GetPosition(1));
    }

    [Fact]
    public void Launch_AimsWithinSevenAndAHalfPercentOfTheDistance_Sideways()
    {
        using var game = new PlayFixture();
        // A fixed seed makes the random aiming errors the same in each run, so the test can't fail
        // by chance.
        RandomRange.Seed(11);
        var player = PlayFixture.Player(new Vector3(0f, 1.4f, 0f) - Enemy.PLAYER_OFFSET);
        var enemies = new List<Enemy>();
        for (var i = 0; i < 16; i++)
        {
            // Spreads 16 enemies 22.5 degrees apart on a circle of radius 9, so the sideways error
            // is tested from many directions.
            var angle = i * MathF.Tau / 16f;
            enemies.Add(PlayFixture.EnemyOnBlock(new Vector3(MathF.Sin(angle) * 9f, 0.01f, MathF.Cos(angle) * 9f), PlayFixture.Firing(initialDelay: 0.1f)));
        }
        game.Host.Step();
        game.Play();
        game.Host.StepSeconds(0.2f);
        // ToList matters in this line and the next: the launch clears currentProjectile and moves
        // the missiles, so references and starting points have to be stored before it.
        var missiles = enemies.Select(e => e.currentProjectile!.GetComponent<Projectile>()!).ToList();
        var starts = missiles.Select(m => m.Transform.Position).ToList();

        game.Host.StepSeconds(2f);

        var target = player.Transform.Position + Enemy.PLAYER_OFFSET;
        var angles = new List<float>();
        for (var i = 0; i < missiles.Count; i++)
        {
            Assert.True(missiles[i].isMoving);
            var direction = missiles[i].direction;
            Assert.True(direction.Y <= 0.2f);
            var ideal = target - starts[i];
            // Leaves out the height, as the climb is limited separately and would distort the
            // sideways angle.
            var flat = new Vector2(direction.X, direction.Z);
            var idealFlat = new Vector2(ideal.X, ideal.Z);
            // Rounding can push the dot product slightly past 1, where Acos returns NaN; Clamp
            // prevents that.
            angles.Add(MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(idealFlat)), -1f, 1f)) * 180f / MathF.PI);
        }
        // A miss of ERROR_MULTIPLIER times the distance, square to the aim, turns the direction by
        // the arc tangent of that factor. A factor of 0.075 gives about 4.3 degrees.
        var limit = MathF.Atan(Enemy.ERROR_MULTIPLIER) * 180f / MathF.PI;
        Assert.All(angles, a => Assert.True(a <= limit + 0.01f, $"a missile is {a}° off"));
        // Guards against a launch without any error, which would pass the limit above.
        Assert.True(angles.Max() > 0.5f, "no missile carries an aiming error");
    }

    [Fact]
    public void Launch_CapsTheClimb_WhenTheHelicopterIsFarAbove()
    {
        using var game = new PlayFixture();
        var enemy = PlayFixture.EnemyOnBlock(feet, PlayFixture.Firing(initialDelay: 0.1f));
        // The aim point lies 6 aside and 30 up, so the straight direction would have a Y of about
        // 0.98, far above the cap.
        PlayerAt(6f, height: 30f);
        game.Host.Step();
        game.Play();
        game.Host.StepSeconds(0.2f);
        var missile = enemy.currentProjectile!.GetComponent<Projectile>()!;

        game.Host.StepSeconds(2f);

        Assert.Equal(0.2f, missile.direction.Y);
        // The sideways part stays near 6 / 30.6, or 0.2. Scaling the capped direction back to
        // length 1 would raise it to about 0.7, so the missile keeps a direction shorter than 1.
        Assert.True(new Vector2(missile.direction.X, missile.direction.Z).Length() < 0.3f, "the direction was renormalised");
    }

    [Fact]
    public void Kill_WhenTheBlockUnderItIsWrecked_TurnsTheEnemyIntoAGreyRagdollWorthFiftyPoints()
    {
        using var game = new PlayFixture();
        var block = PlayFixture.Block(Vector3.Zero);
        var enemy = EnemyFigure.Build(PlayFixture.Firing(initialDelay: 0.1f), null!, feet).Transform.GetChild(0).GetComponent<Enemy>()!;
        PlayerAt(8f);
        game.Host.Step();
        game.Play();
        // The missile is readied after 0.1 seconds and needs two more, so the enemy dies while
        // still holding it.
        game.Host.StepSeconds(0.5f);
        var readying = enemy.currentProjectile!;
        var headBefore = enemy.modelTransform.Find("Sphere")!.Position;

        block.Wreck();
        // The kill has to follow in the very next step after the block is wrecked.
        game.Host.Step();

        Assert.True(enemy.isKilled);
        Assert.Equal(1, game.Journal.enemyFalls);
        // The wrecked block itself is worth the extra 1.
        Assert.Equal(1 + Enemy.DEATH_SCORE, game.Journal.score);
        Assert.False(enemy.modelTransform.GetComponent<Outline>()!.Enabled);
        Assert.Equal(Enemy.DEAD_COLOR, enemy.material.Color);
        // Equal red, green and blue means grey, whatever its brightness, so the parts may keep
        // different shades.
        Assert.All(enemy.modelTransform.SceneObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Color.R == r.Color.G && r.Color.G == r.Color.B, "a part kept its colour"));
        var launcher = enemy.rpgTransform.GetComponent<Rigidbody>()!;
        Assert.True(launcher.Enabled && !launcher.IsKinematic && launcher.UseGravity);
        for (var i = 0; i < enemy.ragdollBodyParts.Length; i++)
        {
            var bone = enemy.ragdollBodyParts[i].GetComponent<Rigidbody>()!;
            Assert.True(bone.Enabled && !bone.IsKinematic, $"bone {i} is not physical");
            // BONE_MASSES and ragdollBodyParts are matched by index, so changing the order of one
            // means changing the other.
            Assert.Equal(EnemyFigure.BONE_MASSES[i] * Enemy.RAGDOLL_MASS_MULTIPLIER, bone.Mass, 4);
            Assert.Equal(Enemy.RAGDOLL_DRAG, bone.Drag);
            Assert.Equal(Enemy.RAGDOLL_ANGULAR_DRAG, bone.AngularDrag);
        }
        Assert.Null(enemy.currentProjectile);
        // The missile has left the enemy already; its object is checked as inactive only after one
        // more step.
        game.Host.Step();
        // The readied missile leaves play for the pool, to be the next shot of any enemy.
        Assert.False(readying.IsDestroyed || readying.SceneObject.ActiveSelf);
        // The aiming line must not stay behind after a death in the middle of aiming.
        Assert.Equal(enemy.lineRenderer.GetPosition(0), enemy.lineRenderer.GetPosition(1));
        Assert.False(enemy.dangerSign.SceneObject.ActiveSelf);

        game.Host.StepSeconds(1f);
        Assert.True(enemy.modelTransform.Find("Sphere")!.Position.Y < headBefore.Y - 0.2f, "the model did not fall with its bones");
        // The bones have been falling for a second by now, and that must not report a second fall.
        Assert.Equal(1, game.Journal.enemyFalls);
    }

    [Fact]
    public void Ragdoll_FallenOntoTheGround_ComesToRestAndSleeps()
    {
        using var game = new PlayFixture();
        var block = PlayFixture.Block(Vector3.Zero);
        PlayFixture.Block(new Vector3(0f, -0.3f, 0f), size: 6f);
        var enemy = EnemyFigure.Build(PlayFixture.Firing(), null!, feet).Transform.GetChild(0).GetComponent<Enemy>()!;
        // No Init is raised, so the enemy doesn't count down and the ragdoll falls without a
        // missile in play.
        game.Host.Step();

        block.Wreck();
        game.Host.StepSeconds(6f);

        // A limb that swings on for the rest of the level keeps the whole pile it lies on awake in every step.
        var bones = enemy.ragdollBodyParts.Select(part => part.GetComponent<Rigidbody>()!).ToList();
        Assert.All(bones, bone => Assert.True(bone.IsSleeping, $"{bone.SceneObject.Name} still turns at {bone.AngularVelocity.Length():0.00} rad/s"));
    }

    /// <summary>
    /// "none" never raises Init, "ready" raises only Init, and "won" goes on through Start to Win.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("ready")]
    [InlineData("won")]
    public void Footing_WreckedOutsidePlay_StillKillsTheEnemy(string state)
    {
        using var game = new PlayFixture();
        var block = PlayFixture.Block(Vector3.Zero);
        var enemy = EnemyFigure.Build(PlayFixture.Firing(), null!, feet).Transform.GetChild(0).GetComponent<Enemy>()!;
        game.Host.Step();
        if (state != "none")
            game.Init();
        if (state == "won")
        {
            PlayFixture.Events.Call<Events.Progression.Start>();
            PlayFixture.Events.Call(new Events.Progression.Win(0, false, 0));
        }

        block.Wreck();
        game.Host.Step();

        Assert.True(enemy.isKilled);
        // The enemy's score and the single point for its block count outside play too.
        Assert.Equal((1, 1 + Enemy.DEATH_SCORE), (game.Journal.enemyFalls, game.Journal.score));
    }

    [Fact]
    public void Kill_LeavesALaunchedMissileFlying()
    {
        using var game = new PlayFixture();
        var block = PlayFixture.Block(Vector3.Zero);
        var enemy = EnemyFigure.Build(PlayFixture.Firing(initialDelay: 0.1f), null!, feet).Transform.GetChild(0).GetComponent<Enemy>()!;
        PlayerAt(12f);
        game.Host.Step();
        game.Play();
        // The launch is due at 2.1 seconds, so the missile is in flight for about 0.2 seconds
        // before the block goes.
        game.Host.StepSeconds(2.3f);
        // The enemy no longer refers to a launched missile, so it is looked up under their common
        // parent. Single throws unless there is exactly one.
        var missile = enemy.Transform.Parent!.GetComponentsInChildren<Projectile>().Single();
        Assert.True(missile.isMoving);

        block.Wreck();
        game.Host.StepSeconds(0.5f);

        Assert.True(enemy.isKilled);
        Assert.False(missile.IsDestroyed);
        Assert.True(missile.speed > 0f);
    }

    [Fact]
    public void Enemies_WinTheLevel_ExactlyOnceAtTheLastFall()
    {
        using var game = new PlayFixture();
        var counter = new SceneObject("Enemies").AddComponent<Enemies>();
        // The enemies are built under the counter's object before the first step and Init, after
        // which both have to be counted.
        var first = PlayFixture.EnemyOnBlock(new Vector3(-2f, 0.01f, 0f), PlayFixture.Firing(), counter.Transform);
        var second = PlayFixture.EnemyOnBlock(new Vector3(2f, 0.01f, 0f), PlayFixture.Firing(), counter.Transform);
        game.Host.Step();
        game.Init();
        Assert.Equal((2, 2), (counter.NumberOfEnemies, counter.NumberOfEnemiesLeft));

        first.Kill();
        Assert.Equal((1, 0), (counter.NumberOfEnemiesLeft, game.Journal.wins));
        second.Kill();
        second.Kill();
        // A fall without an enemy behind it. It takes the count to 2 - 3 = -1, past zero, and must
        // not win the level a second time.
        PlayFixture.Events.Call<Events.Game.EnemyFall>();

        Assert.Equal(1, game.Journal.wins);
        Assert.Equal(-1, counter.NumberOfEnemiesLeft);
        // Two enemies and the event raised by hand make 3; the repeated Kill of the second enemy
        // adds nothing.
        Assert.Equal(3, game.Journal.enemyFalls);
    }

    [Fact]
    public void Enemies_ReportTheShareDownAsLevelProgress_NeverPastTheWhole()
    {
        using var game = new PlayFixture();
        var counter = new SceneObject("Enemies").AddComponent<Enemies>();
        // ToArray builds the enemies now and only once. A lazy Select would build none before Init
        // and new ones in the loop below.
        var enemies = new[] { -3f, 0f, 3f }.Select(x => PlayFixture.EnemyOnBlock(new Vector3(x, 0.01f, 0f), PlayFixture.Firing(), counter.Transform)).ToArray();
        game.Host.Step();
        game.Init();
        var progress = new List<float>();
        PlayFixture.Events.AddListener<Events.Progression.LevelProgressChanged>(counter, changed => progress.Add(changed.progress));

        foreach (var enemy in enemies)
            enemy.Kill();
        PlayFixture.Events.Call<Events.Game.EnemyFall>();

        // The fourth fall would make 4/3, so the reported share is held at 1. It is still
        // reported, which gives four entries for three enemies.
        Assert.Equal(new[] { 1f / 3f, 2f / 3f, 1f, 1f }, progress);
    }
}
