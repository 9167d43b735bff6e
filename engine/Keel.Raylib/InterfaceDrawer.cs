using System.Numerics;
using Keel.Core;
using Keel.UI;
using Raylib_cs;
using Image = Keel.UI.Image;
using KColor = Keel.Mathematics.Color;

namespace Keel.Raylib;

/// <summary>
/// Draws the interface toolkit's canvases in their order, each canvas's graphics in its draw order (sibling order):
/// images (plain, sprite, or 9-sliced by the sprite's border), labels and rich labels with the TTF fonts, outlines
/// behind their graphic, and the colour already carrying the canvas groups' alpha. Overlay canvases are drawn in
/// window pixels after the 3D pass; camera and world canvases inside it, in render space.
/// </summary>
internal sealed class InterfaceDrawer : IDisposable
{
    /// <summary>
    /// Share of a glyph's height by which its top edge leans right: a quad 20 units high leans 4.
    /// </summary>
    const float ItalicSlant = 0.2f;

    readonly FontSet _fonts;
    readonly TextureCache _textures;
    readonly TextLayout _layout = new();
    readonly Vector3[] _corners = new Vector3[4];
    bool _overlay;
    int _windowHeight;
    // The scissor in force: graphics inside a clip area (a scroll view's viewport) draw only within it.
    Keel.Mathematics.Rect? _scissor;
    Graphic? _focusedGraphic;
    // The graphic's frame: its lower-left corner and the world steps of one canvas unit along x and y.
    Vector3 _origin, _axisRight, _axisUp;

    public InterfaceDrawer(FontSet fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    public FontSet Fonts => _fonts;

    /// <summary>Draws the canvases of one kind: overlays (in window pixels) or the rest (in render space).</summary>
    public void Draw(UIPointerRouter router, bool overlays, int windowHeight)
    {
        _overlay = overlays;
        _windowHeight = windowHeight;
        IReadOnlyList<Canvas> canvases = router.Canvases;
        _focusedGraphic = router.Focus.Focused?.TargetGraphic;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (!overlays) Rlgl.DisableDepthMask();
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled || (canvas.RenderMode == CanvasMode.ScreenOverlay) != overlays) continue;
            List<Graphic> graphics = canvas.GraphicList;
            for (int g = 0; g < graphics.Count; g++)
            {
                Graphic graphic = graphics[g];
                if (graphic.Canvas != canvas || graphic.IsDestroyed) continue;
                if (overlays) Scissor(graphic.ClipRect);
                DrawGraphic(graphic);
            }
        }
        Scissor(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (!overlays) Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Changes the scissor between graphics only when their clip changes, since a change ends the batch.</summary>
    void Scissor(Keel.Mathematics.Rect? clip)
    {
        if (Nullable.Equals(clip, _scissor)) return;
        Rlgl.DrawRenderBatchActive();
        _scissor = clip;
        if (clip is not { } r) { Raylib_cs.Raylib.EndScissorMode(); return; }
        // Clip rectangles are in screen pixels from the bottom left; the window's from the top left.
        Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(_windowHeight - r.YMax), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    void DrawGraphic(Graphic graphic)
    {
        if (graphic.FindComponent<RectNode>() is not { } node) return;
        Vector2 size = node.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        graphic.WorldCorners.CopyTo(_corners);
        _origin = _corners[0];
        _axisRight = (_corners[3] - _corners[0]) / size.X;
        _axisUp = (_corners[1] - _corners[0]) / size.Y;

        KColor color = graphic.ResolvedColor;
        // Laid out once for the outline's four copies and the text itself.
        if (graphic is Label { Text.Length: > 0 } label) _layout.LayOut(label, (label as RichLabel)?.Runs, _fonts, size.X, size.Y);
        if (graphic.Outline is { } outline && !outline.IsDestroyed)
        {
            KColor edge = outline.EffectColor;
            if (outline.UseGraphicAlpha) edge.A *= color.A;
            Vector2 d = outline.EffectDistance;
            DrawShape(graphic, size, new Vector2(d.X, d.Y), edge, fixedColor: true);
            DrawShape(graphic, size, new Vector2(d.X, -d.Y), edge, fixedColor: true);
            DrawShape(graphic, size, new Vector2(-d.X, d.Y), edge, fixedColor: true);
            DrawShape(graphic, size, new Vector2(-d.X, -d.Y), edge, fixedColor: true);
        }
        DrawShape(graphic, size, Vector2.Zero, color, fixedColor: false);
        if (ReferenceEquals(graphic, _focusedGraphic)) DrawFocusRing(size, color.A);
    }

    // A white frame just outside the focused button, edged in shadow so it reads on light and dark alike.
    void DrawFocusRing(Vector2 size, float alpha)
    {
        const float Gap = 5f, Width = 5f, Edge = 2f;
        Rlgl.SetTexture(_textures.White.Id);
        Rlgl.Begin(DrawMode.Quads);
        Frame(size, Gap + Width, Edge, new KColor(0f, 0f, 0f, 0.45f * alpha));
        Frame(size, Gap, Width, new KColor(1f, 1f, 1f, alpha));
        Rlgl.End();
    }

    // Four bars around the rectangle (0, 0)-(size), starting <paramref name="outset"/> outside it.
    void Frame(Vector2 size, float outset, float width, KColor color)
    {
        Raylib_cs.Color c = RenderSpace.Bytes(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        float x0 = -outset - width, y0 = -outset - width, x1 = size.X + outset + width, y1 = size.Y + outset + width;
        Quad(x0, y0, x1, -outset, 0f, 1f, 1f, 0f);
        Quad(x0, size.Y + outset, x1, y1, 0f, 1f, 1f, 0f);
        Quad(x0, -outset, -outset, size.Y + outset, 0f, 1f, 1f, 0f);
        Quad(size.X + outset, -outset, x1, size.Y + outset, 0f, 1f, 1f, 0f);
    }

    void DrawShape(Graphic graphic, Vector2 size, Vector2 shift, KColor color, bool fixedColor)
    {
        if (color.A <= 0f) return;
        switch (graphic)
        {
            case Image image: DrawImage(image, size, shift, color); break;
            case Label label: DrawText(label, shift, color, fixedColor); break;
        }
    }

    void DrawImage(Image image, Vector2 size, Vector2 shift, KColor color)
    {
        Sprite? sprite = EngineObject.Exists(image.Sprite) ? image.Sprite : null;
        Texture2D texture = sprite is null ? _textures.White : _textures.Get(sprite.TexturePath);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Raylib_cs.Color c = RenderSpace.Bytes(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Texture rows run top-down; sprite regions are given bottom-up.
        float tw = texture.Width, th = texture.Height;
        var region = sprite?.Region ?? default;
        if (region.Width <= 0f || region.Height <= 0f) region = new Keel.Mathematics.Rect(0f, 0f, tw, th);
        float u0 = region.X / tw, u1 = (region.X + region.Width) / tw;
        float v0 = 1f - region.Y / th, v1 = 1f - (region.Y + region.Height) / th;
        Vector4 border = sprite?.Border ?? Vector4.Zero;
        if (border == Vector4.Zero)
        {
            Quad(shift.X, shift.Y, shift.X + size.X, shift.Y + size.Y, u0, v0, u1, v1);
        }
        else
        {
            // Borders keep their size, shrunk evenly when the rectangle is smaller than both edges together.
            float kx = MathF.Min(1f, size.X / MathF.Max(border.X + border.Z, 1e-4f));
            float ky = MathF.Min(1f, size.Y / MathF.Max(border.Y + border.W, 1e-4f));
            Span<float> xs = [0f, border.X * kx, size.X - border.Z * kx, size.X];
            Span<float> ys = [0f, border.Y * ky, size.Y - border.W * ky, size.Y];
            Span<float> us = [u0, u0 + border.X / tw, u1 - border.Z / tw, u1];
            Span<float> vs = [v0, v0 - border.Y / th, v1 + border.W / th, v1];
            for (int row = 0; row < 3; row++)
                for (int col = 0; col < 3; col++)
                    Quad(shift.X + xs[col], shift.Y + ys[row], shift.X + xs[col + 1], shift.Y + ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1]);
        }
        Rlgl.End();
    }

    // Draws the layout that DrawGraphic made of this label.
    void DrawText(Label label, Vector2 shift, KColor color, bool fixedColor)
    {
        if (label.Text.Length == 0) return;
        ReadOnlySpan<TextLayout.Item> items = _layout.Items;
        ReadOnlySpan<TextLayout.Line> lines = _layout.Lines;
        uint texture = 0;
        for (int l = 0; l < lines.Length; l++)
        {
            TextLayout.Line line = lines[l];
            float pen = shift.X + line.Left;
            // Glyph boxes hang from the top of a box one font size tall, centred in the line's height.
            float top = shift.Y + line.Top - (line.Height - line.Size) * 0.5f;
            for (int i = line.Start; i < line.End; i++)
            {
                TextLayout.Item item = items[i];
                if (item.Character != ' ')
                {
                    Font font = item.Face.Font;
                    if (font.Texture.Id != texture)
                    {
                        if (texture != 0) Rlgl.End();
                        texture = font.Texture.Id;
                        Rlgl.SetTexture(texture);
                        Rlgl.Begin(DrawMode.Quads);
                    }
                    KColor tint = fixedColor || item.Color is not { } own ? color : new KColor(own.R, own.G, own.B, own.A * color.A);
                    Raylib_cs.Color c = RenderSpace.Bytes(tint);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Glyph(font, item, pen, top);
                }
                pen += item.Advance;
            }
        }
        if (texture != 0) Rlgl.End();
    }

    unsafe void Glyph(Font font, in TextLayout.Item item, float pen, float top)
    {
        int index = item.Face.GlyphIndex(item.Character);
        Rectangle rec = font.Recs[index];
        GlyphInfo info = font.Glyphs[index];
        // Scales atlas pixels to the drawn size: 16 on a 64 pixel atlas gives 0.25. The padding
        // widens both the quad and its texture area, so the glyph stays in place while its soft
        // edge is kept.
        float k = item.Size / font.BaseSize, pad = font.GlyphPadding;
        float x0 = pen + (info.OffsetX - pad) * k;
        // Font offsets count down from the top while canvas units count up, hence the subtraction.
        float y1 = top - (info.OffsetY - pad) * k;
        float x1 = x0 + (rec.Width + 2f * pad) * k;
        float y0 = y1 - (rec.Height + 2f * pad) * k;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
        float vTop = (rec.Y - pad) / th, vBottom = (rec.Y + rec.Height + pad) / th;
        // Only the two top corners are moved, so the glyph's foot stays at the pen position.
        float slant = item.Italic ? (y1 - y0) * ItalicSlant : 0f;
        Vertex(x0 + slant, y1, u0, vTop);
        Vertex(x0, y0, u0, vBottom);
        Vertex(x1, y0, u1, vBottom);
        Vertex(x1 + slant, y1, u1, vTop);
    }

    /// <summary>
    /// The bottom v comes before the top one, matching the order of the y arguments.
    /// </summary>
    void Quad(float x0, float y0, float x1, float y1, float u0, float vBottom, float u1, float vTop)
    {
        Vertex(x0, y1, u0, vTop);
        Vertex(x0, y0, u0, vBottom);
        Vertex(x1, y0, u1, vBottom);
        Vertex(x1, y1, u1, vTop);
    }

    /// <summary>A point in the graphic's own canvas units (origin lower left), sent in window pixels or render space.</summary>
    void Vertex(float x, float y, float u, float v)
    {
        Vector3 p = _origin + _axisRight * x + _axisUp * y;
        Rlgl.TexCoord2f(u, v);
        // Overlay corners count y up from the window's bottom edge and the draw call counts down
        // from the top: in a window 720 high, y = 100 is sent as 620.
        if (_overlay) Rlgl.Vertex2f(p.X, _windowHeight - p.Y);
        else
        {
            Vector3 r = RenderSpace.Point(p);
            Rlgl.Vertex3f(r.X, r.Y, r.Z);
        }
    }

    /// <summary>
    /// Unloads the font set passed to the constructor, so nobody may use it afterwards; the texture
    /// cache is left to its owner.
    /// </summary>
    public void Dispose() => _fonts.Dispose();
}
