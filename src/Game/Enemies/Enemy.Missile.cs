using Skyswing.Framework.Utils;

namespace Skyswing.Game;

public partial class Enemy
{
    /// <summary>Starts readying a missile now; it flies once the game is being played and the two seconds are up.</summary>
    public void ReadyMissile()
    {
        hasShot = true;
        var missile = MissilePool.Take(projectileTemplate, Transform);
        if (missile == null)
        {
            Log.Error("There is no missile template \"" + projectileTemplate + "\".", this);
            return;
        }
        var k = ScaleFactor;
        missile.Transform.SetPositionAndRotation(rpgTransform.Position + PROJECTILE_OFFSET, Quaternion.Identity);
        missile.Transform.GetChild(0).GetComponent<Collider>()!.Enabled = false;
        missile.Transform.LocalScale *= k;
        if (EngineObject.IsAlive(playerTransform))
            missile.Transform.LookAt(playerTransform.Position + PLAYER_OFFSET);
        missile.Transform.GetChild(1).GetComponent<ParticleSystem>()?.Stop();
        currentProjectile = missile.Transform;

        lineTimer = 0f;
        isAiming = true;
        dangerSign.Fill(TIME_TO_SHOOT);
        readyTimeLeft = TIME_TO_SHOOT;
    }

    /// <summary>
    /// Counts down a readying missile in scaled time, played or not, after this frame's launch check, so it
    /// flies in the next frame's update. A countdown rather than a routine: readying allocates nothing.
    /// </summary>
    private void CountDownReadying()
    {
        if (readyTimeLeft <= 0f)
            return;
        readyTimeLeft -= Time.DeltaTime;
        if (readyTimeLeft <= 0f)
            isReadyToShoot = true;
    }

    /// <summary>Sends the readied missile at the helicopter, off by up to 7.5 % of the distance sideways and never steeply up.</summary>
    private void Launch()
    {
        if (currentProjectile == null)
            return;
        var missile = currentProjectile;
        var target = playerTransform!.Position + PLAYER_OFFSET;
        var distance = Vector3.Distance(target, missile.Position);
        var error = KVector3.RandomVectorInsideSphere(Vector3.Zero, distance) * ERROR_MULTIPLIER;

        missile.GetChild(0).GetComponent<Collider>()!.Enabled = true;
        missile.SetParent(Transform.Parent);

        var aimPoint = playerTransform.Position + new Vector3(error.X, 0f, error.Z);
        var direction = Vector3.Normalize(aimPoint - missile.Position + PLAYER_OFFSET);
        direction.Y = MathF.Min(direction.Y, 0.2f);

        missile.GetComponent<Projectile>()!.StartMoving(direction, projectileSpeed);
        isReadyToShoot = false;
        missile.GetChild(1).GetComponent<ParticleSystem>()?.Play();
        ImpactEffects.instance?.OnMissileLaunched();
        isAiming = false;
        lineRenderer.SetPosition(1, lineRenderer.GetPosition(0));
        currentProjectile = null;
    }
}
