using System.Numerics;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// The scene's one shader: vertex colour times the renderer's colour, lit by the ambient colour,
/// a few directional lights and a few point or spot lights, plus emission, then exponential fog.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxDirectional = 4;
    public const int MaxLocal = 8;

    /// <summary>Kinds of surface a program is built for: 0 plain, 1 one picture, 2 terrain, 3 water.</summary>
    public const int SurfaceKinds = 4;

    // Light from the sky and the directional lights is worked out per vertex: the meshes are
    // flat-shaded boxes and a fine terrain, where that matches per-pixel light, and a software
    // rasteriser spends most of a frame in the pixel stage. Shadows, lamps and textures stay per pixel.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int dirCount;
        uniform vec3 dirDirection[4];
        uniform vec3 dirColor[4];
        uniform float fogDensity;
        uniform float detailScale;
        uniform float wetness;
        uniform vec3 fogColor;
        #if FOLDED
        // no lamps: what lights a point is known at the corners, so light, emission and fog fold
        // into one factor and one term, and a pixel only lays its texture in between (and with
        // shadows takes the sun's share away where the map says so)
        uniform vec4 colDiffuse;
        uniform float emission;
        uniform float snow;
        out vec4 fragTint;      // rgb: what the surface's colour is multiplied by; a: its opacity
        out vec3 fragAdd;       // highlights and fog, added on top
        out vec3 fragColor3;    // terrain only: the colour before light, which snow covers
        out vec4 fragDetail;    // xy: texture place; terrain: z the share of dirt, w of snow
        #if SHADOWED
        uniform mat4 lightVP;
        uniform float shadowOffset;
        out vec3 fragSunTint;   // the sun's direct share of fragTint, which the shadow map can take away
        out vec3 fragSpecular;  // highlights, shadowed with the sun
        out vec3 fragShadow;    // the point in the shadow map
        out vec3 fragEye;       // from the eye (its length, per vertex, would be too long inside a wide triangle)
        #endif
        #else
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;     // sky, bounce and every directional light but the sun's direct share
        out vec3 fragSun;       // the sun's direct share, which the shadow map can take away
        out vec3 fragSpecular;
        out float fragFog;
        out vec2 fragUv;
        #endif

        // water: the horizon's colour mirrored more the lower one looks across it, and a broad
        // glint of the sun or moon; worked out at the corners, where it costs next to nothing
        void Water(vec3 n, vec3 v, inout vec3 light, inout vec3 sun, inout vec3 specular)
        {
            float f = 0.25 + 0.6 * pow(1.0 - max(dot(n, v), 0.0), 3.0);
            light *= 1.0 - f;
            sun *= 1.0 - f;
            specular += fogColor * f;
            if (dirCount > 0) specular += dirColor[0] * pow(max(dot(reflect(-v, n), -dirDirection[0]), 0.0), 24.0) * 0.8;
        }

        void main()
        {
            vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 v = normalize(viewPos - worldPos);
            // more ambient from the sky than from the ground gives shapes some volume
            vec3 light = ambient * (0.78 + 0.32 * (n.y * 0.5 + 0.5));
            vec3 sun = vec3(0.0);
            vec3 specular = vec3(0.0);
            float shininess = mix(48.0, 96.0, wetness);
            float gloss = mix(0.15, 0.6, wetness);
            for (int i = 0; i < dirCount; i++)
            {
                vec3 l = -dirDirection[i];
                float d = max(dot(n, l), 0.0);
                if (i == 0)
                {
                    sun = dirColor[0] * d;
                    // the sun's light bounced back off the world: faces turned from it are never black
                    vec2 away = -l.xz / max(length(l.xz), 0.0001);
                    light += dirColor[0] * 0.3 * max(dot(n.xz, away), 0.0);
                }
                else light += dirColor[i] * d;
                if (d > 0.0) specular += dirColor[i] * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * gloss;
            }
        #if DETAIL == 3
            Water(n, v, light, sun, specular);
        #endif
            float fog = clamp(exp(-fogDensity * length(viewPos - worldPos)), 0.0, 1.0);
            // textures are laid on in the mesh's own space, from the side its face looks to
            vec3 an = abs(vertexNormal);
            vec2 uv = an.y >= an.x && an.y >= an.z ? vertexPosition.xz : (an.x >= an.z ? vertexPosition.zy : vertexPosition.xy);
        #if FOLDED
            vec4 base = vertexColor * colDiffuse;
            float k = (1.0 - 0.25 * wetness) * fog;
        #if SHADOWED
            vec3 lit = (light + emission) * k;
            vec3 litSun = sun * k;
            fragSpecular = specular * fog;
            fragAdd = fogColor * (1.0 - fog);
            vec4 lp = lightVP * vec4(worldPos + n * shadowOffset, 1.0);
            fragShadow = lp.xyz / lp.w * 0.5 + 0.5;
            fragEye = worldPos - viewPos;
        #else
            vec3 lit = (light + sun + emission) * k;
            fragAdd = specular * fog + fogColor * (1.0 - fog);
        #endif
        #if DETAIL == 2
            fragColor3 = base.rgb;
            fragTint = vec4(lit, base.a);
            fragDetail = vec4(uv * detailScale, smoothstep(0.95, 0.8, n.y), snow * smoothstep(0.8, 0.92, n.y));
        #if SHADOWED
            fragSunTint = litSun;
        #endif
        #else
            fragTint = vec4(base.rgb * lit, base.a);
            fragDetail = vec4(uv * detailScale, 0.0, 0.0);
        #if SHADOWED
            fragSunTint = base.rgb * litSun;
        #endif
        #endif
        #else
            fragPosition = worldPos;
            fragNormal = n;
            fragColor = vertexColor;
            fragLight = light;
            fragSun = sun;
            fragSpecular = specular;
            fragFog = fog;
            fragUv = uv * detailScale;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The ground's own colours, with a grassy grain on the flat and an earthy one on slopes (the
    // dirt's brightness is the picture's alpha); snow lies on the flat, and what it leaves bare
    // on the slopes is wet, darker rock; rain soaks the ground, the ruts (the dark of the dirt)
    // deepest. Both lit fragment programs use it; each declares the uniforms snow and wetness.
    private const string GroundColour = """
        const vec3 DirtTint = vec3(1.0, 0.97, 0.93);
        vec3 GroundColour(vec3 color, vec4 picture, float slope, float snowCover)
        {
            vec3 grain = mix(picture.rgb, picture.a * DirtTint, slope) * 1.25;
            vec3 c = mix(color * grain * (1.0 - 0.25 * snow), vec3(0.93, 0.95, 0.98) * grain.r, snowCover);
            return c * (1.0 - wetness * clamp(0.5 - 0.35 * grain.g, 0.1, 0.45));
        }
        """;

    // The sun's share at a point of the shadow map (xy its place, z its depth there); both lit
    // fragment programs with shadows use it.
    private const string ShadowLookup = """
        uniform float shadowTexel;
        uniform float shadowBias;
        uniform vec2 shadowFade;   // from, to: metres from the eye where the shadows give way
        uniform vec3 shadowArea;   // the part of the map the view needs: its centre, and the map's side over its side
        #ifdef COMPARE
        uniform sampler2DShadow shadowMap;
        // the sampler compares and blends the four nearest texels: each tap is already soft
        float Tap(vec3 c, vec2 o) { return texture(shadowMap, vec3(c.xy + o * shadowTexel, c.z - shadowBias)); }
        #else
        uniform sampler2D shadowMap;
        float Tap(vec3 c, vec2 o) { return c.z - shadowBias > texture(shadowMap, c.xy + o * shadowTexel).r ? 0.0 : 1.0; }
        #endif
        float ShadowAt(vec3 c, float eyeDistance)
        {
            if (eyeDistance > shadowFade.y) return 1.0;
            // the map reaches past the part the view needs; past that part nothing is shadowed
            vec2 f = (c.xy - shadowArea.xy) * shadowArea.z + 0.5;
            if (f.x <= 0.0 || f.x >= 1.0 || f.y <= 0.0 || f.y >= 1.0 || c.z >= 1.0) return 1.0;
        #if TAPS == 9
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += Tap(c, vec2(x, y));
            lit /= 9.0;
        #else
            float lit = (Tap(c, vec2(-0.7, -0.3)) + Tap(c, vec2(0.3, -0.7)) + Tap(c, vec2(0.7, 0.3)) + Tap(c, vec2(-0.3, 0.7))) * 0.25;
        #endif
            vec2 e = abs(f - 0.5) * 2.0;
            float fade = max(smoothstep(0.85, 1.0, max(e.x, e.y)), smoothstep(shadowFade.x, shadowFade.y, eyeDistance));
            return mix(lit, 1.0, fade);
        }
        """;

    // the folded program's pixels: the texture (the ground's colour on terrain) times
    // the light from the corners, plus highlights and fog
    private const string FoldedFragment = $$"""
        #version 330
        in vec4 fragTint;
        in vec3 fragAdd;
        in vec3 fragColor3;
        in vec4 fragDetail;
        uniform sampler2D texture0;
        uniform float snow;
        uniform float wetness;
        const int detailMode = DETAIL;
        out vec4 finalColor;
        {{GroundColour}}
        #ifdef SHADOWS
        in vec3 fragSunTint;
        in vec3 fragSpecular;
        in vec3 fragShadow;
        in vec3 fragEye;
        {{ShadowLookup}}
        #endif
        void main()
        {
        #ifdef SHADOWS
            float s = ShadowAt(fragShadow, length(fragEye));
            vec3 color = fragTint.rgb + fragSunTint * s;
            vec3 add = fragAdd + fragSpecular * s;
        #else
            vec3 color = fragTint.rgb;
            vec3 add = fragAdd;
        #endif
            if (detailMode == 1) color *= texture(texture0, fragDetail.xy).rgb * 1.25;
            else if (detailMode == 2) color *= GroundColour(fragColor3, texture(texture0, fragDetail.xy), fragDetail.z, fragDetail.w);
            finalColor = vec4(color + add, fragTint.a);
        }
        """;

    private const string Fragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragSun;
        in vec3 fragSpecular;
        in float fragFog;
        in vec2 fragUv;
        uniform sampler2D texture0;   // the surface's detail, 1 on average; on terrain the dirt it shows on slopes in alpha
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform float emission;
        uniform int localCount;
        uniform vec3 localPosition[8];
        uniform vec3 localDirection[8];
        uniform vec3 localColor[8];
        uniform vec2 localParams[8];
        uniform vec3 fogColor;
        // 0 plain, 1 textured, 2 terrain, 3 water: fixed per program, as a software rasteriser runs
        // every branch of an if for every pixel, taken or not
        const int detailMode = DETAIL;
        uniform float snow;
        uniform float wetness;
        out vec4 finalColor;
        {{GroundColour}}
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform float shadowOffset;
        {{ShadowLookup}}
        // share of the sun that reaches this point, fading out at the map's edge and with distance
        float SunShadow(vec3 n, float eyeDistance)
        {
            vec4 lp = lightVP * vec4(fragPosition + n * shadowOffset, 1.0);
            return ShadowAt(lp.xyz / lp.w * 0.5 + 0.5, eyeDistance);
        }
        #endif

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec4 base = fragColor * colDiffuse;
            if (detailMode == 1) base.rgb *= texture(texture0, fragUv).rgb * 1.25;
            else if (detailMode == 2)
                base.rgb = GroundColour(base.rgb, texture(texture0, fragUv), smoothstep(0.95, 0.8, n.y), snow * smoothstep(0.8, 0.92, n.y));
            base.rgb *= 1.0 - 0.25 * wetness;
            float s = 1.0;
        #ifdef SHADOWS
            if (dot(fragSun, fragSun) > 0.0) s = SunShadow(n, length(viewPos - fragPosition));
        #endif
            vec3 light = fragLight + fragSun * s;
        #if LAMPS
            // a program of its own: a software rasteriser runs a loop's body once even for no lamps
            for (int i = 0; i < localCount; i++)
            {
                vec3 toLight = localPosition[i] - fragPosition;
                float dist = length(toLight);
                vec3 l = toLight / max(dist, 0.0001);
                float att = clamp(1.0 - dist / localParams[i].x, 0.0, 1.0);
                att *= att;
                float cone = 1.0;
                if (localParams[i].y > -1.5)
                {
                    float c = dot(-l, localDirection[i]);
                    cone = smoothstep(localParams[i].y, mix(localParams[i].y, 1.0, 0.3), c);
                }
                // a small wrap term so a headlight grazing the road still lights it
                float d = clamp((dot(n, l) + 0.25) / 1.25, 0.0, 1.0);
                light += localColor[i] * d * att * cone;
            }
        #endif
            vec3 color = base.rgb * light + fragSpecular * s + base.rgb * emission;
            finalColor = vec4(mix(fogColor, color, fragFog), base.a);
        }
        """;

    private readonly int ambientLoc, viewPosLoc, emissionLoc, dirCountLoc, dirDirLoc, dirColorLoc;
    private readonly int localCountLoc, localPosLoc, localDirLoc, localColorLoc, localParamsLoc, fogColorLoc, fogDensityLoc;
    private readonly int lightVpLoc, shadowMapLoc, shadowTexelLoc, shadowOffsetLoc, shadowBiasLoc, shadowFadeLoc, shadowAreaLoc;
    private readonly int detailScaleLoc, snowLoc, wetnessLoc;
    private float lastScale = float.NaN;

    /// <summary>Texture unit the shadow map sits on, clear of the units raylib's materials use.</summary>
    public const int ShadowSlot = 10;
    private readonly Vector3[] dirDirection = new Vector3[MaxDirectional];
    private readonly Vector3[] dirColor = new Vector3[MaxDirectional];
    private readonly Vector3[] localPosition = new Vector3[MaxLocal];
    private readonly Vector3[] localDirection = new Vector3[MaxLocal];
    private readonly Vector3[] localColor = new Vector3[MaxLocal];
    private readonly Vector2[] localParams = new Vector2[MaxLocal];
    private float lastEmission = float.NaN;

    /// <summary>
    /// With <paramref name="withShadows"/> the sun is shadowed from a map (compared in the sampler
    /// when <paramref name="compare"/>, with 4 or 9 lookups); without, the shader skips that work entirely.
    /// <paramref name="detail"/> is the kind of surface it draws: 0 plain, 1 one picture, 2 terrain, 3 water;
    /// without <paramref name="lamps"/> it leaves out the point and spot lights.
    /// </summary>
    public LitShader(bool withShadows = false, bool compare = true, int taps = 4, int detail = 0, bool lamps = true)
    {
        WithShadows = withShadows;
        Compare = compare;
        Taps = taps;
        Detail = detail;
        Lamps = lamps;
        bool folded = !lamps;
        var defines = $"#define DETAIL {detail}\n#define LAMPS {(lamps ? 1 : 0)}\n" + (withShadows ? $"#define SHADOWS\n#define TAPS {taps}\n" + (compare ? "#define COMPARE\n" : "") : "");
        var fragment = (folded ? FoldedFragment : Fragment).Replace("#version 330\n", "#version 330\n" + defines);
        var vertex = Vertex.Replace("#version 330\n", $"#version 330\n#define DETAIL {detail}\n#define FOLDED {(folded ? 1 : 0)}\n#define SHADOWED {(withShadows ? 1 : 0)}\n");
        Shader = LoadShaderFromMemory(vertex, fragment);
        // raylib hands back its default program when linking fails
        if (!IsShaderValid(Shader) || Shader.Id == RL.Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The lit shader did not compile");
        ambientLoc = GetShaderLocation(Shader, "ambient");
        viewPosLoc = GetShaderLocation(Shader, "viewPos");
        emissionLoc = GetShaderLocation(Shader, "emission");
        dirCountLoc = GetShaderLocation(Shader, "dirCount");
        dirDirLoc = GetShaderLocation(Shader, "dirDirection");
        dirColorLoc = GetShaderLocation(Shader, "dirColor");
        localCountLoc = GetShaderLocation(Shader, "localCount");
        localPosLoc = GetShaderLocation(Shader, "localPosition");
        localDirLoc = GetShaderLocation(Shader, "localDirection");
        localColorLoc = GetShaderLocation(Shader, "localColor");
        localParamsLoc = GetShaderLocation(Shader, "localParams");
        fogColorLoc = GetShaderLocation(Shader, "fogColor");
        fogDensityLoc = GetShaderLocation(Shader, "fogDensity");
        lightVpLoc = GetShaderLocation(Shader, "lightVP");
        shadowMapLoc = GetShaderLocation(Shader, "shadowMap");
        shadowTexelLoc = GetShaderLocation(Shader, "shadowTexel");
        shadowOffsetLoc = GetShaderLocation(Shader, "shadowOffset");
        shadowBiasLoc = GetShaderLocation(Shader, "shadowBias");
        shadowFadeLoc = GetShaderLocation(Shader, "shadowFade");
        shadowAreaLoc = GetShaderLocation(Shader, "shadowArea");
        detailScaleLoc = GetShaderLocation(Shader, "detailScale");
        snowLoc = GetShaderLocation(Shader, "snow");
        wetnessLoc = GetShaderLocation(Shader, "wetness");
        // the picture sits on unit 0 (see MeshDrawer)
        SetShaderValue(Shader, GetShaderLocation(Shader, "texture0"), 0, RL.ShaderUniformDataType.Int);
    }

    public RL.Shader Shader { get; }
    public bool WithShadows { get; }
    public bool Compare { get; }
    public int Taps { get; }
    public int Detail { get; }
    public bool Lamps { get; }

    public readonly record struct DirectionalLight(Vector3 Direction, Vector3 Color);
    public readonly record struct LocalLight(Vector3 Position, Vector3 Direction, Vector3 Color, float Range, float CosHalfAngle);

    /// <summary>Sets the per-frame uniforms. A local light with a cosine below -1.5 is a point light.</summary>
    public void SetFrame(Vector3 ambient, Vector3 viewPos, IReadOnlyList<DirectionalLight> dirs, IReadOnlyList<LocalLight> locals, Vector3 fogColor, float fogDensity,
        float snow = 0f, float wetness = 0f)
    {
        SetShaderValue(Shader, snowLoc, snow, RL.ShaderUniformDataType.Float);
        SetShaderValue(Shader, wetnessLoc, wetness, RL.ShaderUniformDataType.Float);
        lastScale = float.NaN;
        SetShaderValue(Shader, ambientLoc, ambient, RL.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, viewPosLoc, viewPos, RL.ShaderUniformDataType.Vec3);
        int nd = Math.Min(dirs.Count, MaxDirectional);
        for (int i = 0; i < nd; i++) { dirDirection[i] = dirs[i].Direction; dirColor[i] = dirs[i].Color; }
        SetShaderValue(Shader, dirCountLoc, nd, RL.ShaderUniformDataType.Int);
        if (nd > 0)
        {
            SetShaderValueV(Shader, dirDirLoc, dirDirection, RL.ShaderUniformDataType.Vec3, nd);
            SetShaderValueV(Shader, dirColorLoc, dirColor, RL.ShaderUniformDataType.Vec3, nd);
        }
        int nl = Math.Min(locals.Count, MaxLocal);
        for (int i = 0; i < nl; i++)
        {
            var l = locals[i];
            localPosition[i] = l.Position; localDirection[i] = l.Direction; localColor[i] = l.Color;
            localParams[i] = new Vector2(Math.Max(l.Range, 0.01f), l.CosHalfAngle);
        }
        SetShaderValue(Shader, localCountLoc, nl, RL.ShaderUniformDataType.Int);
        if (nl > 0)
        {
            SetShaderValueV(Shader, localPosLoc, localPosition, RL.ShaderUniformDataType.Vec3, nl);
            SetShaderValueV(Shader, localDirLoc, localDirection, RL.ShaderUniformDataType.Vec3, nl);
            SetShaderValueV(Shader, localColorLoc, localColor, RL.ShaderUniformDataType.Vec3, nl);
            SetShaderValueV(Shader, localParamsLoc, localParams, RL.ShaderUniformDataType.Vec2, nl);
        }
        SetShaderValue(Shader, fogColorLoc, fogColor, RL.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogDensityLoc, fogDensity, RL.ShaderUniformDataType.Float);
        lastEmission = float.NaN;
    }

    /// <summary>The sun's shadow map for this frame (shadowing variant only).</summary>
    public void SetShadow(ShadowMap map, float fadeFrom, float fadeTo)
    {
        var area = map.Area;
        // a few centimetres of depth: enough against acne on lit faces, too little to lift shadows off their casters
        SetShaderValue(Shader, shadowBiasLoc, 0.04f * map.DepthPerMetre, RL.ShaderUniformDataType.Float);
        SetShaderValue(Shader, shadowFadeLoc, new Vector2(fadeFrom, fadeTo), RL.ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, shadowAreaLoc, ShadowLookupArea(map.LightViewProjection, area), RL.ShaderUniformDataType.Vec3);
        SetShaderValueMatrix(Shader, lightVpLoc, map.LightViewProjection);
        SetShaderValue(Shader, shadowTexelLoc, 1f / map.TextureSize, RL.ShaderUniformDataType.Float);
        SetShaderValue(Shader, shadowOffsetLoc, area.Texel * 1.5f, RL.ShaderUniformDataType.Float);
        SetShaderValue(Shader, shadowMapLoc, ShadowSlot, RL.ShaderUniformDataType.Int);
        RL.Rlgl.ActiveTextureSlot(ShadowSlot);
        RL.Rlgl.EnableTexture(map.DepthTexture);
        RL.Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Where the needed square's centre falls in the map (xy, from 0 to 1) and how many of the
    /// square's sides the map's side is (z): what the lookup fades and stops by.
    /// </summary>
    public static Vector3 ShadowLookupArea(in Matrix4x4 lightViewProjection, in ShadowArea area)
    {
        // raylib's matrices are transposed against System.Numerics'
        var p = Vector4.Transform(new Vector4(area.FitCentre, 1f), Matrix4x4.Transpose(lightViewProjection));
        return new Vector3(p.X / p.W * 0.5f + 0.5f, p.Y / p.W * 0.5f + 0.5f, area.MapHalf / area.FitHalf);
    }

    public void SetEmission(float emission)
    {
        if (emission == lastEmission) return;
        lastEmission = emission;
        SetShaderValue(Shader, emissionLoc, emission, RL.ShaderUniformDataType.Float);
    }

    /// <summary>How often the surface's picture repeats per metre on the next draws.</summary>
    public void SetTiling(float tilesPerMetre)
    {
        if (tilesPerMetre != lastScale) { lastScale = tilesPerMetre; SetShaderValue(Shader, detailScaleLoc, tilesPerMetre, RL.ShaderUniformDataType.Float); }
    }

    public void Dispose() => UnloadShader(Shader);
}
