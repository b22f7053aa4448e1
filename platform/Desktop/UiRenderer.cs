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
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly GpuUploads gpu;
    private readonly GlyphFont font;
    private readonly TextCache texts = new();
    /// <summary>
    /// Scratch for the corners of a radial fill, overwritten by each DrawRadial; only the first n
    /// entries, n being the count FillGeometry.Radial returns, belong to the current shape.
    /// </summary>
    private readonly Vector2[] fan = new Vector2[8];
    /// <summary>
    /// k is pixels per canvas unit for the canvas being walked, so it changes within a frame; the
    /// other two hold for the whole Draw.
    /// </summary>
    private float k, windowHeight, time;
    /// <summary>
    /// Counts Draw calls and goes along with texture and layout lookups as the time of last use.
    /// </summary>
    private int frame;
    /// <summary>
    /// Remembers what raylib was last told, so the system pointer is hidden or shown only on a
    /// change.
    /// </summary>
    private bool cursorHidden;

    public UiRenderer(GpuUploads gpu, GlyphFont font)
    {
        this.gpu = gpu;
        this.font = font;
    }

    /// <summary>
    /// Draws the interface over the scene. It is drawn in parts: each canvas's own picture and each of its
    /// top-level children. A part whose fingerprint (everything it would draw) changed within the last
    /// <see cref="LiveFrames"/> frames is live and drawn as it is every frame; each run of parts between the
    /// live ones is drawn once into a picture of its own and that picture is put up again for as long as
    /// the run's fingerprints stay the same. The moving lesson hand costs its few images a frame, and the
    /// rest of the interface one picture.
    /// </summary>
    public void Draw(Engine engine, int windowWidth, int windowHeight)
    {
        frame++;
        this.windowHeight = windowHeight;
        time = engine.time.unscaledTime;
        CollectParts(engine);
        drawing = true;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        int layer = 0;
        for (int i = 0; i < pieces.Count;)
        {
            if (Live(pieces[i]))
            {
                DrawPart(pieces[i++]);
                continue;
            }
            int end = i;
            ulong run = Seed;
            while (end < pieces.Count && !Live(pieces[end])) run = (run ^ pieces[end++].print) * Prime;
            if (layer < MaxLayers) DrawLayer(layer++, i, end, run, windowWidth, windowHeight);
            else for (int p = i; p < end; p++) DrawPart(pieces[p]);
            i = end;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (frame % 600 == 0)
        {
            texts.Sweep(frame, 600);
            ForgetGoneParts();
        }
    }

    /// <summary>Frames a part stays live after its last change: a panel that slides in is drawn live while it moves, then kept as a picture.</summary>
    public const int LiveFrames = 30;
    /// <summary>Pictures kept at most; runs beyond them are drawn as they are.</summary>
    private const int MaxLayers = 3;
    private const ulong Seed = 14695981039346656037UL, Prime = 1099511628211UL;

    /// <summary>A canvas's own picture (<see cref="rootOnly"/>) or one of its top-level children with everything under it.</summary>
    internal struct Part
    {
        public SceneObject obj;
        public bool rootOnly;
        public UiRect parentRect;
        public float alpha, scale;
        public InputField? field;
        public ulong print;
        public float left, top, right, bottom;
        /// <summary>Window pixels the part's largest solid panel covers whole: its picture is opaque there.</summary>
        public PixelRect solid;
    }

    private readonly List<Part> parts = new();
    // what is drawn: the parts, a live one opened into its own picture and its children's
    private readonly List<Part> pieces = new();
    // by the part's object, and whether it is only that object's own picture (a canvas's, or an opened part's)
    private readonly Dictionary<(SceneObject obj, bool own), (ulong print, int changed)> seen = new();
    private readonly List<(SceneObject, bool)> gone = new();
    private readonly List<UiCache> layers = new();

    /// <summary>Parts drawn live, and pictures drawn afresh and put up again, since the window opened.</summary>
    public (int live, int redraws, int reuses) partCounts { get; private set; }

    /// <summary>
    /// Lists and fingerprints this frame's parts without drawing them (the first half of <see cref="Draw"/>),
    /// and says for each whether it is drawn live and (into <paramref name="solids"/>) where its picture is opaque;
    /// <paramref name="drawn"/> gets what is drawn, live parts opened.
    /// </summary>
    internal void Collect(Engine engine, int windowHeight, List<(SceneObject part, ulong print, bool live)> into, List<PixelRect>? solids = null, List<(SceneObject piece, bool own, bool live)>? drawn = null)
    {
        frame++;
        this.windowHeight = windowHeight;
        time = engine.time.unscaledTime;
        CollectParts(engine);
        into.Clear();
        solids?.Clear();
        foreach (var p in parts)
        {
            into.Add((p.obj, p.print, Live(p)));
            solids?.Add(p.solid);
        }
        drawn?.Clear();
        if (drawn != null) foreach (var p in pieces) drawn.Add((p.obj, p.rootOnly, Live(p)));
    }

    private bool Live(in Part p) => seen.TryGetValue((p.obj, p.rootOnly), out var s) && s.changed > frame - LiveFrames;

    /// <summary>
    /// Lists the parts of this frame, lowest canvas first, each with its fingerprint: everything it would
    /// draw folded into one number, so the same number means the same picture. Each drawing path below mixes
    /// in what it reads before it draws; every visited object adds its rectangle and identity, so what
    /// appears, goes or moves changes the number even where a path forgot something.
    /// </summary>
    private void CollectParts(Engine engine)
    {
        parts.Clear();
        drawing = false;
        var canvases = engine.eventSystem.CanvasesTopFirst();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.enabled || c.destroyed || !c.gameObject.activeInHierarchy) continue;
            var o = c.gameObject;
            var whole = new UiRect(0, 0, c.size.X, c.size.Y);
            // a masked canvas clips everything under it at once: it stays one part
            if (o.GetComponent<RectMask>() != null)
            {
                AddPart(new Part { obj = o, parentRect = whole, alpha = 1, scale = c.scaleFactor });
                continue;
            }
            AddPart(new Part { obj = o, rootOnly = true, parentRect = whole, alpha = 1, scale = c.scaleFactor });
            var rt = o.GetComponent<RectTransform>();
            var rect = rt != null ? rt.RectWithin(whole) : whole;
            float alpha = o.GetComponent<CanvasGroup>()?.alpha ?? 1;
            if (alpha <= 0.001f) continue;
            var field = o.GetComponent<InputField>();
            var t = o.transform;
            for (int k = 0; k < t.childCount; k++)
                AddPart(new Part { obj = t.GetChild(k).gameObject, parentRect = rect, alpha = alpha, scale = c.scaleFactor, field = field });
        }
        pieces.Clear();
        foreach (var p in parts) AddPiece(p, 0);
    }

    /// <summary>Nesting a live part is opened down to, at most.</summary>
    private const int MaxSplit = 4;

    private void AddPart(Part p)
    {
        Fingerprint(ref p);
        parts.Add(p);
    }

    /// <summary>
    /// Adds what is drawn of a part. A live part that holds other objects is opened up: its own picture
    /// and each of its children become pieces of their own, so what stands still inside it (the lesson's
    /// words beside its moving hand) goes into a picture and only what moves is drawn every frame. They are
    /// drawn in the order the whole would be. A piece seen for the first time counts as still until it changes.
    /// </summary>
    private void AddPiece(in Part p, int depth)
    {
        if (depth < MaxSplit && !p.rootOnly && Live(p) && Open(p, depth)) return;
        pieces.Add(p);
    }

    private bool Open(in Part p, int depth)
    {
        var o = p.obj;
        // a mask clips its children together, so a masked part stays whole
        if (o.transform.childCount == 0 || o.GetComponent<RectMask>() != null) return false;
        float alpha = p.alpha;
        if (!UiTree.Enter(o, p.parentRect, ref alpha, out var rect)) return false;
        var field = o.GetComponent<InputField>() ?? p.field;
        var own = p with { rootOnly = true };
        Fingerprint(ref own);
        AddPiece(own, depth + 1);
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = new Part { obj = t.GetChild(i).gameObject, parentRect = rect, alpha = alpha, scale = p.scale, field = field };
            Fingerprint(ref child);
            AddPiece(child, depth + 1);
        }
        return true;
    }

    private void Fingerprint(ref Part p)
    {
        print = Seed;
        left = top = float.MaxValue;
        right = bottom = float.MinValue;
        k = p.scale;
        Mix(k);
        solid = default;
        clips = 0;
        Visit(p.obj, p.parentRect, p.alpha, p.field, !p.rootOnly);
        p.print = print;
        (p.left, p.top, p.right, p.bottom) = (left, top, right, bottom);
        p.solid = solid;
        var key = (p.obj, p.rootOnly);
        if (!seen.TryGetValue(key, out var s)) seen[key] = (p.print, int.MinValue / 2);
        else if (s.print != p.print) seen[key] = (p.print, frame);
    }

    private void DrawPart(in Part p)
    {
        k = p.scale;
        Visit(p.obj, p.parentRect, p.alpha, p.field, !p.rootOnly);
        var c = partCounts;
        partCounts = (c.live + 1, c.redraws, c.reuses);
    }

    /// <summary>Puts up the picture of parts [from, to), drawn afresh first when its fingerprint changed.</summary>
    private void DrawLayer(int layer, int from, int to, ulong run, int w, int h)
    {
        while (layers.Count <= layer) layers.Add(new UiCache());
        var cache = layers[layer];
        var c = partCounts;
        if (cache.Holds(run, w, h)) partCounts = (c.live, c.redraws, c.reuses + 1);
        else
        {
            if (!cache.Begin(w, h))
            {
                // no picture to be had: the parts go straight into the window, as they always can
                for (int p = from; p < to; p++) Visit(pieces[p].obj, pieces[p].parentRect, pieces[p].alpha, pieces[p].field, !pieces[p].rootOnly);
                return;
            }
            for (int p = from; p < to; p++)
            {
                k = pieces[p].scale;
                Visit(pieces[p].obj, pieces[p].parentRect, pieces[p].alpha, pieces[p].field, !pieces[p].rootOnly);
            }
            cache.End(run);
            partCounts = (c.live, c.redraws + 1, c.reuses);
        }
        // each part's own area, those that overlap joined into one: every pixel is put up once, and the
        // empty window between the top bar and the arrows not at all
        int n = 0;
        for (int p = from; p < to; p++)
        {
            var q = pieces[p];
            if (q.right <= q.left || q.bottom <= q.top) continue;
            if (n == areas.Length)
            {
                // too many to keep apart: the rest goes into the last
                areas[n - 1] = Join(areas[n - 1], (q.left, q.top, q.right, q.bottom));
                continue;
            }
            areas[n++] = (q.left, q.top, q.right, q.bottom);
        }
        for (bool joined = true; joined;)
        {
            joined = false;
            for (int a = 0; a < n && !joined; a++)
                for (int b = a + 1; b < n; b++)
                {
                    if (!Overlap(areas[a], areas[b])) continue;
                    areas[a] = Join(areas[a], areas[b]);
                    areas[b] = areas[--n];
                    joined = true;
                    break;
                }
        }
        for (int a = 0; a < n; a++)
        {
            // the largest solid panel in the area is put up without blending: nothing shows through it, so the
            // picture's pixels there are the window's, and a software rasteriser need not read what is under them
            var area = PixelRect.Around(areas[a].l, areas[a].t, areas[a].r, areas[a].b);
            var opaque = default(PixelRect);
            for (int p = from; p < to; p++)
            {
                var o = pieces[p].solid.Within(area);
                if (o.Area > opaque.Area) opaque = o;
            }
            if (copy.Id == 0) copy = Raylib.LoadShaderFromMemory(null, UiCache.CopyShader);
            cache.Blit(area, opaque, copy);
        }
    }

    private Shader copy;
    private readonly (float l, float t, float r, float b)[] areas = new (float, float, float, float)[16];

    private static bool Overlap((float l, float t, float r, float b) a, (float l, float t, float r, float b) b)
        => a.l < b.r + 1 && b.l < a.r + 1 && a.t < b.b + 1 && b.t < a.b + 1;

    private static (float l, float t, float r, float b) Join((float l, float t, float r, float b) a, (float l, float t, float r, float b) b)
        => (MathF.Min(a.l, b.l), MathF.Min(a.t, b.t), MathF.Max(a.r, b.r), MathF.Max(a.b, b.b));

    private void ForgetGoneParts()
    {
        gone.Clear();
        foreach (var (key, _) in seen)
            if (key.obj.destroyed) gone.Add(key);
        foreach (var key in gone) seen.Remove(key);
    }

    // ---- the fingerprint ----

    private bool drawing = true;
    private ulong print;
    // where the part being fingerprinted draws, in window pixels: its picture is put up over that much only
    private float left, top, right, bottom;

    // the largest panel of the part being fingerprinted that is drawn opaque and whole, and how many masks it is under
    private PixelRect solid;
    private int clips;

    /// <summary>
    /// Notes a plain panel that leaves its pixels fully opaque: no sprite, square corners, not cut by a fill
    /// or a mask, colour and opacity whole. Pixels whose centres it covers are filled with its colour, and
    /// whatever the part draws over them later keeps them opaque.
    /// </summary>
    private void NoteSolid(Image image, UiRect rect, Color colour, float alpha)
    {
        if (clips > 0 || image.sprite != null || image.type == ImageType.Filled || image.cornerRadius * k > 0.5f) return;
        if (Colours.ToRaylib(colour, alpha).A != 255) return;
        var (x, y, w, h) = WindowSpace.CanvasRect(rect, k, windowHeight);
        var inner = new PixelRect((int)MathF.Ceiling(x), (int)MathF.Ceiling(y), (int)MathF.Floor(x + w), (int)MathF.Floor(y + h));
        if (inner.Area > solid.Area) solid = inner;
    }

    private void Cover(UiRect rect, float padX, float padY)
    {
        var (x, y, w, h) = WindowSpace.CanvasRect(rect, k, windowHeight);
        left = MathF.Min(left, x - padX);
        top = MathF.Min(top, y - padY);
        right = MathF.Max(right, x + w + padX);
        bottom = MathF.Max(bottom, y + h + padY);
    }

    private void Mix(ulong v)
    {
        print ^= v;
        print *= 1099511628211UL;
    }

    private void Mix(float v) => Mix((ulong)BitConverter.SingleToUInt32Bits(v));
    private void Mix(UiRect r) { Mix(r.x); Mix(r.y); Mix(r.width); Mix(r.height); }
    private void Mix(Color c) { Mix(c.r); Mix(c.g); Mix(c.b); Mix(c.a); }
    private void Mix(object? o) => Mix(o == null ? 0UL : (ulong)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o));
    private void Mix(string s) => Mix((ulong)(uint)string.GetHashCode(s.AsSpan()) << 32 | (uint)s.Length);

    private void Visit(SceneObject o, UiRect parentRect, float alpha, InputField? field, bool children = true)
    {
        if (!UiTree.Enter(o, parentRect, ref alpha, out var rect)) return;
        if (!drawing) { Mix(o); Mix(rect); Mix(alpha); }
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
        if (!children) return;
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
        if (!drawing) { Mix(1UL); clips++; return; }
        var (sx, sy, sw, sh) = WindowSpace.CanvasRect(rect, k, windowHeight);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)MathF.Floor(sx), (int)MathF.Floor(sy), (int)MathF.Ceiling(sw), (int)MathF.Ceiling(sh));
    }

    private void EndClip()
    {
        if (!drawing) { Mix(2UL); clips--; return; }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
    }

    // ---- images ----

    private void DrawImage(Image image, UiRect rect, Color colour, float alpha)
    {
        if (colour.a * alpha <= 0.001f || rect.width <= 0 || rect.height <= 0) return;
        if (!drawing)
        {
            Cover(rect, 2, 2);
            NoteSolid(image, rect, colour, alpha);
            Mix(colour); Mix(image.sprite); Mix(image.sprite?.texture?.version ?? 0); Mix(image.cornerRadius);
            Mix((ulong)image.type << 8 | (ulong)image.fillMethod << 1 | (image.preserveAspect ? 1UL : 0)); Mix(image.fillAmount);
            return;
        }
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
        // raylib wants roundness as a share of half the shorter side, not a radius: 20 pixels on a
        // 300 by 100 panel gives 2 * 20 / 100 = 0.4, and 1 is the cap. Up to half a pixel the
        // corners stay square.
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
        // Border order is left, bottom, right, top, in sprite pixels.
        float l = s.border.X, b = s.border.Y, r = s.border.Z, t = s.border.W;
        // Borders too big for the rectangle shrink together: 30 + 30 in a width of 40 gives 40 /
        // 60, so each takes 20 and the middle column, now empty, is skipped below.
        float fitX = l + r > rect.width ? rect.width / (l + r) : 1, fitY = b + t > rect.height ? rect.height / (b + t) : 1;
        Span<float> dx = stackalloc float[] { rect.x, rect.x + l * fitX, rect.x + rect.width - r * fitX, rect.x + rect.width };
        Span<float> dy = stackalloc float[] { rect.y, rect.y + b * fitY, rect.y + rect.height - t * fitY, rect.y + rect.height };
        var (sx0, sy0, sw, sh) = s.rect;
        // Source cuts keep the full border even when the drawn border shrinks, so the corner art
        // is scaled down and not cropped.
        Span<float> ux = stackalloc float[] { sx0, sx0 + l, sx0 + sw - r, sx0 + sw };
        Span<float> uy = stackalloc float[] { sy0, sy0 + b, sy0 + sh - t, sy0 + sh };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var piece = new UiRect(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (piece.width <= 0 || piece.height <= 0) continue;
                var (x, y, w, h) = WindowSpace.CanvasRect(piece, k, windowHeight);
                // Row 0 is the bottom one in both canvas and texture, so rows pair up directly and
                // only the height is negated.
                var src = new Rectangle(ux[col], uy[row], ux[col + 1] - ux[col], -(uy[row + 1] - uy[row]));
                Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, w, h), Vector2.Zero, 0, c);
            }
    }

    private void DrawRadial(Image image, UiRect rect, Raylib_cs.Color c)
    {
        // Fewer than three corners enclose no area, as with an empty fill.
        int n = FillGeometry.Radial(image.fillAmount, fan);
        if (n < 3) return;
        // Without a sprite, rlgl's default white texture is used, so the vertex colour comes out
        // unchanged.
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
        // The triangles share corner 0: five corners give (0,1,2), (0,2,3) and (0,3,4).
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

    /// <summary>
    /// One unit corner (0 to 1, y up) gives both position and texture coordinate. v needs no flip,
    /// because texture row 0 is the bottom row.
    /// </summary>
    private void FanVertex(Vector2 unit, UiRect rect, float u0, float v0, float us, float vs)
    {
        var p = WindowSpace.CanvasPoint(new Vector2(rect.x + unit.X * rect.width, rect.y + unit.Y * rect.height), k, windowHeight);
        // rlgl attaches the current texture coordinate to the next vertex, so it must be set
        // first.
        Rlgl.TexCoord2f(u0 + unit.X * us, v0 + unit.Y * vs);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Largest centred rectangle of shape w:h inside r: a 200 by 100 sprite in a 100 by 100 square
    /// scales by 0.5 to 100 by 50, with 25 units free above and below. A sprite without size leaves
    /// r as it is.
    /// </summary>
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
        if (!drawing)
        {
            // glyphs reach past their box by the outline and the line's cell; a line that neither wraps nor
            // shrinks to fit may run out sideways, as far as the window
            float reach = t.fontSize * (TextMetrics.LineSpacing + 0.2f) * k + 4;
            Cover(rect, t.wrap || t.bestFit ? reach : 1e6f, reach);
            Mix(s); Mix(t.color); Mix(t.fontSize); Mix(t.outlineColour);
            Mix((ulong)t.alignment << 4 | (t.outline ? 8UL : 0) | (t.bestFit ? 4UL : 0) | (t.wrap ? 2UL : 0) | (caret && ((int)(time * 2) & 1) == 0 ? 1UL : 0));
            return;
        }
        var layout = texts.Get(t, s, rect.width, font, frame);
        float fit = t.bestFit ? FitScale(layout, rect.width) : 1f;
        float size = t.fontSize * fit;
        float lineHeight = size * TextMetrics.LineSpacing;
        float blockTop = TextLayout.BlockTop(t.alignment, rect.y, rect.height, Math.Max(1, layout.lines.Count) * lineHeight);
        float px = size * k;
        // the font's cell is one font size tall; centre it in the line
        float cellDrop = (lineHeight - size) / 2;
        float outline = MathF.Max(1, px * 0.06f);
        var outlineColour = Colours.ToRaylib(t.outlineColour, alpha * t.color.a);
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
        // A widest line of 500 in a width of 400 gives 0.8; text is never enlarged, and no lines
        // gives 1.
        float widest = 0;
        foreach (var line in layout.lines) widest = MathF.Max(widest, line.width);
        return widest > width && widest > 0 ? width / widest : 1f;
    }

    /// <summary>
    /// Diagonals use 0.7, close to 1/√2, so all eight copies lie about equally far from the glyph.
    /// </summary>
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
        // Off the window nothing is drawn, but the hidden state is kept for the pointer's return.
        if (!Raylib.IsCursorOnScreen()) return;
        var tex = gpu.GetTexture(image, frame);
        var m = Raylib.GetMousePosition() - Cursor.hotSpot;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(m.X, m.Y, tex.Width, tex.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        foreach (var layer in layers) layer.Dispose();
        layers.Clear();
        if (copy.Id != 0) Raylib.UnloadShader(copy);
        copy = default;
    }
}
