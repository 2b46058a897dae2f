using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// The GLSL of the mesh shader: one directional light plus a sky-to-ground ambient, lighting computed in world space,
/// colour times the main texture; unlit materials skip the light. Texels below <see cref="CutoffAlpha"/> are
/// discarded, so they neither show nor hide what is drawn later behind them. Raylib's own shader was measured
/// slow for merged meshes; this one was not.
/// </summary>
internal static class LitShader
{
    /// <summary>Direction the light travels in the world: down, away from a camera looking along +z, and a little to the right.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));

    public static readonly Vector3 LightColor = new(0.75f, 0.75f, 0.75f);

    public static readonly Vector3 AmbientColor = new(0.35f, 0.35f, 0.35f);

    /// <summary>Alpha (after the colour's) below which a texel is not drawn at all; glyph coverage this faint cannot be seen.</summary>
    public const float CutoffAlpha = 0.01f;

    /// <summary>What <see cref="Fragment"/> multiplies a white surface by, for a world-space normal (kept in step with it).</summary>
    internal static Vector3 Light(Vector3 normal)
    {
        normal = Vector3.Normalize(normal);
        var diffuse = MathF.Max(Vector3.Dot(normal, -LightDirection), 0f);
        var ambient = AmbientColor * float.Lerp(0.6f, 1.25f, normal.Y * 0.5f + 0.5f);
        return ambient + LightColor * diffuse;
    }

    // Attribute and uniform names are the ones raylib binds by itself (vertexPosition, mvp, matNormal, colDiffuse, texture0).
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static readonly string Fragment = FragmentSource.Replace("CUTOFF", CutoffAlpha.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture));

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (base.a < CUTOFF) discard;
            if (unlit != 0)
            {
                finalColor = base;
                return;
            }
            vec3 normal = normalize(fragNormal);
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            // Sky above, ground below: faces that look up get more of the ambient light, so the shape reads
            // even on the sides the key light misses.
            vec3 ambient = ambientColor * mix(0.6, 1.25, normal.y * 0.5 + 0.5);
            finalColor = vec4(base.rgb * (ambient + lightColor * diffuse), base.a);
        }
        """;
}
