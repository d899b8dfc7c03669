namespace Morvane.Desktop.Rendering;

/// <summary>
/// The GLSL 3.30 sources of the world renderer: one lit surface program compiled in three flavours
/// (single draws, instanced draws, first-person overlay), each with the full or the simple light
/// (SIMPLE_LIGHT leaves out the highlight and the rim and lights per vertex; with it, materials
/// without a texture take the UNTEXTURED vertex shader and <see cref="PlainFragment"/>, and small
/// meshes among them VERTEX_FOG and <see cref="FinishedFragment"/>), and a sky gradient.
/// </summary>
internal static class Shaders
{
    public const string SurfaceVertex =
        """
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
        #ifdef SIMPLE_LIGHT
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float unlit;
        #endif

        #ifdef VERTEX_FOG
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams; // start, end, on
        #else
        out vec3 fragPosition;
        #endif
        #ifndef UNTEXTURED
        out vec2 fragTexCoord;
        #ifdef SIMPLE_LIGHT
        uniform float textureScale;
        #else
        out vec3 fragNormal;
        #endif
        #else
        uniform vec4 colDiffuse;
        #endif
        out vec4 fragColor;

        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // The cofactor matrix turns normals like the inverse transpose, only scaled, and the
            // fragment shader normalises anyway; it costs three cross products instead of an inverse.
            mat3 m = mat3(instanceTransform);
            mat3 normalMatrix = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * (dot(m[0], cross(m[1], m[2])) < 0.0 ? -1.0 : 1.0);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            mat3 normalMatrix = mat3(matNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        #ifndef VERTEX_FOG
            fragPosition = world.xyz;
        #endif
            vec3 normal = normalMatrix * vertexNormal;
        #ifndef UNTEXTURED
        #ifdef SIMPLE_LIGHT
            // World-space tiling projected on the plane the surface faces most, worked out at the
            // corners: exact on the flat faces of ground and walls, and one input fewer per pixel.
            vec2 uv = vertexTexCoord;
            if (textureScale > 0.0)
            {
                vec3 a = abs(normal);
                if (a.y >= a.x && a.y >= a.z) uv = vec2(world.x, -world.z);
                else if (a.x >= a.z) uv = vec2(world.z, -world.y);
                else uv = vec2(world.x, -world.y);
                uv *= textureScale;
            }
            fragTexCoord = uv;
        #else
            fragTexCoord = vertexTexCoord;
            fragNormal = normal;
        #endif
            fragColor = vertexColor;
        #else
            // Nothing to sample: the material's colour rides in the vertex colour too, and the
            // fragment shader is left with the fog alone.
            fragColor = vertexColor * colDiffuse;
        #endif
        #ifdef SIMPLE_LIGHT
            // Sun and sky light once per vertex, carried in the vertex colour: exact on flat faces,
            // and on rounded ones too close to tell from per pixel without a highlight to show it.
            if (unlit < 0.5)
            {
                vec3 n = normalize(normal);
                fragColor.rgb *= ambient * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, -sunDirection), 0.0);
            }
        #endif
        #ifdef VERTEX_FOG
            // Small meshes take their fog per vertex too: across a triangle a few centimetres wide
            // the distance to the eye hardly changes, and the pixel is left with nothing to do.
            fragColor.rgb += emission;
            if (unlit < 0.5 && fogParams.z > 0.5)
            {
                float distance = length(viewPos - world.xyz);
                float clear = clamp((fogParams.y - distance) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                fragColor.rgb = mix(fogColor, fragColor.rgb, clear);
            }
        #endif
        }
        """;

    /// <summary>The fragment shader of small meshes without a texture on the simple light: the vertex shader did everything.</summary>
    public const string FinishedFragment =
        """
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// The simple light's fragment shader for materials without a texture: the vertex shader has
    /// done the colour and the light, so a pixel costs the fog and nothing else (two inputs to
    /// interpolate instead of four, and no texture read, which a software renderer pays per pixel).
    /// </summary>
    public const string PlainFragment =
        """
        in vec3 fragPosition;
        in vec4 fragColor;

        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams; // start, end, on

        out vec4 finalColor;

        void main()
        {
            vec3 color = fragColor.rgb + emission;
            if (unlit < 0.5 && fogParams.z > 0.5)
            {
                float distance = length(viewPos - fragPosition);
                float clear = clamp((fogParams.y - distance) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                color = mix(fogColor, color, clear);
            }
            finalColor = vec4(color, fragColor.a);
        #ifdef OVERLAY
            gl_FragDepth = gl_FragCoord.z * 0.002;
        #endif
        }
        """;

    public const string SurfaceFragment =
        """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        #ifndef SIMPLE_LIGHT
        in vec3 fragNormal;
        #endif
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        // Per material.
        uniform vec3 emission;
        uniform float unlit;
        uniform float textureScale;

        // Per frame.
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams; // start, end, on

        out vec4 finalColor;

        void main()
        {
        #ifdef SIMPLE_LIGHT
            vec2 uv = fragTexCoord; // tiled in the vertex shader
        #else
            vec3 n = normalize(fragNormal);
            vec2 uv = fragTexCoord;
            if (textureScale > 0.0)
            {
                // World-space tiling projected on the plane the surface faces most.
                vec3 a = abs(n);
                if (a.y >= a.x && a.y >= a.z) uv = vec2(fragPosition.x, -fragPosition.z);
                else if (a.x >= a.z) uv = vec2(fragPosition.z, -fragPosition.y);
                else uv = vec2(fragPosition.x, -fragPosition.y);
                uv *= textureScale;
            }
        #endif
            vec4 albedo = texture(texture0, uv) * colDiffuse * fragColor;
            vec3 color;
            if (unlit > 0.5)
            {
                color = albedo.rgb + emission;
            }
            else
            {
        #ifdef SIMPLE_LIGHT
                color = albedo.rgb; // lit in the vertex colour
        #else
                vec3 toLight = -sunDirection;
                float lambert = max(dot(n, toLight), 0.0);
                vec3 sky = ambient * (0.8 + 0.2 * n.y);
                vec3 toEye = normalize(viewPos - fragPosition);
                float highlight = lambert > 0.0 ? pow(max(dot(n, normalize(toLight + toEye)), 0.0), 40.0) * 0.18 : 0.0;
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.15;
                color = albedo.rgb * (sky + sunColor * lambert + rim * (ambient + 0.3 * sunColor)) + sunColor * highlight;
        #endif
                color += emission;
                if (fogParams.z > 0.5)
                {
                    float distance = length(viewPos - fragPosition);
                    float clear = clamp((fogParams.y - distance) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                    color = mix(fogColor, color, clear);
                }
            }
            finalColor = vec4(color, albedo.a);
        #ifdef OVERLAY
            // Squeeze the overlay into the front of the depth range: it stays in front of the world,
            // yet its own parts still hide each other correctly.
            gl_FragDepth = gl_FragCoord.z * 0.002;
        #endif
        }
        """;

    /// <summary>
    /// The sky's colour for a view direction; <c>ndc</c> is the point on screen from -1 to 1. Shared
    /// by the per-pixel sky and the grid sky, which works it out at its corners only.
    /// </summary>
    private const string SkyColour =
        """
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalfFov; // x: horizontal, y: vertical
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;

        vec3 skyColour(vec2 ndc)
        {
            vec3 dir = normalize(camForward + camRight * ndc.x * tanHalfFov.x + camUp * ndc.y * tanHalfFov.y);
            float h = dir.y;
            return h >= 0.0
                ? mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.55))
                : mix(skyHorizon, skyBottom, pow(clamp(-h, 0.0, 1.0), 0.4));
        }
        """;

    /// <summary>
    /// A grid given in clip space and pinned to the far plane whatever the matrices, coloured at its
    /// corners: the gradient changes slowly enough for a fine grid to follow it, and its pixels cost
    /// next to nothing.
    /// </summary>
    public const string SkyGridVertex =
        SkyColour +
        """
        in vec3 vertexPosition;
        out vec3 skyColor;

        void main()
        {
            skyColor = skyColour(vertexPosition.xy);
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyGridFragment =
        """
        in vec3 skyColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(skyColor, 1.0);
        }
        """;

    /// <summary>The sky worked out for every pixel of a full-screen rectangle.</summary>
    public const string SkyFragment =
        SkyColour +
        """
        uniform vec2 resolution;
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(skyColour(gl_FragCoord.xy / resolution * 2.0 - 1.0), 1.0);
        }
        """;

    public static string Build(string body, params string[] defines)
    {
        var header = "#version 330\n";
        foreach (var define in defines) header += $"#define {define}\n";
        return header + body;
    }
}
