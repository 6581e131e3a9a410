namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// GLSL 330 sources of the scene shaders. Attribute and matrix names are raylib's defaults, so
/// raylib binds them itself. Software rasterising is the target: light is worked out per vertex
/// (for both faces, picked per pixel for double-sided surfaces) and folded with the vertex colour,
/// so a pixel only interpolates, multiplies by its texture (untextured variants not even that)
/// and fogs by its distance. Each <see cref="ShaderVariant"/> compiles only its own steps, and
/// only the cut-out variant may discard, because discarding turns off the early depth test.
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
        uniform vec2 specular;
        uniform vec3 cameraPos;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef SPECULAR
        out vec3 fragSpecular;
        #endif
        #if defined(ALPHA) || defined(CUTOUT)
        out float fragAlpha;
        #endif
        #if defined(FOG) && !defined(VERTEX_FOG)
        out vec3 fragOffset;
        #endif
        #ifdef VERTEX_FOG
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform vec2 farFade;
        out vec2 fragFog;
        #endif
        out vec3 tintFront;
        #ifdef TWO_SIDED
        out vec3 tintBack;
        #endif
        vec3 shade(vec3 n)
        {
            // A little wrap keeps the shadow side from going flat; the ambient leans on the sky.
            float diffuse = max((dot(n, -lightDir) + 0.25) / 1.25, 0.0);
            return ambientColor * (0.82 + 0.18 * n.y) + lightColor * diffuse;
        }
        void light(vec3 worldPos, vec3 n)
        {
            vec4 fc = mix(vec4(1.0), vertexColor, flags.y);
            vec3 front = vec3(1.0);
            vec3 back = vec3(1.0);
            vec3 shine = vec3(0.0);
            if (flags.x < 0.5)
            {
                n = normalize(n);
                front = shade(n);
                back = shade(-n);
                if (specular.x > 0.0)
                {
                    // Per vertex: a sun highlight and a sky sheen towards the silhouette, for metal and glass.
                    vec3 v = normalize(cameraPos - worldPos);
                    float gloss = specular.x * mix(1.0, vertexColor.a, flags.y);
                    float highlight = pow(max(dot(n, normalize(v - lightDir)), 0.0), specular.y);
                    float sheen = pow(1.0 - max(dot(n, v), 0.0), 3.0);
                    shine = gloss * (lightColor * highlight + ambientColor * sheen * 0.7);
                }
            }
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            tintFront = fc.rgb * front;
        #ifdef TWO_SIDED
            tintBack = fc.rgb * back;
        #endif
        #ifdef SPECULAR
            fragSpecular = shine;
        #endif
        #if defined(ALPHA) || defined(CUTOUT)
            fragAlpha = fc.a;
        #endif
        #else
            // Without a texture the whole colour is known per vertex: interpolating it is the same sum.
            vec3 base = colDiffuse.rgb * fc.rgb;
            tintFront = base * front + emission.rgb + shine;
        #ifdef TWO_SIDED
            tintBack = base * back + emission.rgb + shine;
        #endif
        #if defined(ALPHA) || defined(CUTOUT)
            fragAlpha = fc.a * colDiffuse.a;
        #endif
        #endif
        #ifdef VERTEX_FOG
            float dist = length(worldPos - cameraPos);
            FOG_AMOUNTS
            fragFog = vec2(fog, fade);
        #elif defined(FOG)
            fragOffset = worldPos - cameraPos;
        #endif
        }
        """;

    const string LitVertexMain = """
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

    const string InstancedVertexMain = """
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

    const string Fragment = """
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 uvTransform;
        #endif
        #ifdef SPECULAR
        in vec3 fragSpecular;
        #endif
        #if defined(ALPHA) || defined(CUTOUT)
        in float fragAlpha;
        #endif
        #ifdef FOG
        #ifdef VERTEX_FOG
        in vec2 fragFog;
        #else
        in vec3 fragOffset;
        uniform vec4 fogParams;
        uniform vec2 farFade;
        #endif
        uniform vec4 fogColor;
        uniform vec3 horizonColor;
        #endif
        in vec3 tintFront;
        #ifdef TWO_SIDED
        in vec3 tintBack;
        #endif
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform vec4 flags;
        out vec4 finalColor;
        void main()
        {
        #ifdef TWO_SIDED
            vec3 tint = gl_FrontFacing ? tintBack : tintFront;
        #else
            vec3 tint = tintFront;
        #endif
        #ifdef TEXTURED
            // Mesh uv has v = 0 at the bottom of the picture; texture rows start at the top.
            vec2 st = fragTexCoord * uvTransform.xy + uvTransform.zw;
            st.y = 1.0 - st.y;
            vec4 albedo = texture(texture0, st) * colDiffuse;
            vec3 rgb = albedo.rgb * tint + emission.rgb;
        #ifdef SPECULAR
            rgb += fragSpecular;
        #endif
        #if defined(ALPHA) || defined(CUTOUT)
            float alpha = albedo.a * fragAlpha;
        #endif
        #else
            vec3 rgb = tint;
        #if defined(ALPHA) || defined(CUTOUT)
            float alpha = fragAlpha;
        #endif
        #endif
        #ifdef CUTOUT
            if (alpha < flags.w) discard;
        #endif
        #ifdef FOG
        #ifdef VERTEX_FOG
            float fog = fragFog.x;
            float fade = fragFog.y;
        #else
            float dist = length(fragOffset);
            FOG_AMOUNTS
        #endif
            // Additive surfaces fade to nothing; others to the fog and, near the far plane, to the horizon.
            bool add = emission.a > 0.5;
            rgb = mix(rgb, add ? vec3(0.0) : fogColor.rgb, fog);
            rgb = mix(rgb, add ? vec3(0.0) : horizonColor, fade);
        #endif
        #ifdef ALPHA
            finalColor = vec4(rgb, alpha);
        #else
            finalColor = vec4(rgb, 1.0);
        #endif
        }
        """;

    /// <summary>How much fog and far fade a point at distance dist takes: the same sums per vertex or per pixel.</summary>
    const string FogAmounts = """
            float fog = 0.0;
            if (fogColor.a > 0.5 && flags.z > 0.5)
            {
                if (fogParams.y < 0.5) fog = 1.0 - exp(-fogParams.x * dist);
                else if (fogParams.y < 1.5) { float e = fogParams.x * dist; fog = 1.0 - exp(-e * e); }
                else fog = clamp((dist - fogParams.z) / max(fogParams.w - fogParams.z, 0.0001), 0.0, 1.0);
            }
            float fade = clamp((dist - farFade.x) / max(farFade.y - farFade.x, 0.0001), 0.0, 1.0) * flags.z;
        """;

    /// <summary>The vertex shader of a variant.</summary>
    public static string SceneVertex(ShaderVariant v) =>
        Header(v) + ((v & ShaderVariant.Instanced) != 0 ? InstancedVertexMain : LitVertexMain).Replace("FOG_AMOUNTS", FogAmounts);

    /// <summary>The fragment shader of a variant.</summary>
    public static string SceneFragment(ShaderVariant v) => Header(v) + Fragment.Replace("FOG_AMOUNTS", FogAmounts);

    static string Header(ShaderVariant v)
    {
        var s = new System.Text.StringBuilder("#version 330\n");
        Define(s, v, ShaderVariant.Cutout, "CUTOUT");
        Define(s, v, ShaderVariant.Textured, "TEXTURED");
        Define(s, v, ShaderVariant.Fog, "FOG");
        Define(s, v, ShaderVariant.TwoSided, "TWO_SIDED");
        Define(s, v, ShaderVariant.Alpha, "ALPHA");
        Define(s, v, ShaderVariant.Specular, "SPECULAR");
        Define(s, v, ShaderVariant.VertexFog, "VERTEX_FOG");
        return s.ToString();
    }

    static void Define(System.Text.StringBuilder s, ShaderVariant v, ShaderVariant flag, string name)
    {
        if ((v & flag) != 0)
        {
            s.Append("#define ").Append(name).Append('\n');
        }
    }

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
