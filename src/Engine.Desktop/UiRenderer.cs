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
    private int screenWidth, screenHeight;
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

    /// <summary>
    /// Whether the draws that hold still are kept in a picture (<see cref="UiLayerPlan"/>) rather
    /// than made again every frame; off, every frame draws everything.
    /// </summary>
    public bool Layered { get; set; } = true;

    /// <summary>The split between the still picture and the live draws, as the last frame made it.</summary>
    public UiLayerPlan Layers => plan;

    public void Draw(Runtime runtime)
    {
        screenWidth = GetScreenWidth();
        screenHeight = GetScreenHeight();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthTest();
        shapes.BeginFrame();
        texts.BeginFrame();
        var focus = runtime.Ui.Focus;
        focused = focus.Shown ? focus.Focused : null;
        focusColor = focus.HighlightColor;
        realTime = runtime.Time.RealTime;
        ops.Clear();
        plan.Begin(screenWidth, screenHeight);
        var canvases = runtime.Ui.SortedCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            scale = canvas.ScaleFactor;
            alpha = 1f;
            Collect(canvas.Transform, Matrix3x2.Identity, 0f);
        }
        plan.Finish();
        // on a screen whose pixels are not its units (high density) the picture would not match them
        bool layered = Layered && GetRenderWidth() == screenWidth && GetRenderHeight() == screenHeight;
        if (layered && !picture.Prepared) picture.Prepare(screenWidth, screenHeight);
        if (layered && plan.Redraw)
        {
            picture.Begin(screenWidth, screenHeight);
            for (int i = 0; i < ops.Count; i++)
                if (!plan.IsLive(i)) Execute(ops[i]);
            picture.End();
        }
        if (layered) picture.Put(plan.Tiles);
        for (int i = 0; i < ops.Count; i++)
            if (!layered || plan.IsLive(i)) Execute(ops[i]);
        focused = null;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableBackfaceCulling();
        // raylib's own shapes elsewhere draw with its white texture again
        current = 0;
        SetShapesTexture(White().texture, OneTexel);
    }

    private enum OpKind { Image, Text, Focus }

    /// <summary>One draw, with what the tree walk above it had found.</summary>
    private readonly record struct Op(OpKind Kind, Graphic? Graphic, RectTransform Rect, Matrix3x2 ToCanvas, float Angle, float Alpha, float Scale);

    private readonly List<Op> ops = new();
    private readonly UiLayerPlan plan = new();
    private readonly UiLayerPicture picture = new();
    private static readonly object FocusRing = new();

    private void Execute(in Op op)
    {
        alpha = op.Alpha;
        scale = op.Scale;
        switch (op.Kind)
        {
            case OpKind.Image: DrawImage((Image)op.Graphic!, op.Rect, op.ToCanvas); break;
            case OpKind.Text: DrawText((Text)op.Graphic!, op.Rect, op.ToCanvas, op.Angle); break;
            default: DrawFocus(op.Rect, op.ToCanvas); break;
        }
    }

    /// <summary>A picture with a white texel for plain shapes: the last font's when it has one, so the batch keeps its picture.</summary>
    private (RL.Texture2D texture, RL.Rectangle texel) White()
    {
        if (fonts.TryWhite(current, out var t, out var texel)) return (t, texel);
        var id = RL.Rlgl.GetTextureIdDefault();
        // DrawFan's one-colour path returns without setting this, so the fallback is recorded
        // here.
        current = id;
        return (new RL.Texture2D { Id = id, Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 }, OneTexel);
    }

    /// <summary>Texture coordinates of the middle of a white texel.</summary>
    private static Vector2 TexelCentre(RL.Texture2D texture, RL.Rectangle texel) =>
        new((texel.X + 0.5f) / Math.Max(1, texture.Width), (texel.Y + 0.5f) / Math.Max(1, texture.Height));

    /// <summary>
    /// Lists the draws under <paramref name="t"/> in order. <paramref name="toCanvas"/> carries
    /// the rotations of the ancestors (each about its own pivot) so a rotated panel turns its
    /// children with it.
    /// </summary>
    private void Collect(Transform t, Matrix3x2 toCanvas, float angle)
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
                if (c is Image { Enabled: true } image) CollectImage(image, rt, toCanvas);
                else if (c is Text { Enabled: true } text) CollectText(text, rt, toCanvas, angle);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), toCanvas, angle);
        // over the button and its label, under whatever is drawn after it
        if (focused is not null && focused.GameObject == go && t is RectTransform focusRect) CollectFocus(focusRect, toCanvas);
        alpha = alphaAbove;
    }

    private void CollectImage(Image image, RectTransform rt, Matrix3x2 toCanvas)
    {
        var rect = rt.CanvasRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = Faded(Mul(image.Color, image.Tint));
        var top = image.GradientTop is { } g ? Faded(Mul(g, image.Tint)) : color;
        var outline = Faded(Mul(image.OutlineColor, image.Tint));
        bool ring = image.OutlineWidth > 0 && image.OutlineColor.A > 0.001f;
        // nothing to see: no colour, no picture, no ring
        if (color.A <= 0.001f && top.A <= 0.001f && image.Sprite is null && (!ring || outline.A <= 0.001f)) return;
        var sprite = image.Sprite;
        int flags = (int)image.Shape | (int)image.FillMethod << 4 | image.FillOrigin << 8 | (image.PreserveAspect ? 1 << 12 : 0);
        var key = new UiDrawKey(rect, toCanvas, scale, color, top, outline, sprite, sprite?.Texture.Version ?? 0,
            new Vector4(image.CornerRadius, image.OutlineWidth, image.FillAmount, rt.Size.Y), flags);
        var box = Box(rect, toCanvas, 0f);
        if (!OnScreen(box)) return;
        plan.Add(image, key, box);
        ops.Add(new Op(OpKind.Image, image, rt, toCanvas, 0f, alpha, scale));
    }

    private void CollectText(Text text, RectTransform rt, Matrix3x2 toCanvas, float angle)
    {
        if (!Showing(text, rt, out var color, out var rect, out var laid)) return;
        var (px, font, spacing, layout) = laid;
        int flags = (int)text.Alignment | (text.Bold ? 1 << 4 : 0) | (text.Shadow ? 1 << 5 : 0) | (text.Wrap ? 1 << 6 : 0);
        var key = new UiDrawKey(rect, toCanvas, scale, color, default, default, text.Value, 0, new Vector4(text.FontSize, angle, rt.Size.X, rt.Size.Y), flags);

        // where the lines go (as DrawText puts them), grown by the shadow and what glyphs reach past their advance
        float width = rect.Width * scale, height = rect.Height * scale;
        float left = rect.X * scale, topDown = screenHeight - rect.YMax * scale;
        float widest = 0;
        foreach (var w in layout.Widths) widest = Math.Max(widest, w);
        float block = layout.Lines.Length * (px * LineHeight);
        int anchor = (int)text.Alignment;
        float x = Aligned(anchor % 3, left, width, widest);
        float y = Aligned(anchor / 3, topDown, height, block);
        float grow = px * 0.25f + Math.Max(1f, px * 0.06f) + 1f;
        var flat = new PixelBox(x - grow, y - grow, x + widest + grow, y + block + grow);
        PixelBox box;
        if (MathF.Abs(angle) < 1e-3f && toCanvas.IsIdentity) box = flat;
        else
        {
            // turned: anything within reach of the pivot
            var pivotCanvas = rt.CanvasPosition;
            var pivotFlat = new Vector2(pivotCanvas.X * scale, screenHeight - pivotCanvas.Y * scale);
            var pivot = ToScreen(pivotCanvas, toCanvas);
            float reach = 0;
            foreach (var corner in new[] { new Vector2(flat.X0, flat.Y0), new Vector2(flat.X1, flat.Y0), new Vector2(flat.X0, flat.Y1), new Vector2(flat.X1, flat.Y1) })
                reach = Math.Max(reach, Vector2.Distance(corner, pivotFlat));
            box = new PixelBox(pivot.X - reach, pivot.Y - reach, pivot.X + reach, pivot.Y + reach);
        }
        if (!OnScreen(box)) return;
        plan.Add(text, key, box);
        ops.Add(new Op(OpKind.Text, text, rt, toCanvas, angle, alpha, scale));
    }

    private void CollectFocus(RectTransform rt, Matrix3x2 toCanvas)
    {
        var rect = rt.CanvasRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        // the ring breathes every frame: always drawn live; its box keeps what it overlaps live too
        plan.Add(FocusRing, default, Box(rect, toCanvas, (FocusGap + FocusWidth + 6) * scale + 4f), alwaysLive: true);
        ops.Add(new Op(OpKind.Focus, null, rt, toCanvas, 0f, alpha, scale));
    }

    /// <summary>Whether any of the box is in the window: panels parked off the screen cost nothing.</summary>
    private bool OnScreen(PixelBox box) => box.X1 > 0 && box.Y1 > 0 && box.X0 < screenWidth && box.Y0 < screenHeight;

    /// <summary>The window pixels a canvas rectangle covers, turned as it is drawn, grown by <paramref name="grow"/>.</summary>
    private PixelBox Box(Rect rect, Matrix3x2 toCanvas, float grow)
    {
        var a = ToScreen(new Vector2(rect.X, rect.Y), toCanvas);
        var b = ToScreen(new Vector2(rect.XMax, rect.Y), toCanvas);
        var c = ToScreen(new Vector2(rect.X, rect.YMax), toCanvas);
        var d = ToScreen(new Vector2(rect.XMax, rect.YMax), toCanvas);
        return new PixelBox(Math.Min(Math.Min(a.X, b.X), Math.Min(c.X, d.X)) - grow, Math.Min(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y)) - grow,
            Math.Max(Math.Max(a.X, b.X), Math.Max(c.X, d.X)) + grow, Math.Max(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y)) + grow);
    }

    /// <summary>Whether a text shows at all (words, colour, a size of a pixel or more), with its colour, place and layout.</summary>
    private bool Showing(Text text, RectTransform rt, out Engine.Color color, out Rect rect, out (float px, RL.Font font, float spacing, UiTextCache.Layout layout) laid)
    {
        color = default;
        rect = default;
        laid = default;
        if (string.IsNullOrEmpty(text.Value)) return false;
        color = Faded(Mul(text.Color, text.Tint));
        if (color.A <= 0.001f) return false;
        rect = rt.CanvasRect;
        laid = Layout(text, rt, rect);
        return laid.px >= 1f;
    }

    /// <summary>A text's pixel size, font and lines as drawn now.</summary>
    private (float px, RL.Font font, float spacing, UiTextCache.Layout layout) Layout(Text text, RectTransform rt, Rect rect)
    {
        float elementScale = rt.Size.Y > 1e-3f ? rect.Height / rt.Size.Y : rt.Size.X > 1e-3f ? rect.Width / rt.Size.X : 1f;
        float px = text.FontSize * scale * elementScale;
        if (px < 1f) return (px, default, 0, null!);
        var font = fonts.Get(px, text.Bold);
        float spacing = px * 0.01f;
        return (px, font, spacing, texts.Get(text, font, px, spacing, rect.Width * scale));
    }

    private Engine.Color focusColor;
    private double realTime;
    private const float FocusGap = 10f, FocusWidth = 7f;

    /// <summary>The focus highlight: a bright ring just outside the button, breathing gently so the eye finds it.</summary>
    private void DrawFocus(RectTransform rt, Matrix3x2 toCanvas)
    {
        var rect = rt.CanvasRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        const float gap = FocusGap, width = FocusWidth;
        var min = ToScreen(new Vector2(rect.X - gap, rect.YMax + gap), toCanvas);
        var max = ToScreen(new Vector2(rect.XMax + gap, rect.Y - gap), toCanvas);
        var box = new RL.Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        bool round = focused?.TargetGraphic is Image { Shape: ImageShape.Ellipse };
        float corner = focused?.TargetGraphic is Image { Shape: ImageShape.RoundedRectangle } img ? img.CornerRadius + gap : gap;
        float roundness = round ? 1f : Math.Clamp(2 * corner / Math.Max(1f, Math.Min(rect.Width, rect.Height) + 2 * gap), 0f, 1f);
        // a dark band under a bright one reads on light cards and dark glass alike; the bright
        // band breathes in width, not in colour, so it never fades into what is behind it
        // by the game's own clock, not the wall's: every drawing of one frame shows the same breath
        float breath = 0.5f + 0.5f * MathF.Sin((float)(realTime % 3600.0) * 5f);
        var (white, texel) = White();
        SetShapesTexture(white, texel);
        var dark = new RL.Color((byte)18, (byte)22, (byte)16, (byte)(200 * alpha));
        DrawRectangleRoundedLinesEx(box, roundness, 24, (width + 5) * scale, dark);
        DrawRectangleRoundedLinesEx(box, roundness, 24, (width - 1 + 2 * breath) * scale, MeshUpload.ToRl(focusColor.WithAlpha(focusColor.A * alpha)));
    }

    private Vector2 ToScreen(Vector2 canvasPoint, Matrix3x2 toCanvas)
    {
        // At scale 2 in a window 1080 high, the unrotated point (100, 50) becomes (200, 980).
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
        // Points pair by index, so both outlines must start at the same place. UiGeometry.Outline
        // gives a shape the same number of points at any inset.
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
            // The corners go round the quad's edge; outer, outer, inner, inner without the swap
            // would fold it into a bow tie.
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

    private const float LineHeight = 1.15f;

    /// <summary>Where a span of <paramref name="size"/> starts in a room: at its start (0), centred (1) or at its end.</summary>
    private static float Aligned(int place, float start, float room, float size) =>
        place switch { 0 => start, 1 => start + (room - size) / 2, _ => start + room - size };

    private unsafe void DrawText(Text text, RectTransform rt, Matrix3x2 toCanvas, float angle)
    {
        if (!Showing(text, rt, out var color, out var rect, out var laid)) return;
        var (px, font, spacing, layout) = laid;
        float width = rect.Width * scale;
        float height = rect.Height * scale;
        current = font.Texture.Id;
        var lines = layout.Lines;
        float lineHeight = px * LineHeight;
        float block = lines.Length * lineHeight;

        // layout in unrotated window pixels (y down), then turned about the element's pivot
        float left = rect.X * scale;
        float topDown = screenHeight - rect.YMax * scale;
        int anchor = (int)text.Alignment;
        int column = anchor % 3;
        float y = Aligned(anchor / 3, topDown, height, block);
        var pivotCanvas = rt.CanvasPosition;
        var pivotFlat = new Vector2(pivotCanvas.X * scale, screenHeight - pivotCanvas.Y * scale);
        var pivotTurned = ToScreen(pivotCanvas, toCanvas);
        var rl = MeshUpload.ToRl(color);
        var shadow = new RL.Color((byte)0, (byte)0, (byte)0, (byte)(rl.A * 0.55f));
        float shadowOffset = Math.Max(1f, px * 0.06f);
        for (int i = 0; i < lines.Length; i++)
        {
            float w = layout.Widths[i];
            float x = Aligned(column, left, width, w);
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
        plan.Forget(static id => id is Component { IsDestroyed: true });
        shapes.ForgetDestroyed();
        texts.ForgetDestroyed();
    }

    public void Dispose()
    {
        picture.Dispose();
        fonts.Dispose();
    }
}
