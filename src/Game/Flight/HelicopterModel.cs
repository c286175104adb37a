/*
 * Builds the same shape for two uses: HelicopterRig asks for a bright one with turning rotors to
 * fly and a darkened one with still rotors as the wreck. Build makes the paints first, hangs the
 * parts under an outlined "Model" child, lets Rotor make both rotors, and finally hands the three
 * skin paints to HelicopterSkin. It returns the holder above "Model", which the caller scales as a
 * whole. Several part names come from HelicopterSkin's constants, so keep using those when parts
 * are moved or added.
 */
namespace Skyswing.Game;

/// <summary>
/// The helicopter's look, built from primitives: a cabin with a glass bubble, a tail boom with fin and tail
/// rotor, skids, and a three-bladed main rotor over a faint blur disc, in the colours and pattern of the
/// player's skin (<see cref="HelicopterSkin"/> paints it). Nose along +z.
/// </summary>
internal static class HelicopterModel
{
    public static readonly Color WHITE = new(0.97f, 0.96f, 0.93f);
    public static readonly Color GLASS = new(0.55f, 0.86f, 1f);
    public static readonly Color YELLOW = new(1f, 0.8f, 0.16f);
    public static readonly Color OUTLINE = new(0.1f, 0.09f, 0.14f);

    /// <summary>Main and tail rotor speeds in degrees per second.</summary>
    public const float ROTOR_SPEED = 900f;
    /// <summary>
    /// That is a little over four turns a second, against two and a half for the main rotor.
    /// </summary>
    public const float TAIL_ROTOR_SPEED = 1500f;

    /// <summary>
    /// Builds the model under <paramref name="parent"/>. With <paramref name="spinning"/> the rotors turn;
    /// <paramref name="shade"/> darkens every colour (1 leaves them bright).
    /// </summary>
    public static SceneObject Build(string name, Transform parent, bool spinning, float shade)
    {
        // The skin's three colours are set by HelicopterSkin once the parts exist.
        var red = ModelParts.Paint(HelicopterSkin.BODY_PAINT, WHITE);
        var white = ModelParts.Paint(HelicopterSkin.TRIM_PAINT, WHITE);
        var metal = ModelParts.Paint(HelicopterSkin.ROTOR_PAINT, WHITE);
        // Glass and yellow are not handed to the skin, so they are darkened here: a shade of 0.55
        // takes the glass's red from 0.55 to about 0.3.
        var glass = ModelParts.Paint("HelicopterGlass", Shade(GLASS, shade));
        var yellow = ModelParts.Paint("HelicopterYellow", Shade(YELLOW, shade));

        var body = new SceneObject(name, parent);
        var model = new SceneObject("Model", body.Transform);
        model.AddComponent<Outline>().Color = OUTLINE;
        model.GetComponent<Outline>()!.Width = 0.012f;
        var m = model.Transform;

        ModelParts.Part("Cabin", m, PrimitiveType.Sphere, red, new(0f, 0f, 0.02f), new(0.44f, 0.4f, 0.62f));
        ModelParts.Part(HelicopterSkin.BELLY, m, PrimitiveType.Sphere, white, new(0f, -0.08f, 0f), new(0.4f, 0.26f, 0.56f));
        ModelParts.Part("Glass", m, PrimitiveType.Sphere, glass, new(0f, 0.05f, 0.17f), new(0.36f, 0.3f, 0.38f));
        // The quarter turn about x lays the cylinder's long y axis along z, so the second size is
        // the boom's length.
        ModelParts.Part("Boom", m, PrimitiveType.Cylinder, red, new(0f, 0.06f, -0.5f), new(0.1f, 0.27f, 0.1f), new(90f, 0f, 0f));
        // At 0.108 across against the boom's 0.1 the ring stands 0.004 proud all round; at equal
        // width the two surfaces would coincide.
        ModelParts.Part(HelicopterSkin.BOOM_STRIPE, m, PrimitiveType.Cylinder, white, new(0f, 0.06f, -0.6f), new(0.108f, 0.03f, 0.108f), new(90f, 0f, 0f));
        // The patterns' own parts, switched on by the skin: bands round the cabin and the boom, spots on the sides.
        var stripes = new SceneObject(HelicopterSkin.STRIPES, m).Transform;
        ModelParts.Part("Band", stripes, PrimitiveType.Cylinder, white, new(0f, 0.02f, -0.12f), new(0.452f, 0.03f, 0.412f));
        ModelParts.Part("Band", stripes, PrimitiveType.Cylinder, white, new(0f, 0.06f, -0.42f), new(0.108f, 0.025f, 0.108f), new(90f, 0f, 0f));
        ModelParts.Part("Band", stripes, PrimitiveType.Cylinder, white, new(0f, 0.06f, -0.7f), new(0.108f, 0.025f, 0.108f), new(90f, 0f, 0f));
        var dots = new SceneObject(HelicopterSkin.DOTS, m).Transform;
        // Runs for -1 and 1 only, and the sign mirrors each x offset to the other side.
        for (var side = -1; side <= 1; side += 2)
        {
            // The cabin's surface lies at about x = 0.206 for this height and depth, so roughly
            // half of the flattened dot shows.
            ModelParts.Part("Dot", dots, PrimitiveType.Sphere, white, new(side * 0.205f, 0.03f, -0.08f), new(0.03f, 0.1f, 0.1f));
            ModelParts.Part("Dot", dots, PrimitiveType.Sphere, white, new(side * 0.19f, -0.06f, 0.1f), new(0.03f, 0.07f, 0.07f));
            ModelParts.Part("Dot", dots, PrimitiveType.Sphere, white, new(side * 0.17f, 0.11f, -0.2f), new(0.03f, 0.06f, 0.06f));
        }
        ModelParts.Part("Fin", m, PrimitiveType.Cube, white, new(0f, 0.17f, -0.76f), new(0.03f, 0.24f, 0.13f), new(-15f, 0f, 0f));
        // Shares the fin's tilt and sits 0.12 higher and 0.03 further back, which is about 0.12
        // times the tangent of 15 degrees, so it stays in line with the fin.
        ModelParts.Part("FinTip", m, PrimitiveType.Cube, yellow, new(0f, 0.29f, -0.79f), new(0.032f, 0.04f, 0.1f), new(-15f, 0f, 0f));
        ModelParts.Part("Stabiliser", m, PrimitiveType.Cube, red, new(0f, 0.07f, -0.7f), new(0.28f, 0.022f, 0.08f));
        ModelParts.Part("Mast", m, PrimitiveType.Cylinder, metal, new(0f, 0.22f, 0.02f), new(0.045f, 0.05f, 0.045f));
        ModelParts.Part("Winch", m, PrimitiveType.Cylinder, metal, new(0f, -0.21f, 0f), new(0.07f, 0.03f, 0.07f));
        ModelParts.Part("Lamp", m, PrimitiveType.Sphere, yellow, new(0f, -0.13f, 0.29f), new(0.05f, 0.05f, 0.05f));
        for (var side = -1; side <= 1; side += 2)
        {
            ModelParts.Part("Skid", m, PrimitiveType.Cylinder, metal, new(side * 0.2f, -0.3f, 0.02f), new(0.028f, 0.31f, 0.028f), new(90f, 0f, 0f));
            ModelParts.Part("SkidTip", m, PrimitiveType.Cylinder, metal, new(side * 0.2f, -0.26f, 0.37f), new(0.028f, 0.06f, 0.028f), new(45f, 0f, 0f));
            // The angle takes the sign as well as the offset, so the left and right struts lean as
            // mirror images instead of in parallel.
            ModelParts.Part("Strut", m, PrimitiveType.Cylinder, metal, new(side * 0.17f, -0.23f, 0.15f), new(0.018f, 0.07f, 0.018f), new(0f, 0f, side * 25f));
            ModelParts.Part("Strut", m, PrimitiveType.Cylinder, metal, new(side * 0.17f, -0.23f, -0.12f), new(0.018f, 0.07f, 0.018f), new(0f, 0f, side * 25f));
        }

        var rotor = Rotor("Rotor", m, new(0f, 0.28f, 0.02f), Vector3.Zero, 1.15f, 0.075f, 3, metal, yellow, red);
        // The -90 degrees about z tip the rotor's up axis sideways. HelicopterArm turns about that
        // axis, so the blades sweep in the plane of the fin.
        var tailRotor = Rotor("TailRotor", m, new(0.04f, 0.2f, -0.78f), new(0f, 0f, -90f), 0.24f, 0.03f, 2, metal, yellow, metal);
        if (spinning)
        {
            rotor.AddComponent<HelicopterArm>().RotationSpeed = ROTOR_SPEED;
            tailRotor.AddComponent<HelicopterArm>().RotationSpeed = TAIL_ROTOR_SPEED;
        }

        // The blur of the turning blades, outside the outlined model.
        var blur = ModelParts.Paint("RotorBlur", WHITE.WithAlpha(0.16f));
        // Position and width repeat those of the main rotor, so a change to one needs the same
        // change to the other.
        ModelParts.Part("RotorDisc", body.Transform, PrimitiveType.Cylinder, blur, new(0f, 0.28f, 0.02f), new(1.15f, 0.002f, 1.15f));

        var skin = model.AddComponent<HelicopterSkin>();
        // The skin's three paints were made without the shade, so it is passed on here, before
        // Paint is called.
        skin.shade = shade;
        skin.Paint(red, white, metal);
        return body;
    }

    /// <summary>
    /// The blades lie in the rotor's local xz plane, so spinning the returned object about its up
    /// axis turns them all together.
    /// </summary>
    private static SceneObject Rotor(string name, Transform parent, Vector3 position, Vector3 angles, float span, float width, int blades,
        Material blade, Material tip, Material hub)
    {
        var rotor = new SceneObject(name, parent);
        rotor.Transform.LocalPosition = position;
        rotor.Transform.LocalEulerAngles = angles;
        ModelParts.Part("Hub", rotor.Transform, PrimitiveType.Sphere, hub, Vector3.Zero, new(width * 1.4f, width * 0.8f, width * 1.4f));
        for (var i = 0; i < blades; i++)
        {
            var arm = new SceneObject("Blade", rotor.Transform);
            // Each blade hangs from an empty pivot at the hub, and turning the pivot swings it
            // into place: three blades stand at 0, 120 and 240 degrees, two at 0 and 180.
            arm.Transform.LocalEulerAngles = new(0f, i * 360f / blades, 0f);
            // Centred at a quarter of the span and half a span long, the blade runs from the hub's
            // centre to the rim: for 1.15 it ends at 0.575.
            ModelParts.Part("Blade", arm.Transform, PrimitiveType.Cube, blade, new(span * 0.25f, 0f, 0f), new(span * 0.5f, width * 0.18f, width));
            // Covers 0.435 to 0.505 of the span, just past the blade's end, and is slightly
            // thicker and wider, so it encloses the end of the blade.
            ModelParts.Part("Tip", arm.Transform, PrimitiveType.Cube, tip, new(span * 0.47f, 0f, 0f), new(span * 0.07f, width * 0.2f, width * 1.04f));
        }
        return rotor;
    }

    /// <summary>
    /// Alpha passes through unchanged, so darkening does not alter how see-through a colour is.
    /// </summary>
    private static Color Shade(Color color, float shade) => new(color.R * shade, color.G * shade, color.B * shade, color.A);
}
