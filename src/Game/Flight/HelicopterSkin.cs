using Skyswing.Framework.Events.Progression;

namespace Skyswing.Game;

/// <summary>
/// Paints the helicopter model in the player's selected skin: the body, trim and rotor colours on their
/// shared materials, and the pattern's parts switched on. It follows a skin chosen while it is shown, so the
/// helicopter in front of the shop changes with the choice.
/// </summary>
public class HelicopterSkin : Component
{
    public const string BODY_PAINT = "HelicopterBody";
    public const string TRIM_PAINT = "HelicopterTrim";
    public const string ROTOR_PAINT = "HelicopterRotor";
    public const string BELLY = "Belly";
    public const string BOOM_STRIPE = "BoomStripe";
    public const string STRIPES = "Stripes";
    public const string DOTS = "Dots";

    /// <summary>Darkens every colour (1 leaves them bright), as for the scorched wreck.</summary>
    public float shade = 1f;

    public Material? body;
    public Material? trim;
    public Material? rotor;

    /// <summary>The skin worn.</summary>
    public Skin skin = Skin.DEFAULT;

    protected override void Awake() => EventManager.instance?.AddListener<SkinSelected>(this, OnSkinSelected);

    public void Paint(Material bodyPaint, Material trimPaint, Material rotorPaint)
    {
        body = bodyPaint;
        trim = trimPaint;
        rotor = rotorPaint;
        Apply(EngineObject.IsAlive(SkinManager.instance) ? SkinManager.instance.GetSelectedSkin() : Skin.DEFAULT);
    }

    public void Apply(Skin worn)
    {
        skin = worn;
        if (body == null || trim == null || rotor == null)
            return;
        body.Color = Shade(worn.body);
        trim.Color = Shade(worn.trim);
        rotor.Color = Shade(worn.rotor);
        var belly = Require<MeshRenderer>(BELLY);
        if (belly != null)
            belly.Material = worn.pattern == Skin.Pattern.CLASSIC ? trim : body;
        Require(BOOM_STRIPE)?.SceneObject.SetActive(worn.pattern == Skin.Pattern.CLASSIC);
        Require(STRIPES)?.SceneObject.SetActive(worn.pattern == Skin.Pattern.STRIPES);
        Require(DOTS)?.SceneObject.SetActive(worn.pattern == Skin.Pattern.DOTS);
    }

    private void OnSkinSelected(SkinSelected selected)
    {
        var skins = SkinManager.instance;
        if (EngineObject.IsAlive(skins) && selected.skinIndex >= 0 && selected.skinIndex < skins.GetSkinCount())
            Apply(skins.GetSkin(selected.skinIndex));
    }

    private Color Shade(Color color) => new(color.R * shade, color.G * shade, color.B * shade, color.A);
}
