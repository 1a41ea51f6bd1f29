using System.Numerics;
using TractorHaul.Engine;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace TractorHaul.Desktop;

/// <summary>
/// Draws the 3D part of a frame from the main camera: the sky, every mesh renderer with the lit
/// shader, then particles and see-through meshes. Meshes are uploaded on first sight.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly float[] FarByQuality = [0.6f, 1f, 1f];
    private static readonly float[] ParticlesByQuality = [0.5f, 1f, 1f];

    private readonly LitShader lit = new();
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
        var ct = camera.Transform;
        var pos = ct.Position;
        var fwd = ct.Forward;
        var up = ct.Up;
        var right = ct.Right;
        ClearBackground(MeshUpload.ToRl(state.Skybox.Horizon));

        CollectLights(pos, out var sunDirection);
        sky.Draw(state, fwd, right, up, camera.FieldOfView, sunDirection);

        float far = camera.FarClip * FarByQuality[state.QualityLevel];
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
        bodyShift.Clear();
        alpha = runtime.Time.FixedInterpolation;
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            if (mesh.TriangleCount == 0) continue;
            var handle = MeshUpload.Get(mesh);
            var world = WorldMatrix(r);
            // bounding sphere against the view frustum
            var centre = Vector3.Transform(handle.Center, world);
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            float radius = handle.Radius * scale;
            var d = centre - pos;
            float z = Vector3.Dot(d, fwd);
            if (z < -radius || z - radius > far) continue;
            if (MathF.Abs(Vector3.Dot(d, right)) > z * tanX + radius * secX) continue;
            if (MathF.Abs(Vector3.Dot(d, up)) > z * tanY + radius * secY) continue;

            if (r.Color.A < 0.999f) { transparent.Add((d.LengthSquared(), r, world)); continue; }
            DrawOne(r, handle, world);
        }

        particles.Draw(cam3d, emitters, ParticlesByQuality[state.QualityLevel]);

        if (transparent.Count > 0)
        {
            transparent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
            RL.Rlgl.DisableDepthMask();
            foreach (var (_, r, world) in transparent) DrawOne(r, MeshUpload.Get(r.Mesh!), world);
            RL.Rlgl.EnableDepthMask();
        }
        EndMode3D();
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
        if (body is null || body.IsKinematic || !body.IsActiveAndEnabled) return world;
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

    private void CollectLights(Vector3 cameraPos, out Vector3 sunDirection)
    {
        directional.Clear();
        local.Clear();
        sunDirection = Vector3.Normalize(new Vector3(0.3f, 0.6f, 0.4f));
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
                if (l.Intensity > brightest) { brightest = l.Intensity; sunDirection = -dir; }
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
        particles.Dispose();
        sky.Dispose();
        lit.Dispose();
    }
}
