/*
 * Builds the GLSL source text for three kinds of drawing: lit surfaces, depth seen from a light,
 * and the sky behind the scene. The lit pair is assembled from flags: LitVertex and LitFragment
 * put #version and #define lines ahead of a shared body, and the preprocessor picks the variant.
 * Both ask FoldsFog, so a pair agrees on who applies the fog only when built with the same
 * perVertexLight, pointLights and textured values. The vertex half passes on world position,
 * normal, shadow coordinates and any light already worked out; the fragment half adds shadow,
 * point lights, emission and fog as its variant needs.
 */
namespace Smashtown.Desktop.Rendering;

/// <summary>
/// Our GLSL 330 programs. Instance data (a model matrix and a tint) sits at fixed attribute locations so
/// that one mesh's vertex array works with every program.
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// A mat4 attribute fills four consecutive locations, one per column, so this one takes 8 to 11
    /// and the next free location is 12. The shader bodies spell the number out as a literal:
    /// changing it here means changing the layout lines in LitVertexBody and DepthVertex too.
    /// </summary>
    public const int InstanceTransformLocation = 8;
    /// <summary>
    /// First location after the matrix: 8 + 4 columns = 12. LitVertexBody repeats the literal and
    /// multiplies this tint into the mesh's own vertex colour; the depth program does not declare
    /// it.
    /// </summary>
    public const int InstanceColorLocation = 12;

    /// <summary>
    /// Must equal the literal array sizes of pointPos and pointColor in LitFragmentBody. The shader
    /// loops up to pointCount without clamping it, so whoever sets that uniform has to keep it from
    /// 0 to this value.
    /// </summary>
    public const int MaxPointLights = 8;

    /// <summary>
    /// The lit vertex program. Lit per vertex, it also works out the sun's and the sky's light (what a
    /// face of a box gets is the same at every corner, so only curved things and highlights differ from
    /// lighting each pixel) and leaves the pixel program little more than the shadow and the fog.
    /// </summary>
    public static string LitVertex(bool perVertexLight, bool pointLights, bool textured) =>
        "#version 330\n" + (perVertexLight ? "#define VERTEX_LIGHT\n" : "") + (pointLights ? "#define POINT_LIGHTS\n" : "")
        + (FoldsFog(perVertexLight, pointLights, textured) ? "#define FOLD_FOG\n" : "") + LitVertexBody;

    /// <summary>
    /// Whether a variant takes the fog (and the emission under it) at the vertices too, leaving the pixel
    /// to add the shadowed sun: lit per vertex, with no texture or point light to come in under the fog.
    /// </summary>
    private static bool FoldsFog(bool perVertexLight, bool pointLights, bool textured) => perVertexLight && !pointLights && !textured;

    /// <summary>
    /// Has no #version line because LitVertex must put that and the defines first. Dividing each
    /// normal component by its column's squared length gives the inverse scale: a column stretched
    /// by 2 has dot 4, and 2/4 leaves 1/2. That holds for rotation times non-zero scale, not for
    /// shear. Unlit draws send zero fragSun and fragBase, so the pixel's sun and point-light sums
    /// add nothing. With folded fog the sun is scaled by 1 - f as well: at f = 0.25 the pixel gets
    /// 0.75 of sky, emission and sun plus 0.25 of fog, the same as fogging the finished sum.
    /// </summary>
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;

        uniform mat4 viewProj;
        // World to shadow-map texture coordinates and the depth to compare (the sun's projection is orthographic).
        uniform mat4 shadowMatrix;
        uniform float shadowNormalOffset;

        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragLight;

        #ifdef VERTEX_LIGHT
        uniform vec4 matColor;
        uniform float matSmoothness;
        uniform int matUnlit;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 cameraPos;
        // The sun's share (diffuse and highlight), which the shadow takes away; fragColor holds the rest.
        out vec3 fragSun;
        // The distance from the camera, for the fog: taken at the corners and blended, which is exact enough
        // where fog shows (far off, where a triangle spans a small angle) and saves a square root a pixel.
        out float fragDistance;
        #ifdef POINT_LIGHTS
        out vec3 fragBase;
        #endif
        #ifdef FOLD_FOG
        uniform vec3 matEmission;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogOn;
        #endif
        #endif

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Rotation times scale: the normal goes through the rotation and the inverse scale.
            mat3 m = mat3(instanceTransform);
            vec3 n = m[0] * (vertexNormal.x / dot(m[0], m[0]))
                   + m[1] * (vertexNormal.y / dot(m[1], m[1]))
                   + m[2] * (vertexNormal.z / dot(m[2], m[2]));
            fragNormal = n;
            fragPos = world.xyz;
            fragUv = vertexTexCoord;
            fragColor = vertexColor * instanceColor;
            fragLight = (shadowMatrix * (world + vec4(normalize(n) * shadowNormalOffset, 0.0))).xyz;
            gl_Position = viewProj * world;
        #ifdef VERTEX_LIGHT
            vec4 base = matColor * fragColor;
            fragDistance = length(world.xyz - cameraPos);
        #ifdef POINT_LIGHTS
            fragBase = matUnlit == 1 ? vec3(0.0) : base.rgb;
        #endif
            if (matUnlit == 1)
            {
                fragColor = base;
                fragSun = vec3(0.0);
            }
            else
            {
                vec3 nn = normalize(n);
                vec3 l = -sunDir;
                float ndl = max(dot(nn, l), 0.0);
                vec3 h = normalize(l + normalize(cameraPos - world.xyz));
                float highlight = pow(max(dot(nn, h), 0.0), 4.0 + 60.0 * matSmoothness) * matSmoothness * 0.5;
                fragColor = vec4(base.rgb * ambient * (0.8 + 0.2 * nn.y), base.a);
                fragSun = (base.rgb * ndl + highlight * step(0.0001, ndl)) * sunColor;
            }
        #ifdef FOLD_FOG
            // Fogged here, so that the pixel only adds the sun's share through the shadow.
            float f = fogOn == 1 ? clamp((fragDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) : 0.0;
            fragColor.rgb = mix(fragColor.rgb + matEmission, fogColor, f);
            fragSun *= 1.0 - f;
        #endif
        #endif
        }
        """;

    /// <summary>
    /// The lit fragment program in one of its variants. A software rasteriser runs both sides of a branch,
    /// so what a draw does not need (shadow taps, the point-light loop, the lighting done per vertex) is
    /// left out of its program rather than switched off by a uniform.
    /// </summary>
    public static string LitFragment(bool receiveShadows, bool pointLights, bool nearFade, bool compareInTexture, bool perVertexLight, bool textured) =>
        "#version 330\n" + (receiveShadows ? "#define RECEIVE_SHADOWS\n" : "") + (compareInTexture ? "#define COMPARE_IN_TEXTURE\n" : "") + (pointLights ? "#define POINT_LIGHTS\n" : "")
        + (nearFade ? "#define NEAR_FADE\n" : "") + (perVertexLight ? "#define VERTEX_LIGHT\n" : "") + (textured ? "#define TEXTURED\n" : "")
        + (FoldsFog(perVertexLight, pointLights, textured) ? "#define FOLD_FOG\n" : "") + LitFragmentBody;

    /// <summary>
    /// Each in must have a matching out in the vertex variant, hence the shared flags. Without
    /// COMPARE_IN_TEXTURE nine taps are averaged: three nearer the sun than the surface give 6/9 of
    /// its light, and points outside the map count as lit. A point light fades by the square of the
    /// remaining range: with w = 10 and distance 5, (1 - 0.5)² = 0.25. Surfaces turned away from it
    /// keep a quarter of that. Emission is added before fog, so fog covers it. The small max()
    /// floors keep an empty fog or fade range from dividing by zero.
    /// </summary>
    private const string LitFragmentBody = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragLight;
        #ifdef VERTEX_LIGHT
        in vec3 fragSun;
        in float fragDistance;
        #ifdef POINT_LIGHTS
        in vec3 fragBase;
        #endif
        #endif

        uniform vec4 matColor;
        uniform vec3 matEmission;
        uniform float matSmoothness;
        uniform int matUnlit;
        uniform sampler2D texture0;

        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 cameraPos;

        uniform float shadowTexel;

        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogOn;

        #ifdef NEAR_FADE
        // Closer to the camera than x: not drawn; from x to y: fading in (see-through surfaces only).
        uniform vec2 nearFade;
        #endif

        #ifdef POINT_LIGHTS
        uniform int pointCount;
        uniform vec4 pointPos[8];
        uniform vec3 pointColor[8];
        #endif

        out vec4 finalColor;

        #ifdef RECEIVE_SHADOWS
        #ifdef COMPARE_IN_TEXTURE
        // Each fetch compares the four nearest depths and blends them: soft edges in one tap per map. Outside
        // the map the border (the farthest depth) leaves everything lit.
        uniform sampler2DShadow shadowMap;
        float sunVisibility()
        {
            return texture(shadowMap, fragLight);
        }
        #else
        uniform sampler2D shadowMap;
        float sunVisibility()
        {
            vec3 p = fragLight;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    vec2 at = p.xy + vec2(x, y) * shadowTexel;
                    lit += (p.z > texture(shadowMap, at).r) ? 0.0 : 1.0;
                }
            return lit / 9.0;
        }
        #endif
        #endif

        #ifdef POINT_LIGHTS
        vec3 pointLight(vec3 base, vec3 n)
        {
            vec3 color = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - fragPos;
                float dist = length(d);
                float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                att *= att;
                color += base * pointColor[i] * (0.25 + 0.75 * max(dot(n, d / max(dist, 0.0001)), 0.0)) * att;
            }
            return color;
        }
        #endif

        void main()
        {
        #ifdef VERTEX_LIGHT
            // fragColor comes lit by the sky (or as it is, unlit) and fragSun holds the sun's share.
            vec4 base = fragColor;
        #else
            vec4 base = matColor * fragColor;
        #endif
            // Mesh UVs run bottom-up; our textures are stored top row first.
            vec4 tex = vec4(1.0);
        #ifdef TEXTURED
            tex = texture(texture0, vec2(fragUv.x, 1.0 - fragUv.y));
        #endif
            base *= tex;
        #ifdef NEAR_FADE
            // A glow or a see-through surface the camera passes close by would fill the view: it goes instead.
            // Taken at each pixel even when lit per vertex: near the camera a triangle's corners say little.
            float fade = clamp((length(fragPos - cameraPos) - nearFade.x) / max(nearFade.y - nearFade.x, 0.0001), 0.0, 1.0);
            if (fade <= 0.0) discard;
            base.a *= fade;
        #endif
        #ifdef FOLD_FOG
            // Sky, emission and fog came from the vertices: only the sun through the shadow is left.
        #ifdef RECEIVE_SHADOWS
            finalColor = vec4(base.rgb + fragSun * sunVisibility(), base.a);
        #else
            finalColor = vec4(base.rgb + fragSun, base.a);
        #endif
        #else
        #ifdef VERTEX_LIGHT
        #ifdef RECEIVE_SHADOWS
            vec3 color = base.rgb + fragSun * tex.rgb * sunVisibility();
        #else
            vec3 color = base.rgb + fragSun * tex.rgb;
        #endif
        #ifdef POINT_LIGHTS
            color += pointLight(fragBase * tex.rgb, normalize(fragNormal));
        #endif
            color += matEmission;
        #else
            vec3 color;
            if (matUnlit == 1)
            {
                color = base.rgb + matEmission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(cameraPos - fragPos);
                vec3 l = -sunDir;
                float ndl = max(dot(n, l), 0.0);
        #ifdef RECEIVE_SHADOWS
                float sun = ndl > 0.0 ? sunVisibility() : 1.0;
        #else
                float sun = 1.0;
        #endif
                vec3 sky = ambient * (0.8 + 0.2 * n.y);
                vec3 h = normalize(l + v);
                float highlight = pow(max(dot(n, h), 0.0), 4.0 + 60.0 * matSmoothness) * matSmoothness * 0.5;
                color = base.rgb * (sky + sunColor * ndl * sun) + sunColor * highlight * sun * step(0.0001, ndl);
        #ifdef POINT_LIGHTS
                color += pointLight(base.rgb, n);
        #endif
                color += matEmission;
            }
        #endif
            if (fogOn == 1)
            {
        #ifdef VERTEX_LIGHT
                float f = clamp((fragDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #else
                float f = clamp((length(fragPos - cameraPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #endif
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        #endif
        }
        """;

    /// <summary>
    /// Places vertices with the same instanceTransform product as LitVertexBody, so the depths
    /// belong to the surfaces the lit program draws. The normal offset is deliberately absent: it
    /// shifts only the point looked up when receiving shadow. If the two world computations drift
    /// apart, shadows detach from their casters.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 lightViewProj;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = lightViewProj * world;
        }
        """;

    /// <summary>
    /// The rasteriser writes the depth from gl_Position; the constant colour carries no
    /// information. Nothing is discarded and no texture is read, so a caster counts as solid over
    /// its whole triangles, whatever its alpha.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Takes vertexPosition.xy as clip coordinates directly, so the mesh must already span -1 to 1;
    /// its z is ignored. The divide by far.w undoes the perspective. dir is left unnormalised on
    /// purpose, as unit vectors at the corners would not blend linearly, and SkyFragment divides by
    /// the length instead. At exactly 1.0 the depth would fail a strict less-than test against a
    /// buffer cleared to 1.0.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 invViewProj;
        uniform vec3 cameraPos;
        // Towards the far plane's point under this pixel: the far plane is flat, so this blends exactly across the triangle.
        out vec3 dir;
        void main()
        {
            vec4 far = invViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            dir = far.xyz / far.w - cameraPos;
            // Just in front of the far plane: drawn after the scene, it only fills what nothing covered.
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    /// <summary>
    /// dir.y over the length of dir is the sine of the angle above the horizon. Times 2.2 it
    /// reaches 1 at a sine of about 0.45, so from roughly 27 degrees up the sky is pure skyTop. A
    /// sine of 0.2 gives 0.44, and to the power 0.7 about 0.56 of the way there. The clamp has to
    /// come before pow, which is undefined for a negative base, and it gives directions below the
    /// horizon plain skyHorizon. Fog is not applied here, so distant objects melt into the sky only
    /// where fogColor resembles skyHorizon.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 dir;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec4 finalColor;
        void main()
        {
            float t = pow(clamp(dir.y * inversesqrt(dot(dir, dir)) * 2.2, 0.0, 1.0), 0.7);
            finalColor = vec4(mix(skyHorizon, skyTop, t), 1.0);
        }
        """;
}
