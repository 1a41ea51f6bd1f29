using System.Numerics;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// Draws the 3D part of a frame from the main camera: every mesh renderer with the lit shader,
/// the sky behind them, then particles and see-through meshes. Meshes are uploaded on first sight.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly float[] FarByQuality = [0.6f, 1f, 1f];
    private static readonly float[] ParticlesByQuality = [0.5f, 1f, 1f];

    private readonly LitShader plain = new(withShadows: false);
    private readonly LitShader shadowed = new(withShadows: true);
    private LitShader lit;
    private readonly SkyRenderer sky = new();
    private readonly ParticleRenderer particles = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<(float distance, MeshRenderer renderer, Matrix4x4 world)> transparent = new();
    private readonly List<LitShader.DirectionalLight> directional = new();
    private readonly List<LitShader.LocalLight> local = new();

    // per frame: for each moving body, the step from its stepped pose to its interpolated one
    private readonly Dictionary<Rigidbody, Matrix4x4> bodyShift = new();
    private float alpha = 1f;

    /// <summary>When off, bodies are drawn at their last physics step (for comparisons).</summary>
    public bool InterpolateBodies { get; set; } = true;

    /// <summary>Meshes drawn last frame, after culling.</summary>
    public int DrawnMeshes { get; private set; }

    public RL.Camera3D LastCamera { get; private set; }

    public SceneRenderer() => lit = plain;

    public void Draw(Runtime runtime)
    {
        var camera = Collect(runtime);
        DrawnMeshes = 0;
        if (camera is null)
        {
            ClearBackground(new RL.Color(20, 24, 30, 255));
            return;
        }
        var state = runtime.Render;
        int quality = state.QualityLevel;
        var ct = camera.Transform;
        var pos = ct.Position;
        var fwd = ct.Forward;
        var up = ct.Up;
        var right = ct.Right;
        float far = camera.FarClip * FarByQuality[quality];

        CollectLights(pos, out var sunDirection, out var sun);
        PlaceItems(runtime);
        RenderShadows(sun, quality, pos, fwd);

        ClearBackground(MeshUpload.ToRl(state.Skybox.Horizon));

        var cam3d = new RL.Camera3D(pos, pos + fwd, up, camera.FieldOfView, RL.CameraProjection.Perspective);
        LastCamera = cam3d;
        RL.Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), far);
        BeginMode3D(cam3d);

        var ambient = state.AmbientColor;
        lit.SetFrame(new Vector3(ambient.R, ambient.G, ambient.B), pos, directional, local,
            new Vector3(state.FogColor.R, state.FogColor.G, state.FogColor.B), state.Fog ? state.FogDensity : 0f);

        float aspect = GetScreenWidth() / (float)Math.Max(1, GetScreenHeight());
        float tanY = MathF.Tan(camera.FieldOfView * Mathf.Deg2Rad / 2);
        float tanX = tanY * aspect;
        float secY = MathF.Sqrt(1 + tanY * tanY), secX = MathF.Sqrt(1 + tanX * tanX);

        transparent.Clear();
        foreach (var it in items)
        {
            // bounding sphere against the view frustum
            var d = it.Center - pos;
            float z = Vector3.Dot(d, fwd);
            if (z < -it.Radius || z - it.Radius > far) continue;
            if (MathF.Abs(Vector3.Dot(d, right)) > z * tanX + it.Radius * secX) continue;
            if (MathF.Abs(Vector3.Dot(d, up)) > z * tanY + it.Radius * secY) continue;

            if (it.Renderer.Color.A < 0.999f) { transparent.Add((d.LengthSquared(), it.Renderer, it.World)); continue; }
            DrawOne(it.Renderer, it.Handle, it.World);
        }

        sky.Draw(state, fwd, right, up, camera.FieldOfView, sunDirection);
        particles.Draw(cam3d, emitters, ParticlesByQuality[quality]);

        if (transparent.Count > 0)
        {
            transparent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
            RL.Rlgl.DisableDepthMask();
            foreach (var (_, r, world) in transparent) DrawOne(r, MeshUpload.Get(r.Mesh!), world);
            RL.Rlgl.EnableDepthMask();
        }
        EndMode3D();
    }

    private readonly record struct Item(MeshRenderer Renderer, MeshHandle Handle, Matrix4x4 World, Vector3 Center, float Radius);

    private readonly List<Item> items = new();
    private readonly List<(RL.Mesh mesh, Matrix4x4 world)> casters = new();
    private ShadowMap? shadowMap;

    /// <summary>Shadow map side in texels and half the side of the shadowed square, by quality.</summary>
    private static readonly (int size, float halfExtent)[] ShadowsByQuality = [(0, 0), (1024, 28), (2048, 42)];

    /// <summary>Uploads what is new and works out every renderer's world pose and bounds once a frame.</summary>
    private void PlaceItems(Runtime runtime)
    {
        items.Clear();
        bodyShift.Clear();
        alpha = runtime.Time.FixedInterpolation;
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            if (mesh.TriangleCount == 0) continue;
            var handle = MeshUpload.Get(mesh);
            var world = WorldMatrix(r);
            var centre = Vector3.Transform(handle.Center, world);
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            items.Add(new Item(r, handle, world, centre, handle.Radius * scale));
        }
    }

    /// <summary>The sun's shadow map over the ground ahead of the camera; off on low quality or for a light without shadows.</summary>
    private void RenderShadows(Light? sun, int quality, Vector3 cameraPos, Vector3 forward)
    {
        var (size, half) = ShadowsByQuality[quality];
        lit = plain;
        if (sun is not { Shadows: true } || size == 0) return;
        if (shadowMap?.Size != size)
        {
            shadowMap?.Dispose();
            shadowMap = new ShadowMap(size);
        }
        var flat = new Vector3(forward.X, 0, forward.Z);
        var centre = cameraPos + (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero) * half * 0.7f;
        casters.Clear();
        foreach (var it in items)
        {
            if (!it.Renderer.CastShadows || it.Renderer.Color.A < 0.5f) continue;
            if (Vector3.Distance(it.Center, centre) > half * 1.5f + it.Radius) continue;
            var m = Matrix4x4.Transpose(it.World);
            foreach (var part in it.Handle.Parts) casters.Add((part, m));
        }
        shadowMap.Render(centre, sun.Transform.Forward, half, casters);
        if (!shadowMap.Valid) return;
        lit = shadowed;
        lit.SetShadow(shadowMap, half);
    }

    /// <summary>
    /// Where a renderer is drawn. Parts of a moving body are drawn at the body's pose between its
    /// last two physics steps, so motion is smooth at any frame rate:
    /// mesh world * inverse(body world) * interpolated body world.
    /// </summary>
    private Matrix4x4 WorldMatrix(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorld;
        if (!InterpolateBodies) return world;
        var body = r.GameObject.GetComponentInParent<Rigidbody>();
        if (body is null || !body.IsActiveAndEnabled) return world;
        if (!bodyShift.TryGetValue(body, out var shift))
        {
            shift = Matrix4x4.Invert(body.Transform.LocalToWorld, out var inv) ? inv * body.InterpolatedLocalToWorld(alpha) : Matrix4x4.Identity;
            bodyShift[body] = shift;
        }
        return world * shift;
    }

    private void DrawOne(MeshRenderer r, MeshHandle handle, Matrix4x4 world)
    {
        lit.SetColor(MeshUpload.ToRl(r.Color));
        lit.SetEmission(r.Emission);
        bool mirrored = world.GetDeterminant() < 0;
        if (mirrored) RL.Rlgl.SetCullFace(0); // a mirrored object turns its triangles inside out
        var m = Matrix4x4.Transpose(world);
        foreach (var part in handle.Parts) DrawMesh(part, lit.Material, m);
        if (mirrored) RL.Rlgl.SetCullFace(1);
        DrawnMeshes++;
    }

    /// <summary>One walk over the live objects; returns the enabled camera with the highest depth.</summary>
    private Camera? Collect(Runtime runtime)
    {
        renderers.Clear();
        lights.Clear();
        emitters.Clear();
        Camera? best = null;
        foreach (var go in runtime.Scenes.AllObjects(false))
        {
            foreach (var c in go.Components)
            {
                switch (c)
                {
                    case MeshRenderer { Enabled: true, Mesh: not null } mr: renderers.Add(mr); break;
                    case Light { Enabled: true } l: lights.Add(l); break;
                    case ParticleEmitter { Enabled: true } pe: emitters.Add(pe); break;
                    case Camera { Enabled: true } cam when best is null || cam.Depth > best.Depth: best = cam; break;
                }
            }
        }
        return best;
    }

    private void CollectLights(Vector3 cameraPos, out Vector3 sunDirection, out Light? sun)
    {
        directional.Clear();
        local.Clear();
        sunDirection = Vector3.Normalize(new Vector3(0.3f, 0.6f, 0.4f));
        sun = null;
        float brightest = -1;
        var candidates = new List<(float score, LitShader.LocalLight light)>();
        foreach (var l in lights)
        {
            var color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            var t = l.Transform;
            if (l.Type == LightType.Directional)
            {
                var dir = t.Forward;
                directional.Add(new(dir, color));
                // the brightest is the sun: it gets the sky's disc and the shadows
                if (color.LengthSquared() > brightest) { brightest = color.LengthSquared(); sunDirection = -dir; sun = l; }
                continue;
            }
            float cos = l.Type == LightType.Spot ? MathF.Cos(Math.Clamp(l.SpotAngle, 1, 179) * 0.5f * Mathf.Deg2Rad) : -2f;
            var p = t.Position;
            candidates.Add((Vector3.Distance(p, cameraPos) - l.Range, new(p, t.Forward, color, l.Range, cos)));
        }
        directional.Sort(static (a, b) => b.Color.LengthSquared().CompareTo(a.Color.LengthSquared()));
        // the lights nearest the view light the most of what is seen
        candidates.Sort(static (a, b) => a.score.CompareTo(b.score));
        foreach (var (_, light) in candidates.Take(LitShader.MaxLocal)) local.Add(light);
    }

    public void Dispose()
    {
        shadowMap?.Dispose();
        particles.Dispose();
        sky.Dispose();
        plain.Dispose();
        shadowed.Dispose();
    }
}
