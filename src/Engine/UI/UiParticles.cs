using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.UI;

/// <summary>
/// Shows the live particles of the <see cref="ParticleSystem"/> on its object in the canvas, each a square
/// picture of <see cref="Sprite"/> (a disc without one) tinted by the graphic's and the particle's colours,
/// in the hierarchy's drawing order like any graphic. The 3D pass leaves that system alone. A local system
/// works in the object's own canvas units, so its sizes, speeds and forces hold on every screen.
/// </summary>
public sealed class UiParticles : Graphic
{
    private ParticleSystem? particles;

    public UiParticles() => RaycastTarget = false;

    public Sprite? Sprite { get; set; }

    /// <summary>The system drawn, added to the object when it has none.</summary>
    public ParticleSystem Particles
    {
        get
        {
            if (particles == null || particles.IsDestroyed)
            {
                particles = GetComponent<ParticleSystem>() ?? SceneObject.AddComponent<ParticleSystem>();
                particles.DrawsOnCanvas = true;
            }
            return particles;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _ = Particles;
    }
}
