namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// GLSL 330 sources of the scene shaders. Attribute and matrix names are raylib's defaults, so
/// raylib binds them itself. Software rasterising is the target: light is worked out per vertex
/// (for both faces, picked per pixel for double-sided surfaces), fog per pixel from the distance,
/// and only the cut-out variant may discard, because discarding turns off the early depth test.
/// Triangles are clockwise from the front in this engine, which GL calls its back face: hence the
/// inverted gl_FrontFacing test.
/// </summary>
internal static class ShaderSources
{
    const string LitVertexBody = """
        uniform vec3 ambientColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec4 flags;
        uniform float twoSided;
        uniform vec2 specular;
        uniform vec3 cameraPos;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 lightFront;
        out vec3 lightBack;
        out vec3 fragSpecular;
        vec3 shade(vec3 n)
        {
            // A little wrap keeps the shadow side from going flat; the ambient leans on the sky.
            float diffuse = max((dot(n, -lightDir) + 0.25) / 1.25, 0.0);
            return ambientColor * (0.82 + 0.18 * n.y) + lightColor * diffuse;
        }
        void light(vec3 worldPos, vec3 n)
        {
            fragPosition = worldPos;
            fragTexCoord = vertexTexCoord;
            fragColor = mix(vec4(1.0), vertexColor, flags.y);
            if (flags.x > 0.5)
            {
                lightFront = vec3(1.0);
                lightBack = vec3(1.0);
            }
            else
            {
                n = normalize(n);
                lightFront = shade(n);
                lightBack = twoSided > 0.5 ? shade(-n) : lightFront;
            }
            fragSpecular = vec3(0.0);
            if (specular.x > 0.0 && flags.x < 0.5)
            {
                // Per vertex: a sun highlight and a sky sheen towards the silhouette, for metal and glass.
                vec3 v = normalize(cameraPos - worldPos);
                float gloss = specular.x * mix(1.0, vertexColor.a, flags.y);
                float highlight = pow(max(dot(n, normalize(v - lightDir)), 0.0), specular.y);
                float sheen = pow(1.0 - max(dot(n, v), 0.0), 3.0);
                fragSpecular = gloss * (lightColor * highlight + ambientColor * sheen * 0.7);
            }
        }
        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + LitVertexBody + """
        void main()
        {
            light(vec3(matModel * vec4(vertexPosition, 1.0)), vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + LitVertexBody + """
        void main()
        {
            // Normals go through the inverse transpose; for rotation times scale that is m scaled by 1 / scale².
            mat3 m = mat3(instanceTransform);
            vec3 inv = 1.0 / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            light(vec3(instanceTransform * vec4(vertexPosition, 1.0)), m * (vertexNormal * inv));
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentHead = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 lightFront;
        in vec3 lightBack;
        in vec3 fragSpecular;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 cameraPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform vec2 farFade;
        uniform vec3 horizonColor;
        uniform float keepAlpha;
        uniform vec4 uvTransform;
        uniform vec4 emission;
        uniform vec4 flags;
        out vec4 finalColor;
        void main()
        {
            // Mesh uv has v = 0 at the bottom of the picture; texture rows start at the top.
            vec2 st = fragTexCoord * uvTransform.xy + uvTransform.zw;
            st.y = 1.0 - st.y;
            vec4 albedo = texture(texture0, st) * fragColor * colDiffuse;
        """;

    const string FragmentTail = """
            vec3 rgb = albedo.rgb * (gl_FrontFacing ? lightBack : lightFront) + emission.rgb + fragSpecular;
            float dist = length(fragPosition - cameraPos);
            float fog = 0.0;
            if (fogColor.a > 0.5 && flags.z > 0.5)
            {
                if (fogParams.y < 0.5) fog = 1.0 - exp(-fogParams.x * dist);
                else if (fogParams.y < 1.5) { float e = fogParams.x * dist; fog = 1.0 - exp(-e * e); }
                else fog = clamp((dist - fogParams.z) / max(fogParams.w - fogParams.z, 0.0001), 0.0, 1.0);
            }
            // Additive surfaces fade to nothing; others to the fog and, near the far plane, to the horizon.
            float fade = clamp((dist - farFade.x) / max(farFade.y - farFade.x, 0.0001), 0.0, 1.0) * flags.z;
            bool add = emission.a > 0.5;
            rgb = mix(rgb, add ? vec3(0.0) : fogColor.rgb, fog);
            rgb = mix(rgb, add ? vec3(0.0) : horizonColor, fade);
            finalColor = vec4(rgb, keepAlpha > 0.5 ? albedo.a : 1.0);
        }
        """;

    public const string OpaqueFragment = FragmentHead + FragmentTail;

    public const string CutoutFragment = FragmentHead + """
            if (albedo.a < flags.w) discard;
        """ + FragmentTail;

    /// <summary>The sky dome: colours per vertex from the direction; the pixels only add the clouds.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform float sharpness;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunGlow;
        uniform vec4 fogColor;
        uniform vec4 cloudParams;
        out vec3 skyColor;
        out vec2 cloudUv;
        out float cloudAmount;
        void main()
        {
            vec3 dir = normalize(vertexPosition);
            float y = dir.y;
            vec3 col = y >= 0.0
                ? mix(skyHorizon, skyTop, 1.0 - pow(1.0 - y, sharpness))
                : mix(skyHorizon, skyBottom, 1.0 - pow(1.0 + y, 6.0));
            float haze = fogColor.a * (y >= 0.0 ? exp(-y * 9.0) : 1.0);
            float sd = max(dot(dir, sunDir), 0.0);
            col += sunColor * (sunGlow * 0.3 * pow(sd, 5.0)) * smoothstep(-0.05, 0.05, y);
            col = mix(col, fogColor.rgb, haze);
            skyColor = col;
            vec2 p = dir.xz / (max(y, 0.0) + 0.06);
            cloudUv = vec2(p.x * cloudParams.z - p.y * cloudParams.w, p.x * cloudParams.w + p.y * cloudParams.z) * cloudParams.x;
            cloudAmount = cloudParams.y * smoothstep(0.0, 0.18, y) * (1.0 - 0.8 * haze);
            // On the far plane: drawn after the opaque meshes, the depth test skips every covered pixel.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        in vec2 cloudUv;
        in float cloudAmount;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 cloudColor;
        out vec4 finalColor;
        void main()
        {
            vec3 col = skyColor;
            if (cloudAmount > 0.001)
            {
                vec4 c = texture(texture0, cloudUv);
                col = mix(col, cloudColor.rgb * c.rgb, c.a * cloudColor.a * cloudAmount);
            }
            finalColor = vec4(col, 1.0);
        }
        """;
}
