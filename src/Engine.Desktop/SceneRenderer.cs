using System.Numerics;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// Draws the 3D part of a frame from the main camera: the meshes with the lit shader (what holds
/// still merged into a few draws, everything culled to the view), the sky behind them, then
/// particles and see-through meshes. Meshes are uploaded on first sight; a frame allocates nothing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly float[] FarByQuality = [0.6f, 1f, 1f];
    private static readonly float[] ParticlesByQuality = [0.5f, 1f, 1f];
    // a part whose bounds look smaller than this share of the distance is left out
    private static readonly float[] SmallByQuality = [0.012f, 0.006f, 0.003f];

    // programs by [without or with lamps][kind of surface: plain, one picture, terrain], without and with shadows
    private readonly LitShader[][] plain = [Kinds(lamps: false), Kinds(lamps: true)];
    private LitShader[][]? shadowed;
    private LitShader[] lit;
    // what lies wholly past the shadows' reach is drawn with the programs without them: the same
    // colours, without the shadow's lookups and what they need, which a software rasteriser pays for every pixel
    private LitShader[] farLit;
    private float shadowReach = float.PositiveInfinity;
    private readonly SkyRenderer sky = new();
    private readonly ParticleRenderer particles = new();
    private readonly StaticBatches batches = new();
    private readonly SurfaceTextures surfaces = new();
    private readonly MeshDrawer drawer = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<DrawItem> items = new();
    private readonly List<int> transparent = new();
    private readonly List<int> opaque = new();
    private readonly List<LitShader.DirectionalLight> directional = new();
    private readonly List<LitShader.LocalLight> local = new();
    private readonly List<(float score, LitShader.LocalLight light)> candidates = new();
    private readonly List<ShadowMap.Caster> stillCasters = new(), movingCasters = new();
    private readonly List<(float DistanceSq, int Part, bool Far)> tiles = new();
    private static readonly Comparison<(float DistanceSq, int Part, bool Far)> NearestTile = static (a, b) => a.DistanceSq.CompareTo(b.DistanceSq);
    private readonly Comparison<int> farthestFirst, nearestFirst;
    // A software rasteriser sets up every triangle on the drawing thread and its own threads
    // start shading only what has been handed over: the opaque meshes go over in runs of about
    // this many triangles, so the first are shaded while the next are still being set up.
    private const int TrianglesPerHandover = 8000;
    private int sinceHandover;
    private ShadowMap? shadowMap;
    private EdgeSmoothing? smoothing;
    private readonly bool multisampled;
    private Camera? camera;
    private float alpha = 1f;
    private bool groundLast;

    /// <summary>When off, bodies are drawn at their last physics step (for comparisons).</summary>
    public bool InterpolateBodies { get; set; } = true;

    /// <summary>Meshes drawn last frame, after culling (a merged mesh counts once).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draw calls of the last frame's main pass and of its shadow pass.</summary>
    public int DrawCalls { get; private set; }
    public int ShadowDrawCalls { get; private set; }

    /// <summary>The merged meshes of what holds still.</summary>
    public StaticBatches Batches => batches;

    public RL.Camera3D LastCamera { get; private set; }

    public SceneRenderer()
    {
        lit = farLit = plain[0];
        multisampled = QualityFit.FramebufferSamples() > 1;
        farthestFirst = (a, b) => items[b].DistanceSq.CompareTo(items[a].DistanceSq);
        nearestFirst = (a, b) => DrawOrder.Opaque(groundLast, items[a].Handle.Parts.Length > 1, items[a].DistanceSq, items[b].Handle.Parts.Length > 1, items[b].DistanceSq);
    }

    private View view;

    /// <summary>The view frustum out to the far distance, and the least size worth drawing there.</summary>
    private readonly record struct View(Vector3 Eye, Vector3 Forward, Vector3 Right, Vector3 Up,
        float TanX, float TanY, float SecX, float SecY, float Far, float Small)
    {
        /// <summary>A bounding sphere against the view frustum, and whether it looks too small to see at its distance.</summary>
        public bool Sees(Vector3 center, float radius)
        {
            var d = center - Eye;
            float z = Vector3.Dot(d, Forward);
            if (z < -radius || z - radius > Far) return false;
            if (MathF.Abs(Vector3.Dot(d, Right)) > z * TanX + radius * SecX) return false;
            if (MathF.Abs(Vector3.Dot(d, Up)) > z * TanY + radius * SecY) return false;
            return radius >= z * Small;
        }
    }

    private struct DrawItem
    {
        public MeshHandle Handle;
        public Matrix4x4 World;
        public Vector3 Center;
        public float Radius;
        public Engine.Color Color;
        public float Emission;
        public bool CastShadows;
        // not under a body and not marked as moving: its shadow is kept from frame to frame
        public bool Still;
        public Surface Surface;
        public float DistanceSq;

        /// <summary>The bounding sphere of one of the mesh's parts (a tile of the ground), in world space.</summary>
        public readonly (Vector3 Center, float Radius) PartSphere(int part)
        {
            var b = Handle.PartBounds[part];
            float scale = Handle.Radius > 0 ? Radius / Handle.Radius : 1f;
            return (Vector3.Transform(b.Center, World), b.Radius * scale);
        }
    }

    public void Draw(Runtime runtime)
    {
        DrawnMeshes = 0;
        DrawCalls = 0;
        ShadowDrawCalls = 0;
        alpha = runtime.Time.FixedInterpolation;
        Collect(runtime);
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
        float small = SmallByQuality[quality];
        surfaces.SetQuality(quality);

        float aspect = GetScreenWidth() / (float)Math.Max(1, GetScreenHeight());
        float tanY = MathF.Tan(camera.FieldOfView * Mathf.Deg2Rad / 2);
        float tanX = tanY * aspect;
        float secY = MathF.Sqrt(1 + tanY * tanY), secX = MathF.Sqrt(1 + tanX * tanX);

        CollectLights(pos, out var sunDirection, out var sun);
        groundLast = !RenderShadows(sun, quality, pos, fwd, right, up, tanX, tanY);
        // medium and up without a multisampled window: the edges are smoothed once the scene is drawn;
        // under 100 % the scene is drawn smaller and stretched over the window (the interface is not)
        float scale = Math.Clamp(runtime.Display.SceneScale, 0.25f, 1f);
        bool offscreen = quality >= 1 && !multisampled || scale < 0.999f;
        bool smooth = quality >= 1;
        if (offscreen) (smoothing ??= new EdgeSmoothing()).Begin(scale);
        var target = offscreen ? smoothing!.Size : (GetRenderWidth(), GetRenderHeight());

        DepthClear.Now(MeshUpload.ToRl(state.Skybox.Horizon));

        var cam3d = new RL.Camera3D(pos, pos + fwd, up, camera.FieldOfView, RL.CameraProjection.Perspective);
        LastCamera = cam3d;
        RL.Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), far);
        BeginMode3D(cam3d);

        var ambient = state.AmbientColor;
        SetFrame(lit);
        if (farLit != lit) SetFrame(farLit);

        transparent.Clear();
        opaque.Clear();
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        view = new View(pos, fwd, right, up, tanX, tanY, secX, secY, far, small);
        for (int i = 0; i < span.Length; i++)
        {
            ref var it = ref span[i];
            if (!view.Sees(it.Center, it.Radius)) continue;
            var d = it.Center - pos;

            it.DistanceSq = d.LengthSquared();
            if (it.Color.A < 0.999f) { transparent.Add(i); continue; }
            opaque.Add(i);
        }
        opaque.Sort(nearestFirst);
        // nothing until the particles is see-through: unblended, a software rasteriser writes each
        // pixel without reading and mixing in the one under it
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        drawer.Begin();
        sinceHandover = 0;
        foreach (var i in opaque)
        {
            if (sinceHandover >= TrianglesPerHandover)
            {
                drawer.End();
                GlFlush.Send();
                drawer.Begin();
                sinceHandover = 0;
            }
            DrawOne(items[i]);
        }
        drawer.End();
        GlFlush.Send();

        sky.Draw(state, fwd, right, up, camera.FieldOfView, sunDirection, target);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        particles.Draw(cam3d, emitters, ParticlesByQuality[quality]);

        if (transparent.Count > 0)
        {
            transparent.Sort(farthestFirst);
            RL.Rlgl.DisableDepthMask();
            drawer.Begin();
            foreach (var i in transparent) DrawOne(items[i]);
            drawer.End();
            RL.Rlgl.EnableDepthMask();
        }
        EndMode3D();
        if (offscreen) smoothing!.End(smooth);

        void SetFrame(LitShader[] set)
        {
            foreach (var shader in set)
                shader.SetFrame(new Vector3(ambient.R, ambient.G, ambient.B), pos, directional, local,
                    new Vector3(state.FogColor.R, state.FogColor.G, state.FogColor.B), state.Fog ? state.FogDensity : 0f, state.SnowCover, state.Wetness);
        }
    }

    /// <summary>Shadow map side in texels, how far from the eye shadows reach, and lookups per point, by quality.</summary>
    private static readonly (int size, float distance, int taps)[] ShadowsByQuality = [(0, 0, 0), (1024, 34, 4), (2048, 60, 9)];

    /// <summary>The sun's shadow map over the near part of the view; off on low quality or for a light without shadows. Whether it is on.</summary>
    private bool RenderShadows(Light? sun, int quality, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float tanX, float tanY)
    {
        var (size, distance, taps) = ShadowsByQuality[quality];
        int lamps = local.Count > 0 ? 1 : 0;
        lit = farLit = plain[lamps];
        shadowReach = float.PositiveInfinity;
        if (sun is not { Shadows: true } || size == 0 || camera is null) return false;
        if (shadowMap?.Size != size)
        {
            shadowMap?.Dispose();
            shadowMap = new ShadowMap(size);
        }
        if (shadowed is null || shadowed[0][0].Taps != taps || shadowed[0][0].Compare != shadowMap.Filtered)
        {
            DisposeAll(shadowed);
            shadowed = [Kinds(false, true, shadowMap.Filtered, taps), Kinds(true, true, shadowMap.Filtered, taps)];
        }
        var lightDir = sun.Transform.Forward;
        var (centre, half) = ShadowMap.Fit(eye, forward, right, up, tanX, tanY, Math.Max(0.1f, camera.NearClip), distance, lightDir);
        // whole steps of size, so the texels keep their size while the camera turns
        half = MathF.Ceiling(half / 4f) * 4f;
        var area = shadowMap.Place(centre, lightDir, half);
        stillCasters.Clear();
        movingCasters.Clear();
        foreach (var it in items)
        {
            if (!it.CastShadows || it.Color.A < 0.5f) continue;
            // what holds still is kept for the whole map, what moves is drawn where the view needs it
            var into = it.Still ? stillCasters : movingCasters;
            if (!Holds(it.Still, it.Center, it.Radius)) continue;
            var m = Matrix4x4.Transpose(it.World);
            var parts = it.Handle.Parts;
            for (int p = 0; p < parts.Length; p++)
            {
                if (parts.Length > 1)
                {
                    var (pc, pr) = it.PartSphere(p);
                    if (!Holds(it.Still, pc, pr)) continue;
                }
                into.Add(new ShadowMap.Caster(it.Handle, p, m));
            }
        }
        shadowMap.Render(area, stillCasters, movingCasters);
        ShadowDrawCalls = (shadowMap.RedrewStill ? stillCasters.Count : 0) + movingCasters.Count;
        if (!shadowMap.Valid) return false;
        lit = shadowed[lamps];
        shadowReach = distance;
        foreach (var shader in lit) shader.SetShadow(shadowMap, distance * 0.75f, distance);
        return true;

        bool Holds(bool still, Vector3 c, float r) => still ? area.MapHolds(c, r) : area.FitHolds(c, r);
    }

    private static LitShader[] Kinds(bool lamps, bool shadows = false, bool compare = true, int taps = 4) =>
        [.. Enumerable.Range(0, LitShader.SurfaceKinds).Select(detail => new LitShader(shadows, compare, taps, detail, lamps))];

    private static void DisposeAll(LitShader[][]? sets)
    {
        if (sets is null) return;
        foreach (var set in sets)
            foreach (var s in set) s.Dispose();
    }

    private void DrawOne(in DrawItem it)
    {
        var (mode, picture) = surfaces.For(it.Surface);
        var near = lit[mode];
        var far = farLit[mode];
        float tiling = SurfaceTextures.TilesPerMetre(it.Surface);
        near.SetEmission(it.Emission);
        near.SetTiling(tiling);
        if (far != near)
        {
            far.SetEmission(it.Emission);
            far.SetTiling(tiling);
        }
        var c = MeshUpload.ToRl(it.Color);
        var tint = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        bool mirrored = it.World.GetDeterminant() < 0;
        if (mirrored) RL.Rlgl.SetCullFace(0); // a mirrored object turns its triangles inside out
        var m = Matrix4x4.Transpose(it.World);
        var parts = it.Handle.Parts;
        if (parts.Length == 1) DrawPart(parts[0], Past(it.Center, it.Radius) ? far : near, m, tint, picture.Id);
        else
        {
            // the tiles of a wide mesh (ground) out of view cost no vertex work; the rest go
            // nearest first, so a near hill hides the tiles behind it before they are shaded
            tiles.Clear();
            for (int p = 0; p < parts.Length; p++)
            {
                var (pc, pr) = it.PartSphere(p);
                if (view.Sees(pc, pr)) tiles.Add((Vector3.DistanceSquared(pc, view.Eye), p, Past(pc, pr)));
            }
            tiles.Sort(NearestTile);
            for (int k = 0; k < tiles.Count; k++)
                DrawPart(parts[tiles[k].Part], tiles[k].Far ? far : near, m, tint, picture.Id);
        }
        if (mirrored) RL.Rlgl.SetCullFace(1);
        DrawnMeshes++;

        bool Past(Vector3 centre, float radius) => Vector3.Distance(centre, view.Eye) - radius > shadowReach;
    }

    private void DrawPart(RL.Mesh part, LitShader shader, in Matrix4x4 m, Vector4 tint, uint picture)
    {
        drawer.Draw(part, shader.Shader, m, tint, picture);
        sinceHandover += part.TriangleCount;
        DrawCalls++;
    }

    /// <summary>
    /// One walk over the live objects: places every renderer (parts of a moving body at the body's
    /// pose between its last two physics steps, so motion is smooth at any frame rate), hands what
    /// holds still to the merged meshes, and finds the lights, emitters and the enabled camera with
    /// the highest depth.
    /// </summary>
    private void Collect(Runtime runtime)
    {
        items.Clear();
        lights.Clear();
        emitters.Clear();
        camera = null;
        batches.BeginFrame();
        var scenes = runtime.Scenes;
        var persistent = scenes.Persistent.Roots;
        for (int i = 0; i < persistent.Count; i++) Walk(persistent[i], Matrix4x4.Identity, false);
        var roots = scenes.Active.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], Matrix4x4.Identity, false);
        batches.Resolve();
        // by index: a foreach over the read-only list boxes its enumerator every frame
        var merged = batches.All;
        for (int i = 0; i < merged.Count; i++)
        {
            var b = merged[i];
            var h = b.Handle!;
            items.Add(new DrawItem
            {
                Handle = h,
                World = Matrix4x4.Identity,
                Center = h.Center,
                Radius = h.Radius,
                Color = Engine.Color.White,
                Emission = b.Key.Emission,
                CastShadows = b.Key.CastShadows,
                Still = true,
                Surface = b.Key.Surface,
            });
        }
    }

    private void Walk(GameObject go, in Matrix4x4 parentWorld, bool underBody)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        var world = go.Transform.LocalMatrix * parentWorld;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas: return; // the UI renderer's
                case Rigidbody { Enabled: true } body:
                    underBody = true;
                    if (InterpolateBodies) world = body.InterpolatedLocalToWorld(alpha);
                    break;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { Enabled: true, Mesh: not null } mr: Place(mr, world, underBody); break;
                case Light { Enabled: true } l: lights.Add(l); break;
                case ParticleEmitter { Enabled: true } pe: emitters.Add(pe); break;
                case Camera { Enabled: true } cam when camera is null || cam.Depth > camera.Depth: camera = cam; break;
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, world, underBody);
    }

    private void Place(MeshRenderer r, in Matrix4x4 world, bool underBody)
    {
        var mesh = r.Mesh!;
        if (mesh.TriangleCount == 0) return;
        var handle = MeshUpload.Get(mesh);
        var centre = Vector3.Transform(handle.Center, world);
        if (!underBody && r.Color.A >= 0.999f && batches.Offer(r, world, centre)) return;
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        items.Add(new DrawItem
        {
            Handle = handle,
            World = world,
            Center = centre,
            Radius = handle.Radius * scale,
            Color = r.Color,
            Emission = r.Emission,
            CastShadows = r.CastShadows,
            Still = !underBody && !r.Moves,
            Surface = r.Surface,
        });
    }

    private void CollectLights(Vector3 cameraPos, out Vector3 sunDirection, out Light? sun)
    {
        directional.Clear();
        local.Clear();
        candidates.Clear();
        sunDirection = Vector3.Normalize(new Vector3(0.3f, 0.6f, 0.4f));
        sun = null;
        float brightest = -1;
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
        for (int i = 0; i < candidates.Count && i < LitShader.MaxLocal; i++) local.Add(candidates[i].light);
    }

    /// <summary>Lets go of the renderers of an unloaded scene now.</summary>
    public void ForgetDestroyed() => batches.ForgetDestroyed();

    public void Dispose()
    {
        batches.Dispose();
        surfaces.Dispose();
        shadowMap?.Dispose();
        smoothing?.Dispose();
        particles.Dispose();
        sky.Dispose();
        DisposeAll(plain);
        DisposeAll(shadowed);
    }
}
