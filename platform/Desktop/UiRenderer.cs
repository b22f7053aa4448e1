using System.Numerics;
using Raylib_cs;
using OreExpress.Core;
using Color = OreExpress.Core.Color;
using Image = OreExpress.Core.Image;
using CoreTexture = OreExpress.Core.Texture2D;

namespace OreExpress.Desktop;

/// <summary>
/// Draws every interface canvas over the 3D view, lowest sorting order first, each scaled from its
/// reference size to the window: panels (rounded when they have no sprite), sprites (plain, nine-sliced,
/// filled), coloured text with alignment, wrapping and outline, group opacity, the focused text input's
/// caret and, last, the pointer image the game chose.
/// </summary>
internal sealed unsafe class UiRenderer
{
    private readonly GpuUploads gpu;
    private readonly GlyphFont font;
    private readonly TextCache texts = new();
    private readonly Vector2[] fan = new Vector2[8];
    private float k, windowHeight, time;
    private int frame;
    private bool cursorHidden;

    public UiRenderer(GpuUploads gpu, GlyphFont font)
    {
        this.gpu = gpu;
        this.font = font;
    }

    public void Draw(Engine engine, int windowHeight)
    {
        frame++;
        this.windowHeight = windowHeight;
        time = engine.time.unscaledTime;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var canvases = engine.eventSystem.CanvasesTopFirst();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.enabled || c.destroyed || !c.gameObject.activeInHierarchy) continue;
            k = c.scaleFactor;
            var size = c.size;
            Visit(c.gameObject, new UiRect(0, 0, size.X, size.Y), 1f, null);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (frame % 600 == 0) texts.Sweep(frame, 600);
    }

    private void Visit(SceneObject o, UiRect parentRect, float alpha, InputField? field)
    {
        if (!UiTree.Enter(o, parentRect, ref alpha, out var rect)) return;
        field = o.GetComponent<InputField>() ?? field;

        var image = o.GetComponent<Image>();
        if (image != null && image.enabled)
        {
            var button = o.GetComponent<Button>();
            DrawImage(image, rect, button != null ? image.color * button.tint : image.color, alpha);
        }
        var text = o.GetComponent<Text>();
        if (text != null && text.enabled)
        {
            bool ownText = field != null && field.textComponent == text;
            bool placeholderHidden = field != null && field.placeholder == text && field.text.Length > 0;
            // a text input's label shows the input's own text, whatever was last copied into it
            if (!placeholderHidden) DrawText(text, ownText ? field!.text : text.text, rect, alpha, ownText && field!.isFocused);
        }
        var t = o.transform;
        bool masked = o.GetComponent<RectMask>() != null;
        if (masked) BeginClip(rect);
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i).gameObject, rect, alpha, field);
        if (masked) EndClip();
    }

    // Scissor rectangles do not nest: a partly filled bar inside a masked area ends the mask early, so
    // masked areas hold text and plain panels only.
    private void BeginClip(UiRect rect)
    {
        var (sx, sy, sw, sh) = WindowSpace.CanvasRect(rect, k, windowHeight);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)MathF.Floor(sx), (int)MathF.Floor(sy), (int)MathF.Ceiling(sw), (int)MathF.Ceiling(sh));
    }

    private static void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
    }

    // ---- images ----

    private void DrawImage(Image image, UiRect rect, Color colour, float alpha)
    {
        if (colour.a * alpha <= 0.001f || rect.width <= 0 || rect.height <= 0) return;
        var c = Colours.ToRaylib(colour, alpha);
        if (image.sprite != null && image.preserveAspect) rect = Fit(rect, image.sprite.rect.w, image.sprite.rect.h);
        bool filled = image.type == ImageType.Filled;
        if (filled && image.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, rect, c);
            return;
        }
        bool scissor = false;
        if (filled)
        {
            var (fx, fy, fw, fh) = FillGeometry.Bar(image.fillMethod, image.fillAmount);
            if (fw <= 0 || fh <= 0) return;
            if (fw < 1 || fh < 1)
            {
                var part = new UiRect(rect.x + fx * rect.width, rect.y + fy * rect.height, fw * rect.width, fh * rect.height);
                var (sx, sy, sw, sh) = WindowSpace.CanvasRect(part, k, windowHeight);
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginScissorMode((int)MathF.Floor(sx), (int)MathF.Floor(sy), (int)MathF.Ceiling(sw), (int)MathF.Ceiling(sh));
                scissor = true;
            }
        }
        if (image.sprite == null) DrawPanel(rect, image.cornerRadius, c);
        else if (image.type == ImageType.Sliced && image.sprite.border != Vector4.Zero) DrawSliced(image.sprite, rect, c);
        else DrawSprite(image.sprite, rect, c);
        if (scissor) Raylib.EndScissorMode();
    }

    private void DrawPanel(UiRect rect, float cornerRadius, Raylib_cs.Color c)
    {
        var (x, y, w, h) = WindowSpace.CanvasRect(rect, k, windowHeight);
        var r = new Rectangle(x, y, w, h);
        float radius = cornerRadius * k;
        if (radius <= 0.5f) Raylib.DrawRectangleRec(r, c);
        else Raylib.DrawRectangleRounded(r, MathF.Min(1, 2 * radius / MathF.Min(w, h)), 8, c);
    }

    private void DrawSprite(Sprite s, UiRect rect, Raylib_cs.Color c)
    {
        var tex = gpu.GetTexture(s.texture, frame);
        var (x, y, w, h) = WindowSpace.CanvasRect(rect, k, windowHeight);
        // texture rows run bottom-up: a negative source height draws them the right way up
        Raylib.DrawTexturePro(tex, new Rectangle(s.rect.x, s.rect.y, s.rect.w, -s.rect.h), new Rectangle(x, y, w, h), Vector2.Zero, 0, c);
    }

    /// <summary>Nine pieces: corners keep their size (one sprite pixel per canvas unit), edges and middle stretch.</summary>
    private void DrawSliced(Sprite s, UiRect rect, Raylib_cs.Color c)
    {
        var tex = gpu.GetTexture(s.texture, frame);
        float l = s.border.X, b = s.border.Y, r = s.border.Z, t = s.border.W;
        float fitX = l + r > rect.width ? rect.width / (l + r) : 1, fitY = b + t > rect.height ? rect.height / (b + t) : 1;
        Span<float> dx = stackalloc float[] { rect.x, rect.x + l * fitX, rect.x + rect.width - r * fitX, rect.x + rect.width };
        Span<float> dy = stackalloc float[] { rect.y, rect.y + b * fitY, rect.y + rect.height - t * fitY, rect.y + rect.height };
        var (sx0, sy0, sw, sh) = s.rect;
        Span<float> ux = stackalloc float[] { sx0, sx0 + l, sx0 + sw - r, sx0 + sw };
        Span<float> uy = stackalloc float[] { sy0, sy0 + b, sy0 + sh - t, sy0 + sh };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var piece = new UiRect(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (piece.width <= 0 || piece.height <= 0) continue;
                var (x, y, w, h) = WindowSpace.CanvasRect(piece, k, windowHeight);
                var src = new Rectangle(ux[col], uy[row], ux[col + 1] - ux[col], -(uy[row + 1] - uy[row]));
                Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, w, h), Vector2.Zero, 0, c);
            }
    }

    private void DrawRadial(Image image, UiRect rect, Raylib_cs.Color c)
    {
        int n = FillGeometry.Radial(image.fillAmount, fan);
        if (n < 3) return;
        float u0 = 0, v0 = 0, us = 1, vs = 1;
        uint texId = Rlgl.GetTextureIdDefault();
        if (image.sprite != null)
        {
            var s = image.sprite;
            texId = gpu.GetTexture(s.texture, frame).Id;
            float tw = s.texture.width, th = s.texture.height;
            u0 = s.rect.x / tw; v0 = s.rect.y / th; us = s.rect.w / tw; vs = s.rect.h / th;
        }
        // each fan triangle goes in as a quad with its last corner twice: rlgl forgets the texture when the
        // primitive mode changes, and everything else on the canvas is drawn as quads
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i + 1 < n; i++)
        {
            FanVertex(fan[0], rect, u0, v0, us, vs);
            FanVertex(fan[i], rect, u0, v0, us, vs);
            FanVertex(fan[i + 1], rect, u0, v0, us, vs);
            FanVertex(fan[i + 1], rect, u0, v0, us, vs);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void FanVertex(Vector2 unit, UiRect rect, float u0, float v0, float us, float vs)
    {
        var p = WindowSpace.CanvasPoint(new Vector2(rect.x + unit.X * rect.width, rect.y + unit.Y * rect.height), k, windowHeight);
        Rlgl.TexCoord2f(u0 + unit.X * us, v0 + unit.Y * vs);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static UiRect Fit(UiRect r, float w, float h)
    {
        if (w <= 0 || h <= 0) return r;
        float s = MathF.Min(r.width / w, r.height / h);
        float fw = w * s, fh = h * s;
        return new UiRect(r.x + (r.width - fw) / 2, r.y + (r.height - fh) / 2, fw, fh);
    }

    // ---- text ----

    private void DrawText(Text t, string? content, UiRect rect, float alpha, bool caret)
    {
        string s = content ?? "";
        if (s.Length == 0 && !caret) return;
        var layout = texts.Get(t, s, rect.width, font, frame);
        float fit = t.bestFit ? FitScale(layout, rect.width) : 1f;
        float size = t.fontSize * fit;
        float lineHeight = size * TextMetrics.LineSpacing;
        float blockTop = TextLayout.BlockTop(t.alignment, rect.y, rect.height, Math.Max(1, layout.lines.Count) * lineHeight);
        float px = size * k;
        // the font's cell is one font size tall; centre it in the line
        float cellDrop = (lineHeight - size) / 2;
        float outline = MathF.Max(1, px * 0.06f);
        var outlineColour = Colours.ToRaylib(t.outlineColor, alpha * t.color.a);
        var glyphs = layout.glyphs;
        float caretX = TextLayout.LineX(t.alignment, rect.x, rect.width, 0), caretTop = blockTop;
        for (int l = 0; l < layout.lines.Count; l++)
        {
            var line = layout.lines[l];
            float x0 = TextLayout.LineX(t.alignment, rect.x, rect.width, line.width * fit);
            float top = blockTop - l * lineHeight - cellDrop;
            for (int g = line.first; g < line.first + line.count; g++)
            {
                var pg = glyphs[g];
                char ch = s[pg.index];
                if (ch == ' ') continue;
                var at = WindowSpace.CanvasPoint(new Vector2(x0 + pg.x * fit, top), k, windowHeight);
                var colour = pg.color is Color run ? run * new Color(1, 1, 1, t.color.a) : t.color;
                if (t.outline)
                {
                    for (int d = 0; d < 8; d++)
                        font.Draw(ch, at + Ring(d) * outline, px, outlineColour);
                }
                font.Draw(ch, at, px, Colours.ToRaylib(colour, alpha));
            }
            caretX = x0 + line.width * fit;
            caretTop = blockTop - l * lineHeight;
        }
        if (caret && ((int)(time * 2) & 1) == 0)
        {
            var a = WindowSpace.CanvasPoint(new Vector2(caretX + size * 0.05f, caretTop - lineHeight * 0.1f), k, windowHeight);
            float height = lineHeight * 0.8f * k;
            Raylib.DrawRectangleRec(new Rectangle(a.X, a.Y, MathF.Max(2, px * 0.07f), height), Colours.ToRaylib(t.color, alpha));
        }
    }

    /// <summary>How much smaller the text must be drawn for its longest line to fit the width (1 when it fits).</summary>
    private static float FitScale(TextCache.Entry layout, float width)
    {
        float widest = 0;
        foreach (var line in layout.lines) widest = MathF.Max(widest, line.width);
        return widest > width && widest > 0 ? width / widest : 1f;
    }

    private static Vector2 Ring(int d) => d switch
    {
        0 => new Vector2(1, 0), 1 => new Vector2(-1, 0), 2 => new Vector2(0, 1), 3 => new Vector2(0, -1),
        4 => new Vector2(0.7f, 0.7f), 5 => new Vector2(-0.7f, 0.7f), 6 => new Vector2(0.7f, -0.7f), _ => new Vector2(-0.7f, -0.7f),
    };

    // ---- pointer image ----

    /// <summary>The game's pointer image at the mouse, hot spot on the pointer (pixels from its top-left); the system pointer otherwise.</summary>
    public void DrawPointer()
    {
        CoreTexture? image = Cursor.texture;
        if (image == null)
        {
            if (cursorHidden) { Raylib.ShowCursor(); cursorHidden = false; }
            return;
        }
        if (!cursorHidden) { Raylib.HideCursor(); cursorHidden = true; }
        if (!Raylib.IsCursorOnScreen()) return;
        var tex = gpu.GetTexture(image, frame);
        var m = Raylib.GetMousePosition() - Cursor.hotSpot;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(m.X, m.Y, tex.Width, tex.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
    }
}
