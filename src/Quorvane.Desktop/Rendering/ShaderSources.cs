namespace Quorvane.Desktop.Rendering;

/// <summary>GLSL 330 sources of every program the window draws with. Colours in the engine are sRGB.</summary>
internal static class ShaderSources
{
    // Shared by the lit programs: sRGB in, light in linear space, a filmic curve, sRGB out, fog last
    // so the far scene melts into the horizon colour of the sky. Gamma is taken as 2 (square and square
    // root): on a software rasteriser pow() is the single most expensive thing in the shader.
    private const string Finish = """
        vec3 toLinear(vec3 c) { return c * c; }
        vec3 filmic(vec3 x)
        {
            // Narkowicz's fit of the ACES curve, slightly lifted so mid-tones stay bright and toy-like.
            x *= 0.92;
            return clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
        }
        vec3 finish(vec3 linearColor, vec3 worldPos)
        {
            vec3 c = sqrt(filmic(linearColor * exposure));
            float d = length(worldPos - viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(c, fogColor.rgb, f * (2.0 - f) * fogColor.a);
        }
        """;

    private const string LightUniforms = """
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambSky;
        uniform vec3 ambGround;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float exposure;
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightColor[8];
        uniform vec4 lightDirCos[8];
        vec3 hemisphere(vec3 n) { return mix(ambGround, ambSky, n.y * 0.5 + 0.5); }
        // lightPosRange.w holds 1 / range²; no square root, no division by the distance, no branch (a software
        // rasteriser pays for both sides): point lights carry a cone cosine of -2, which leaves the cone factor at 1,
        // and directional lights stand far away with range 0 and lightColor.w 0, which leave the falloff at 1.
        vec3 localLight(int i, vec3 p, vec3 n, out vec3 l)
        {
            vec3 d = lightPosRange[i].xyz - p;
            float dist2 = dot(d, d);
            l = d * inversesqrt(max(dist2, 1e-8));
            float k = clamp(1.0 - dist2 * lightPosRange[i].w, 0.0, 1.0);
            float att = k * k / (1.0 + dist2 * 0.2 * lightColor[i].w);
            float t = clamp((dot(-l, lightDirCos[i].xyz) - lightDirCos[i].w) * 12.5, 0.0, 1.0);
            return lightColor[i].rgb * (att * t * t * (3.0 - 2.0 * t));
        }
        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragShadow;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragShadow = lightVP * vec4(world.xyz + fragNormal * 0.02, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit surface; <see cref="WithDefines"/> SHADOWS reads the shadow map, TEXTURED the main and overlay textures, LIGHT_COUNT n loops over n local lights.</summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragShadow;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D shadowMap;
        uniform vec4 baseColor;
        uniform vec4 emission;
        uniform float glossiness;
        uniform float mipBias;
        uniform float receiveShadows;
        uniform float shadowStrength;
        uniform float shadowTexel;
        out vec4 finalColor;
        """ + LightUniforms + Finish + """

        float shadowAt(vec3 n)
        {
        #ifdef SHADOWS
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float ndl = max(dot(n, -sunDir), 0.0);
            float bias = mix(0.0025, 0.0006, ndl);
            // Four depth tests on a grid 1.5 texels apart, blended bilinearly: a soft edge without the
            // speckle of scattered taps, for four fetches.
            float cell = 1.5 * shadowTexel;
            vec2 g = p.xy / cell - 0.5;
            vec2 f = fract(g);
            vec2 b = (floor(g) + 0.5) * cell;
            float z = p.z - bias;
            float s00 = step(z, texture(shadowMap, b).r);
            float s10 = step(z, texture(shadowMap, b + vec2(cell, 0.0)).r);
            float s01 = step(z, texture(shadowMap, b + vec2(0.0, cell)).r);
            float s11 = step(z, texture(shadowMap, b + vec2(cell, cell)).r);
            float lit = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
            return mix(1.0 - shadowStrength, 1.0, lit);
        #else
            return 1.0;
        #endif
        }

        void main()
        {
            // Each sampler only where the material has that texture (filtering is costly in software).
        #ifdef TEXTURED
            vec4 c = baseColor * texture(texture0, fragTexCoord, mipBias);
        #else
            vec4 c = baseColor;
        #endif
        #ifdef OVERLAY
            vec4 over = texture(texture1, fragTexCoord, mipBias);
            c.rgb = mix(c.rgb, over.rgb * baseColor.rgb, over.a);
        #endif
            vec3 albedo = toLinear(c.rgb);
            vec3 n = normalize(fragNormal);
            // Our outer faces wind clockwise on screen, which GL calls back faces: flip the normal on GL's front.
            if (gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
            float sh = shadowAt(n);
            vec3 diffuse = hemisphere(n) + sunColor * ndl * sh;
            // Schlick's rational stand-in for pow(h, power): the same highlight without exp2/log2 per pixel
            // (a software rasteriser runs both sides of a branch, so there is no branch either).
            float power = mix(8.0, 96.0, glossiness);
            float h = max(dot(n, normalize(l + v)), 0.0);
            float highlight = h / (power - power * h + h);
            vec3 specular = sunColor * (highlight * glossiness * 0.6 * ndl * sh);
            // The draw's own lights, as many as the program was built for (the loop unrolls).
            for (int i = 0; i < LIGHT_COUNT; i++)
            {
                vec3 ll;
                vec3 lc = localLight(i, fragPosition, n, ll);
                diffuse += lc * max(dot(n, ll), 0.0);
            }
            // A faint sky rim keeps silhouettes readable against the ground.
            float k = 1.0 - max(dot(n, v), 0.0);
            float rim = k * k * k * 0.12;
            vec3 lit = albedo * diffuse + specular + ambSky * rim + toLinear(emission.rgb);
            finalColor = vec4(finish(lit, fragPosition), c.a);
        }
        """;

    /// <summary>Inserts <c>#define</c> lines after the <c>#version</c> line of <paramref name="source"/>.</summary>
    public static string WithDefines(string source, params string[] defines)
    {
        int end = source.IndexOf('\n') + 1;
        var head = source[..end];
        foreach (var d in defines) head += "#define " + d + "\n";
        return head + source[end..];
    }

    /// <summary>The cheaper path: light per vertex, no shadow, no specular.</summary>
    public const string VertexLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform float unlit;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        """ + LightUniforms + """

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec3 light = hemisphere(n) + sunColor * max(dot(n, -sunDir), 0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l;
                vec3 c = localLight(i, world.xyz, n, l);
                light += c * max(dot(n, l), 0.0);
            }
            fragLight = unlit > 0.5 ? vec3(1.0) : light;
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string VertexLitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 baseColor;
        uniform vec4 emission;
        uniform float mipBias;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float exposure;
        uniform float hasOverlay;
        uniform float hasTexture;
        out vec4 finalColor;
        """ + Finish + """

        void main()
        {
            vec4 c = hasTexture > 0.5 ? baseColor * texture(texture0, fragTexCoord, mipBias) : baseColor;
            if (hasOverlay > 0.5)
            {
                vec4 over = texture(texture1, fragTexCoord, mipBias);
                c.rgb = mix(c.rgb, over.rgb * baseColor.rgb, over.a);
            }
            vec3 lit = toLinear(c.rgb) * fragLight + toLinear(emission.rgb);
            finalColor = vec4(finish(lit, fragPosition), c.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public const string DepthCopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            gl_FragDepth = texture(texture0, fragTexCoord).r;
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>Full-screen programs take positions already in clip space (a quad from −1 to 1).</summary>
    public const string FullScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        out vec2 ndc;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    /// <summary>The sky sits on the far plane, so it is drawn after opaque surfaces and only shades what they left uncovered.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The sky for a view direction, shared by the sky pass and the sky-view surfaces: the gradient, the sun's glow,
    /// the moon, stars and clouds from a code-drawn tileable texture (r, g: two cloud octaves, b: stars), the weather
    /// tint. No per-pixel noise: a software rasteriser pays dearly for it.
    /// </summary>
    private const string SkyFunction = """
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunTint;
        uniform vec4 moonDirBright;
        uniform vec4 cloudColorCover;
        uniform vec4 cloudOffsetStars;
        uniform vec4 weatherTint;
        uniform sampler2D skyDetail;
        vec3 skyColour(vec3 dir)
        {
            float up = dir.y;
            vec3 c = up >= 0.0
                ? mix(skyHorizon, skyTop, sqrt(clamp(up, 0.0, 1.0)))
                : mix(skyHorizon, skyGround, clamp(-up * 5.0, 0.0, 1.0));
            float s = max(dot(dir, -sunDir), 0.0);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
            float s64 = s16 * s16; s64 *= s64;
            float s256 = s64 * s64; s256 *= s256;
            c += sunTint * (s256 * 0.9 + s16 * 0.18);
            float m = max(dot(dir, -moonDirBright.xyz), 0.0);
            c += vec3(0.92, 0.95, 1.0) * (smoothstep(0.99955, 0.9997, m) * 0.9 + smoothstep(0.97, 1.0, m) * 0.08) * moonDirBright.w;
            // The cloud layer is a plane overhead; towards the horizon it thins into the haze.
            float h = max(up, 0.0);
            vec2 uv = dir.xz / (h + 0.12) * 0.22 + cloudOffsetStars.xy;
            vec4 d = texture(skyDetail, uv);
            float density = d.r * 0.65 + texture(skyDetail, uv * 2.3 + vec2(0.37, 0.11)).g * 0.35;
            float cover = cloudColorCover.w;
            float cloud = smoothstep(1.0 - cover, 1.0 - cover + 0.35, density) * smoothstep(0.0, 0.25, h) * min(cover * 3.0, 1.0);
            c += vec3(1.0) * d.b * cloudOffsetStars.z * smoothstep(0.05, 0.3, h) * (1.0 - cloud);
            c = mix(c, cloudColorCover.rgb * (0.82 + 0.18 * density), cloud * 0.92);
            return mix(c, weatherTint.rgb, weatherTint.a * (1.0 - h * 0.5));
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        out vec4 finalColor;
        """ + SkyFunction + """

        void main()
        {
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            finalColor = vec4(skyColour(dir), 1.0);
        }
        """;

    /// <summary>A window onto the sky: the sky seen along the view ray, under the main texture's opaque parts.</summary>
    public const string SkyViewFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragShadow;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec4 emission;
        uniform vec3 viewPos;
        uniform float hasTexture;
        out vec4 finalColor;
        """ + SkyFunction + """

        void main()
        {
            vec3 c = skyColour(normalize(fragPosition - viewPos));
            vec4 t = hasTexture > 0.5 ? texture(texture0, fragTexCoord) : vec4(0.0);
            c = mix(c, t.rgb * baseColor.rgb, t.a) + emission.rgb * t.a;
            finalColor = vec4(c, baseColor.a);
        }
        """;

    /// <summary>
    /// A light beam, added over the scene: strongest at the lamp, fading along the cone, at grazing angles and
    /// where it meets geometry (read from the camera's depth texture).
    /// </summary>
    public const string LightbeamFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragShadow;
        uniform vec4 baseColor;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        """ + SoftDepth + """

        void main()
        {
            vec3 v = normalize(viewPos - fragPosition);
            float facing = abs(dot(normalize(fragNormal), v));
            float along = fragTexCoord.y;
            float d = length(fragPosition - viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            float a = baseColor.a * along * along * smoothstep(0.05, 0.7, facing) * softness(0.6) * (1.0 - f * fogColor.a);
            finalColor = vec4(baseColor.rgb, a * 0.5);
        }
        """;

    /// <summary>
    /// How far a transparent fragment stands in front of the opaque scene, from the camera's depth texture:
    /// 0 where it touches geometry, 1 a given distance in front (or when the camera has no depth texture).
    /// </summary>
    private const string SoftDepth = """
        uniform sampler2D depthTexture;
        uniform vec4 depthParams;
        uniform vec4 depthRect;
        float linearDepth(float d) { float z = d * 2.0 - 1.0; return 2.0 * depthParams.x * depthParams.y / (depthParams.y + depthParams.x - z * (depthParams.y - depthParams.x)); }
        float softness(float range)
        {
            float scene = linearDepth(texture(depthTexture, (gl_FragCoord.xy - depthRect.xy) * depthRect.zw).r);
            float here = linearDepth(gl_FragCoord.z);
            return mix(1.0, clamp((scene - here) / range, 0.0, 1.0), depthParams.w);
        }
        """;

    /// <summary>Particles come through the batch with a colour per vertex.</summary>
    public const string ParticleVertex = """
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

    public const string ParticleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + SoftDepth + """

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            c.a *= softness(0.35);
            if (c.a < 0.004) discard;
            finalColor = c;
        }
        """;

    public const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    /// <summary>A compact FXAA: finds the edge direction from luma and blends along it.</summary>
    public const string FxaaFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 texelSize;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 t = texelSize.xy;
            vec3 rgbM = texture(texture0, fragTexCoord).rgb;
            float lNW = luma(texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * t).rgb);
            float lNE = luma(texture(texture0, fragTexCoord + vec2(1.0, -1.0) * t).rgb);
            float lSW = luma(texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * t).rgb);
            float lSE = luma(texture(texture0, fragTexCoord + vec2(1.0, 1.0) * t).rgb);
            float lM = luma(rgbM);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.0312, lMax * 0.125)) { finalColor = vec4(rgbM, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float rcp = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcp, vec2(-8.0), vec2(8.0)) * t;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lB = luma(b);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;

    /// <summary>
    /// Bloom in four passes, one program each, chosen by <c>PASS</c>: 0 bright pass with a 4-tap downsample,
    /// 1 downsample blur, 2 upsample blur, 3 the source plus the blurred image times the intensity.
    /// </summary>
    public const string BloomFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D _BloomTex;
        uniform vec4 texelSize;
        uniform vec4 _ThresholdParams;
        uniform float _Spread;
        uniform float _BloomIntensity;
        out vec4 finalColor;
        vec3 box4(vec2 uv, float s)
        {
            vec2 o = texelSize.xy * s;
            return 0.25 * (texture(texture0, uv + vec2(-o.x, -o.y)).rgb + texture(texture0, uv + vec2(o.x, -o.y)).rgb
                         + texture(texture0, uv + vec2(-o.x, o.y)).rgb + texture(texture0, uv + vec2(o.x, o.y)).rgb);
        }
        void main()
        {
        #if PASS == 0
            vec3 c = box4(fragTexCoord, max(_Spread, 0.5));
            finalColor = vec4(max(c * _ThresholdParams.x + vec3(_ThresholdParams.y), vec3(0.0)), 1.0);
        #elif PASS == 1
            finalColor = vec4(box4(fragTexCoord, _Spread), 1.0);
        #elif PASS == 2
            finalColor = vec4(box4(fragTexCoord, _Spread * 0.5), 1.0);
        #else
            vec3 src = texture(texture0, fragTexCoord).rgb;
            vec3 bloom = texture(_BloomTex, fragTexCoord).rgb;
            finalColor = vec4(src + bloom * _BloomIntensity, 1.0);
        #endif
        }
        """;

    /// <summary>Unlit colour times texture, for the transparent and additive built-in shaders.</summary>
    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragShadow;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec4 emission;
        uniform float mipBias;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 c = baseColor * texture(texture0, fragTexCoord, mipBias);
            c.rgb += emission.rgb;
            float d = length(fragPosition - viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            c.rgb = mix(c.rgb, fogColor.rgb, f * (2.0 - f) * fogColor.a);
            finalColor = c;
        }
        """;
}
