namespace Skyswing.Engine.Rendering;

/// <summary>
/// The GLSL 330 of the engine's shaders. Attribute and uniform names are Raylib's defaults, so Raylib
/// binds the mesh data, the matrices, "colDiffuse" and "texture0" itself.
/// </summary>
internal static class ShaderSources
{
    // Texture coordinates have v up, as in game engines; the picture's first row is at t = 0.
    public const string Single = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Each instance's tint rides in the unused bottom row of its model matrix, its alpha in the corner.
    public const string Instanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor * tint;
            fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Lit = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(albedo.rgb * (ambientColor + lightColor * diffuse), albedo.a);
        }
        """;

    public const string Unlit = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    // Sprites come through Raylib's batch: position, texture coordinate and colour only.
    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // arcDegrees: the part kept, clockwise from the top. innerRadius: the hole of a ring, a share of the radius.
    public const string SpriteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float arcDegrees;
        uniform float innerRadius;
        uniform int circle;
        out vec4 finalColor;
        void main()
        {
            vec2 p = vec2(fragTexCoord.x * 2.0 - 1.0, 1.0 - fragTexCoord.y * 2.0);
            vec4 color = fragColor;
            if (circle == 1)
            {
                float r = length(p);
                float edge = max(fwidth(r), 1e-4);
                color.a *= (1.0 - smoothstep(1.0 - edge, 1.0, r)) * smoothstep(innerRadius - edge, innerRadius, r);
            }
            else
            {
                color *= texture(texture0, fragTexCoord);
            }
            if (arcDegrees < 360.0)
            {
                float angle = degrees(atan(p.x, p.y));
                if (angle < 0.0)
                    angle += 360.0;
                if (angle > arcDegrees)
                    discard;
            }
            if (color.a <= 0.002)
                discard;
            finalColor = color;
        }
        """;
}
