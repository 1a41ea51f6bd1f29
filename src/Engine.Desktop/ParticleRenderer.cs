/*
 * Draws all emitters in one pass, reading their particles without changing them: rain becomes 3D
 * lines, other kinds camera-facing quads that share the texture built in the constructor. That
 * texture ties the object to the GL context, so construct it after the window opens and dispose it
 * before the window closes.
 */
using System.Numerics;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>Rain as short streaks along its fall; snow, dust and smoke as soft round billboards.</summary>
public sealed class ParticleRenderer : IDisposable
{
    private readonly RL.Texture2D softDot;

    public ParticleRenderer()
    {
        var img = GenImageGradientRadial(32, 32, 0f, new RL.Color(255, 255, 255, 255), new RL.Color(255, 255, 255, 0));
        softDot = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(softDot, RL.TextureFilter.Bilinear);
    }

    /// <summary>Draws inside the 3D pass, after opaque meshes; <paramref name="share"/> thins them on low quality.</summary>
    public void Draw(RL.Camera3D camera, IReadOnlyList<ParticleEmitter> emitters, float share)
    {
        if (emitters.Count == 0) return;
        // rlgl queues vertices, so earlier geometry is flushed while depth writes are still on;
        // particles drawn without them cannot hide later ones behind their transparent corners.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthMask();
        // by index: a foreach over the read-only list boxes its enumerator every frame
        for (int k = 0; k < emitters.Count; k++)
        {
            var e = emitters[k];
            var ps = e.Particles;
            // A share of 0.5 draws every 2nd particle, 0.7 rounds back to 1 and draws all, and the
            // 0.05 floor caps the step at 20.
            int step = share >= 0.99f ? 1 : Math.Max(1, (int)MathF.Round(1 / Math.Max(share, 0.05f)));
            var baseColor = e.Color;
            if (e.Kind == ParticleKind.Rain)
            {
                var dir = e.Velocity.LengthSquared() > 1e-6f ? Vector3.Normalize(e.Velocity) : -Vector3.UnitY;
                // A speed of 10 gives a streak of 0.35.
                var streak = dir * Math.Clamp(e.Velocity.Length() * 0.035f, 0.15f, 0.8f);
                var c = MeshUpload.ToRl(baseColor);
                for (int i = 0; i < ps.Count; i += step) DrawLine3D(ps[i].Position, ps[i].Position + streak, c);
                continue;
            }
            for (int i = 0; i < ps.Count; i += step)
            {
                var p = ps[i];
                float life = Math.Clamp(p.Age / Math.Max(e.Lifetime, 0.01f), 0, 1);
                float size = Math.Max(e.Size, 0.05f);
                var color = baseColor;
                if (e.Kind == ParticleKind.Smoke)
                {
                    // Halfway through its lifetime smoke is 2.5 times as large, at half its alpha.
                    size *= 1 + life * 3;
                    color = color.WithAlpha(color.A * (1 - life));
                }
                else if (e.Kind == ParticleKind.Dust)
                {
                    color = color.WithAlpha(color.A * (1 - life));
                }
                DrawBillboard(camera, softDot, p.Position, size, MeshUpload.ToRl(color));
            }
        }
        // The queued particles must go out before depth writes return.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
    }

    public void Dispose() => UnloadTexture(softDot);
}
