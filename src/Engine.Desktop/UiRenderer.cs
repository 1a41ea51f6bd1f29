using System.Numerics;
using TractorHaul.Engine;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace TractorHaul.Desktop;

/// <summary>
/// Draws every active canvas, lowest sort order first, each in hierarchy order so later siblings
/// cover earlier ones. Canvas units are y-up from the bottom left; the window is y-down.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly FontCache fonts = new();
    private readonly UiShapeCache shapes = new();
    private readonly UiTextCache texts = new();
    private int screenHeight;
    private float scale;
    // the fade of the canvas groups above the node being drawn
    private float alpha = 1f;
    private Button? focused;
    // the picture the last draw used: plain shapes borrow its white texel when it is a font's
    private uint current;
    private static readonly RL.Rectangle OneTexel = new(0, 0, 1, 1);

    public bool HasTrueType => fonts.HasTrueType;

    /// <summary>The UI font's file, or null when texts use the built-in font.</summary>
    public string? FontPath => fonts.RegularPath;

    /// <summary>Text layouts made since start.</summary>
    public int TextLayouts => texts.Builds;

    public void Draw(Runtime runtime)
    {
        screenHeight = GetScreenHeight();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthTest();
        shapes.BeginFrame();
        texts.BeginFrame();
        var focus = runtime.Ui.Focus;
        focused = focus.Shown ? focus.Focused : null;
        focusColor = focus.HighlightColor;
        var canvases = runtime.Ui.SortedCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            scale = canvas.ScaleFactor;
            alpha = 1f;
            DrawNode(canvas.Transform, Matrix3x2.Identity, 0f);
        }
        focused = null;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableBackfaceCulling();
        // raylib's own shapes elsewhere draw with its white texture again
        current = 0;
        SetShapesTexture(White().texture, OneTexel);
    }

    /// <summary>A picture with a white texel for plain shapes: the last font's when it has one, so the batch keeps its picture.</summary>
    private (RL.Texture2D texture, RL.Rectangle texel) White()
    {
        if (fonts.TryWhite(current, out var t, out var texel)) return (t, texel);
        var id = RL.Rlgl.GetTextureIdDefault();
        current = id;
        return (new RL.Texture2D { Id = id, Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 }, OneTexel);
    }

    /// <summary>Texture coordinates of the middle of a white texel.</summary>
    private static Vector2 TexelCentre(RL.Texture2D texture, RL.Rectangle texel) =>
        new((texel.X + 0.5f) / Math.Max(1, texture.Width), (texel.Y + 0.5f) / Math.Max(1, texture.Height));

    /// <summary>
    /// <paramref name="toCanvas"/> carries the rotations of the ancestors (each about its own
    /// pivot) so a rotated panel turns its children with it.
    /// </summary>
    private void DrawNode(Transform t, Matrix3x2 toCanvas, float angle)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        float alphaAbove = alpha;
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha *= group.Alpha;
            if (alpha <= 0.001f) { alpha = alphaAbove; return; }
        }
        if (t is RectTransform rt)
        {
            if (go.GetComponent<Canvas>() is null)
            {
                var q = t.LocalRotation;
                float deg = 2f * MathF.Atan2(q.Z, q.W) * Mathf.Rad2Deg;
                if (MathF.Abs(deg) > 1e-3f)
                {
                    toCanvas = Matrix3x2.CreateRotation(deg * Mathf.Deg2Rad, rt.CanvasPosition) * toCanvas;
                    angle += deg;
                }
            }
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is Image { Enabled: true } image) DrawImage(image, rt, toCanvas);
                else if (c is Text { Enabled: true } text) DrawText(text, rt, toCanvas, angle);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), toCanvas, angle);
        // over the button and its label, under whatever is drawn after it
        if (focused is not null && focused.GameObject == go && t is RectTransform focusRect) DrawFocus(focusRect, toCanvas);
        alpha = alphaAbove;
    }

    private Engine.Color focusColor;

    /// <summary>The focus highlight: a bright ring just outside the button, breathing gently so the eye finds it.</summary>
    private void DrawFocus(RectTransform rt, Matrix3x2 toCanvas)
    {
        var rect = rt.CanvasRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        const float gap = 10f, width = 7f;
        var min = ToScreen(new Vector2(rect.X - gap, rect.YMax + gap), toCanvas);
        var max = ToScreen(new Vector2(rect.XMax + gap, rect.Y - gap), toCanvas);
        var box = new RL.Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        bool round = focused?.TargetGraphic is Image { Shape: ImageShape.Ellipse };
        float corner = focused?.TargetGraphic is Image { Shape: ImageShape.RoundedRectangle } img ? img.CornerRadius + gap : gap;
        float roundness = round ? 1f : Math.Clamp(2 * corner / Math.Max(1f, Math.Min(rect.Width, rect.Height) + 2 * gap), 0f, 1f);
        // a dark band under a bright one reads on light cards and dark glass alike; the bright
        // band breathes in width, not in colour, so it never fades into what is behind it
        float breath = 0.5f + 0.5f * MathF.Sin((float)GetTime() * 5f);
        var (white, texel) = White();
        SetShapesTexture(white, texel);
        var dark = new RL.Color((byte)18, (byte)22, (byte)16, (byte)(200 * alpha));
        DrawRectangleRoundedLinesEx(box, roundness, 24, (width + 5) * scale, dark);
        DrawRectangleRoundedLinesEx(box, roundness, 24, (width - 1 + 2 * breath) * scale, MeshUpload.ToRl(focusColor.WithAlpha(focusColor.A * alpha)));
    }

    private Vector2 ToScreen(Vector2 canvasPoint, Matrix3x2 toCanvas)
    {
        var p = Vector2.Transform(canvasPoint, toCanvas) * scale;
        return new Vector2(p.X, screenHeight - p.Y);
    }

    private static Engine.Color Mul(Engine.Color a, Engine.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private Engine.Color Faded(Engine.Color c) => alpha >= 1f ? c : c.WithAlpha(c.A * alpha);

    private void DrawImage(Image image, RectTransform rt, Matrix3x2 toCanvas)
    {
        var rect = rt.CanvasRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = Faded(Mul(image.Color, image.Tint));
        var top = image.GradientTop is { } g ? Faded(Mul(g, image.Tint)) : color;
        if (color.A <= 0.001f && top.A <= 0.001f && image.Sprite is null && image.OutlineWidth <= 0) return;

        var origin = new Vector2(rect.X, rect.Y);
        var size = new Vector2(rect.Width, rect.Height);
        uint texId = RL.Rlgl.GetTextureIdDefault();
        if (image.Sprite is { } sprite)
        {
            texId = TextureCache.Get(sprite.Texture).Id;
            if (image.PreserveAspect)
            {
                var (off, fit) = UiGeometry.FitAspect(size, sprite.Texture.Width / (float)sprite.Texture.Height);
                origin += off;
                size = fit;
            }
        }
        float elementScale = rt.Size.Y > 1e-3f ? rect.Height / rt.Size.Y : 1f;
        float radius = image.CornerRadius * elementScale;
        float outline = image.OutlineWidth > 0 && image.OutlineColor.A > 0.001f ? image.OutlineWidth * elementScale : 0f;
        var cached = shapes.Get(image, size.X, size.Y, radius, outline);
        var fan = cached.Fan;
        if (!fan.IsEmpty && (color.A > 0.001f || top.A > 0.001f))
            DrawFan(fan, origin, size, toCanvas, color, top, texId);

        if (cached.Inner is { } inner)
            DrawRing(cached.Outline, inner, origin, toCanvas, Faded(Mul(image.OutlineColor, image.Tint)));
    }

    private void DrawFan(UiFan fan, Vector2 origin, Vector2 size, Matrix3x2 toCanvas, Engine.Color bottom, Engine.Color top, uint texId)
    {
        var triangles = fan.Triangles;
        bool plain = texId == RL.Rlgl.GetTextureIdDefault();
        var (white, texel) = plain ? White() : (default, default);
        var whiteUv = TexelCentre(white, texel);
        if (plain) texId = white.Id;
        current = texId;
        bool flat = bottom == top;
        var flatColor = MeshUpload.ToRl(bottom);
        // Triangles go in as quads with a repeated corner, as raylib's own shapes do: text is
        // quads too, and one mode keeps the batch's vertex offsets aligned.
        RL.Rlgl.CheckRenderBatchLimit(triangles.Length / 3 * 4);
        RL.Rlgl.Begin((int)RL.DrawMode.Quads);
        RL.Rlgl.SetTexture(texId); // after Begin: a change of mode resets the texture
        for (int i = 0; i < triangles.Length; i += 3)
        {
            Vertex(fan.Vertex(triangles[i]));
            Vertex(fan.Vertex(triangles[i + 1]));
            var last = fan.Vertex(triangles[i + 2]);
            Vertex(last);
            Vertex(last);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);

        void Vertex(Vector2 local)
        {
            float v = size.Y > 0 ? local.Y / size.Y : 0;
            var c = flat ? flatColor : MeshUpload.ToRl(Engine.Color.Lerp(bottom, top, v));
            RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            if (plain) RL.Rlgl.TexCoord2f(whiteUv.X, whiteUv.Y);
            else RL.Rlgl.TexCoord2f(size.X > 0 ? local.X / size.X : 0, 1 - v);
            var s = ToScreen(origin + local, toCanvas);
            RL.Rlgl.Vertex2f(s.X, s.Y);
        }
    }

    private void DrawRing(List<Vector2> outer, List<Vector2> inner, Vector2 origin, Matrix3x2 toCanvas, Engine.Color color)
    {
        int n = Math.Min(outer.Count, inner.Count);
        var c = MeshUpload.ToRl(color);
        var (white, texel) = White();
        var uv = TexelCentre(white, texel);
        current = white.Id;
        RL.Rlgl.CheckRenderBatchLimit(n * 4);
        RL.Rlgl.Begin((int)RL.DrawMode.Quads);
        RL.Rlgl.SetTexture(white.Id);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var o0 = ToScreen(origin + outer[i], toCanvas);
            var o1 = ToScreen(origin + outer[j], toCanvas);
            var i0 = ToScreen(origin + inner[i], toCanvas);
            var i1 = ToScreen(origin + inner[j], toCanvas);
            Corner(o0);
            Corner(o1);
            Corner(i1);
            Corner(i0);
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);

        void Corner(Vector2 p)
        {
            RL.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            RL.Rlgl.TexCoord2f(uv.X, uv.Y);
            RL.Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private unsafe void DrawText(Text text, RectTransform rt, Matrix3x2 toCanvas, float angle)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var color = Faded(Mul(text.Color, text.Tint));
        if (color.A <= 0.001f) return;
        var rect = rt.CanvasRect;
        float elementScale = rt.Size.Y > 1e-3f ? rect.Height / rt.Size.Y : rt.Size.X > 1e-3f ? rect.Width / rt.Size.X : 1f;
        float px = text.FontSize * scale * elementScale;
        if (px < 1f) return;
        var font = fonts.Get(px, text.Bold);
        float spacing = px * 0.01f;
        float width = rect.Width * scale;
        float height = rect.Height * scale;
        var layout = texts.Get(text, font, px, spacing, width);
        current = font.Texture.Id;
        var lines = layout.Lines;
        float lineHeight = px * 1.15f;
        float block = lines.Length * lineHeight;

        // layout in unrotated window pixels (y down), then turned about the element's pivot
        float left = rect.X * scale;
        float topDown = screenHeight - rect.YMax * scale;
        int anchor = (int)text.Alignment;
        int column = anchor % 3, row = anchor / 3;
        float y = row switch { 0 => topDown, 1 => topDown + (height - block) / 2, _ => topDown + height - block };
        var pivotCanvas = rt.CanvasPosition;
        var pivotFlat = new Vector2(pivotCanvas.X * scale, screenHeight - pivotCanvas.Y * scale);
        var pivotTurned = ToScreen(pivotCanvas, toCanvas);
        var rl = MeshUpload.ToRl(color);
        var shadow = new RL.Color((byte)0, (byte)0, (byte)0, (byte)(rl.A * 0.55f));
        float shadowOffset = Math.Max(1f, px * 0.06f);
        for (int i = 0; i < lines.Length; i++)
        {
            float w = layout.Widths[i];
            float x = column switch { 0 => left, 1 => left + (width - w) / 2, _ => left + width - w };
            var at = new Vector2(x, y);
            fixed (byte* line = lines[i])
            {
                if (text.Shadow)
                    DrawTextPro(font, (sbyte*)line, pivotTurned, pivotFlat - at - new Vector2(shadowOffset), -angle, px, spacing, shadow);
                DrawTextPro(font, (sbyte*)line, pivotTurned, pivotFlat - at, -angle, px, spacing, rl);
            }
            y += lineHeight;
        }
    }

    /// <summary>Shapes and text layouts held for the elements drawn lately.</summary>
    public int CachedElements => shapes.Count + texts.Count;

    /// <summary>Lets go of the elements of an unloaded scene now, so their memory can go with it.</summary>
    public void ForgetDestroyed()
    {
        shapes.ForgetDestroyed();
        texts.ForgetDestroyed();
    }

    public void Dispose() => fonts.Dispose();
}
