/*
 * Holds the GLSL text for lit surfaces as two constants: Vertex takes a mesh to clip space and
 * hands world position, normal, colour, UV and light-space position to Fragment, which turns them
 * into a shaded colour. Both stages meet by name, so an "out" of the first must keep the name and
 * type of the matching "in" of the second. A define called INSTANCED selects the per-instance
 * variant of the vertex stage, and Fragment serves both variants unchanged.
 */
namespace Caballito.Engine.Rendering;

/// <summary>
/// GLSL 330 of the lit program: sun (Lambert), ambient from sky and ground, linear fog, texture times colour times
/// vertex colour, and an optional low-resolution shadow map with a small filter. The instanced variant reads its
/// model matrix from a per-instance attribute.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>
    /// GLSL requires #version before other code, so an INSTANCED define has to go in after that
    /// first line. The meaning of mvp differs by variant: plain draws apply it to the mesh
    /// position, so it includes the model matrix, while instanced draws apply it after the instance
    /// matrix, so it must start from world space. Lighting and fog use model times position as
    /// world space, so instanceTransform must already include the node's own transform.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragShadowPos;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
            // instances are rotated and uniformly scaled: the model matrix turns normals correctly
            fragNormal = normalize(mat3(model) * vertexNormal);
        #else
            mat4 model = matModel;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShadowPos = lightVP * world;
        }
        """;

    /// <summary>
    /// Shadow scales down only the sun term, so ambient light remains in full shade. Points outside
    /// the shadow map count as lit, and shade fades over the outer twelfth of the map. The tap
    /// weights add up to 1 for 2x2 and 9 for 4x4, hence the division by total. Fog eases in: with a
    /// range of 50 to 150, distance 75 gives 0.25, which becomes 0.156. A range whose end is not
    /// above its start turns fog off.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragShadowPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int shadowOn;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform int shadowWide;
        uniform sampler2D shadowMap;
        out vec4 finalColor;

        float ShadowAt(float ndl)
        {
            vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float bias = max(0.004 * (1.0 - ndl), 0.0012);
            // filtered comparisons: each tap's verdict is weighted by where the point falls between the texels,
            // so edges fade over a texel instead of stepping; 2x2 taps, or 4x4 (a 3-texel tent) for the top preset,
            // as software GL pays for every sample
            float z = p.z - bias;
            vec2 st = p.xy / shadowTexel - 0.5;
            vec2 f = fract(st);
            vec2 origin = (floor(st) + 0.5) * shadowTexel;
            int r = shadowWide == 1 ? 1 : 0;
            float shade = 0.0;
            float total = 0.0;
            for (int i = -r; i <= r + 1; i++)
                for (int j = -r; j <= r + 1; j++)
                {
                    float wx = i == -r ? 1.0 - f.x : (i == r + 1 ? f.x : 1.0);
                    float wy = j == -r ? 1.0 - f.y : (j == r + 1 ? f.y : 1.0);
                    float d = texture(shadowMap, origin + vec2(float(i), float(j)) * shadowTexel).r;
                    shade += (z > d ? 1.0 : 0.0) * wx * wy;
                    total += wx * wy;
                }
            shade /= total;
            // fade out towards the edge of the shadowed area instead of a hard border
            vec2 edge = min(p.xy, 1.0 - p.xy);
            return shade * clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -sunDirection), 0.0);
            float shadow = shadowOn == 1 && ndl > 0.0 ? ShadowAt(ndl) * shadowStrength : 0.0;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + sunColor * ndl * (1.0 - shadow));
            float dist = length(viewPosition - fragPosition);
            float fog = fogRange.y > fogRange.x ? clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(lit, fogColor, fog * fog * (3.0 - 2.0 * fog)), base.a);
        }
        """;
}
