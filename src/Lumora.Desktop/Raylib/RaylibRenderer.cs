using System.Numerics;
using Lumora.Engine.Assets;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop.Raylib;

/// <summary>
/// Draws the engine's draw list onto the canvas render texture. The draw list measures from the bottom-left
/// with y up; Raylib from the top-left with y down, so every y is flipped against the canvas height.
/// A sprite packed on an atlas page is drawn from the page's texture, each page loaded once.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    private readonly SpriteAtlasIndex? atlases;
    private readonly RaylibFonts fonts;
    private readonly float canvasHeight;
    private readonly RaylibTextures textures;
    // Sized for a few screens' sprites, so the first frame of a new screen does not grow it.
    private readonly Dictionary<string, (Texture2D? Texture, Rectangle Source, SpriteRegion? Region)> sprites = new(256, StringComparer.Ordinal);
    private readonly List<Texture2D> firstUse = new();
    private RenderTexture2D? firstUseTarget;
    private bool fontsUsed;
    private Vector2[] strip = new Vector2[64];
    private readonly Stack<Rect> clips = new();
    private readonly DrawOrder order = new();
    private (int X, int Y, int Width, int Height)? scissor;
    private Shader? grayscale;
    private bool grayscaleTried;
    private bool inGrayscale;
    private float pixelsPerUnit = 1f;

    public RaylibRenderer(ContentCatalogue catalogue, SpriteAtlasIndex? atlases, RaylibFonts fonts, float canvasHeight)
    {
        this.atlases = atlases;
        order.Atlases = atlases;
        this.fonts = fonts;
        this.canvasHeight = canvasHeight;
        textures = new RaylibTextures(catalogue);
    }

    // Colour blends as usual; alpha accumulates towards opaque, so the canvas texture stays opaque wherever
    // something opaque lies below, and the window (and a screenshot) shows exactly what was composed.
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int One = 1;
    private const int Add = 0x8006;

    // The side of the scratch target a new texture's first draw goes to.
    private const int FirstUseSize = 4;

    /// <summary>
    /// Uploads the sprites decoded since the last frame and draws each texture new to the renderer (and the
    /// fonts' atlases, the first time) once, tiny, into a scratch target in each blending the canvas uses.
    /// A software renderer compiles its drawing code for each new kind of texture and blending at its
    /// first draw; this way that happens in the frame of the upload, in practice behind the splash, and not
    /// in the first frame of the screen that shows them. Called before the canvas's texture mode begins.
    /// </summary>
    public void Prepare()
    {
        textures.UploadReady(firstUse);
        if (!fontsUsed)
        {
            fontsUsed = true;
            fonts.CollectTextures(firstUse);
        }

        if (firstUse.Count == 0)
        {
            return;
        }

        var target = firstUseTarget ??= LoadRenderTexture(FirstUseSize, FirstUseSize);
        BeginTextureMode(target);
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        BeginBlendMode(BlendMode.CustomSeparate);
        var destination = new Rectangle(0, 0, FirstUseSize, FirstUseSize);
        foreach (var texture in firstUse)
        {
            var whole = new Rectangle(0, 0, texture.Width, texture.Height);
            DrawTexturePro(texture, whole, destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            DrawTexturePro(texture, whole, destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        EndBlendMode();
        EndTextureMode();
        firstUse.Clear();
    }

    /// <summary>
    /// Draws the list in canvas units onto the current target, whose projection spans the canvas;
    /// <paramref name="pixelsPerUnit"/> is the target's pixels per canvas unit, for the clip rectangles.
    /// </summary>
    public void Draw(DrawList list, float pixelsPerUnit = 1f)
    {
        this.pixelsPerUnit = pixelsPerUnit;
        foreach (var key in list.Preloads)
        {
            // A packed sprite is read ahead as its atlas page.
            textures.Preload(atlases is not null && atlases.TryFind(key, out var packed) ? packed.Page : key);
        }

        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        BeginBlendMode(BlendMode.CustomSeparate);
        DrawCommands(list);
        EndBlendMode();
    }

    private void DrawCommands(DrawList list)
    {
        var points = list.Points;
        var commands = list.Commands;
        foreach (var index in order.Arrange(list))
        {
            ref readonly var command = ref commands[index];
            switch (command.Kind)
            {
                case DrawCommandKind.Quad:
                    SetGrayscale(command.Grayscale);
                    DrawQuad(in command);
                    break;
                case DrawCommandKind.Text:
                    SetGrayscale(false);
                    DrawText(in command, list);
                    break;
                case DrawCommandKind.Polyline:
                    SetGrayscale(false);
                    DrawPolyline(in command, points);
                    break;
                case DrawCommandKind.PushClip:
                    clips.Push(command.Clip);
                    ApplyClip();
                    break;
                case DrawCommandKind.PopClip:
                    if (clips.Count > 0)
                    {
                        clips.Pop();
                    }

                    ApplyClip();
                    break;
            }
        }

        SetGrayscale(false);
        clips.Clear();
        if (scissor is not null)
        {
            scissor = null;
            EndScissorMode();
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        if (firstUseTarget is { } scratch)
        {
            UnloadRenderTexture(scratch);
            firstUseTarget = null;
        }

        if (grayscale is { } shader)
        {
            UnloadShader(shader);
            grayscale = null;
        }
    }

    // The quad is worked out in its own normalised frame (x right, y down, 0 to 1 over the whole sprite):
    // the part of it that has pixels (all of it, or a trimmed sprite's rectangle, mirrored by the flips),
    // cut to the part a partial fill keeps (left or bottom by default), is drawn where it lies in the quad.
    private void DrawQuad(in DrawCommand command)
    {
        var fill = command.FillMethod == ImageFillMethod.None ? 1f : Math.Clamp(command.FillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }

        var (texture, source, region) = command.Key is null ? (null, default, null) : SpriteOf(command.Key);
        float x0 = 0f, x1 = 1f, y0 = 0f, y1 = 1f;
        if (region is { } part)
        {
            x0 = (float)part.OffsetX / part.SourceWidth;
            x1 = (float)(part.OffsetX + part.Width) / part.SourceWidth;
            y0 = (float)part.OffsetY / part.SourceHeight;
            y1 = (float)(part.OffsetY + part.Height) / part.SourceHeight;
        }
        if (command.FillMethod == ImageFillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(in command, texture, Flip(command.Position), fill, RaylibColors.From(command.Color));
            return;
        }


        if (command.FlipX)
        {
            (x0, x1) = (1f - x1, 1f - x0);
        }

        if (command.FlipY)
        {
            (y0, y1) = (1f - y1, 1f - y0);
        }

        var shown = (X0: x0, X1: x1, Y0: y0, Y1: y1);
        if (command.FillMethod == ImageFillMethod.Horizontal && fill < 1f)
        {
            shown = command.FillOrigin == 1 ? (Math.Max(x0, 1f - fill), x1, y0, y1) : (x0, Math.Min(x1, fill), y0, y1);
        }
        else if (command.FillMethod == ImageFillMethod.Vertical && fill < 1f)
        {
            shown = command.FillOrigin == 1 ? (x0, x1, y0, Math.Min(y1, fill)) : (x0, x1, Math.Max(y0, 1f - fill), y1);
        }

        if (shown.X1 <= shown.X0 || shown.Y1 <= shown.Y0)
        {
            return;
        }

        var size = command.Size;
        var centre = Flip(command.Position);
        var destination = new Rectangle(centre.X, centre.Y, size.X * (shown.X1 - shown.X0), size.Y * (shown.Y1 - shown.Y0));
        var origin = new Vector2(size.X * (0.5f - shown.X0), size.Y * (0.5f - shown.Y0));
        var tint = RaylibColors.From(command.Color);
        if (texture is not { } drawn)
        {
            DrawRectanglePro(destination, origin, -command.Rotation, tint);
            return;
        }

        // Back from the quad's frame to the texture: undo the flips, then take the pixels of that window.
        var u0 = command.FlipX ? 1f - shown.X1 : shown.X0;
        var u1 = command.FlipX ? 1f - shown.X0 : shown.X1;
        var v0 = command.FlipY ? 1f - shown.Y1 : shown.Y0;
        var v1 = command.FlipY ? 1f - shown.Y0 : shown.Y1;
        var wholeWidth = region?.SourceWidth ?? source.Width;
        var wholeHeight = region?.SourceHeight ?? source.Height;
        var offsetX = region?.OffsetX ?? 0;
        var offsetY = region?.OffsetY ?? 0;
        var cut = new Rectangle(
            source.X + (u0 * wholeWidth) - offsetX,
            source.Y + (v0 * wholeHeight) - offsetY,
            (u1 - u0) * wholeWidth,
            (v1 - v0) * wholeHeight);
        if (command.FlipX)
        {
            cut.Width = -cut.Width;
        }

        if (command.FlipY)
        {
            cut.Height = -cut.Height;
        }

        if (command.Opaque)
        {
            // Blending off for this quad alone: what it covers needs no reading back.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            DrawTexturePro(drawn, cut, destination, origin, -command.Rotation, tint);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }

        DrawTexturePro(drawn, cut, destination, origin, -command.Rotation, tint);
    }

    // A radial fill: the sector of the quad swept from its origin edge's middle, as a fan of triangles
    // around the centre whose outer points lie on the quad's edge; the texture follows the positions.
    private static void DrawRadial(in DrawCommand command, Texture2D? texture, Vector2 centre, float fill, Raylib_cs.Color tint)
    {
        const float Step = MathF.PI / 90f;
        var half = command.Size / 2f;
        var start = command.FillOrigin switch
        {
            0 => new Vector2(0f, 1f),
            1 => new Vector2(1f, 0f),
            3 => new Vector2(-1f, 0f),
            _ => new Vector2(0f, -1f),
        };
        var sweep = fill * MathF.Tau * (command.FillClockwise ? 1f : -1f);
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / Step));
        var turn = -command.Rotation * MathF.PI / 180f;
        var (sinTurn, cosTurn) = MathF.SinCos(turn);
        // Raylib keeps triangles wound counter-clockwise on the screen, so a clockwise sweep lists each
        // triangle's outer points the other way round.
        var clockwise = sweep > 0f;
        // The texture is set after the mode: a change of mode starts a batch entry on the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(start, half);
        for (var i = 1; i <= steps; i++)
        {
            var (sin, cos) = MathF.SinCos(sweep * i / steps);
            var next = EdgePoint(new Vector2((start.X * cos) - (start.Y * sin), (start.X * sin) + (start.Y * cos)), half);
            Corner(in command, Vector2.Zero, half, centre, sinTurn, cosTurn);
            Corner(in command, clockwise ? next : previous, half, centre, sinTurn, cosTurn);
            Corner(in command, clockwise ? previous : next, half, centre, sinTurn, cosTurn);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Where a ray from the centre leaves the quad, in pixels from the centre (y down).
    private static Vector2 EdgePoint(Vector2 direction, Vector2 half)
    {
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return direction * MathF.Min(tx, ty);
    }

    private static void Corner(in DrawCommand command, Vector2 local, Vector2 half, Vector2 centre, float sinTurn, float cosTurn)
    {
        var u = half.X > 0f ? (local.X + half.X) / (2f * half.X) : 0.5f;
        var v = half.Y > 0f ? (local.Y + half.Y) / (2f * half.Y) : 0.5f;
        Rlgl.TexCoord2f(command.FlipX ? 1f - u : u, command.FlipY ? 1f - v : v);
        Rlgl.Vertex2f(centre.X + (local.X * cosTurn) - (local.Y * sinTurn), centre.Y + (local.X * sinTurn) + (local.Y * cosTurn));
    }

    // Grey images are drawn through a shader that keeps each pixel's brightness and drops its colour; the
    // shader is switched only where greyness changes, so a run of plain images stays one batch.
    private void SetGrayscale(bool on)
    {
        if (on == inGrayscale)
        {
            return;
        }

        if (on)
        {
            if (!grayscaleTried)
            {
                grayscaleTried = true;
                var shader = LoadShaderFromMemory(null, GrayscaleShader);
                grayscale = IsShaderValid(shader) ? shader : null;
            }

            if (grayscale is not { } loaded)
            {
                return;
            }

            BeginShaderMode(loaded);
            inGrayscale = true;
        }
        else
        {
            EndShaderMode();
            inGrayscale = false;
        }
    }

    private const string GrayscaleShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float grey = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(grey, grey, grey, texel.a);
        }
        """;

    // One texture for the whole stretch, so Raylib batches its glyphs into one draw call.
    private void DrawText(in DrawCommand command, DrawList list)
    {
        if (command.Text is null || command.VisibleCount <= 0)
        {
            return;
        }

        var table = fonts.Get(command.Key, command.Bold);
        var texture = table.Font.Texture;
        var tint = RaylibColors.From(command.Color);
        var gradient = command.HasGradient ? list.GradientOf(in command) : default;
        foreach (var glyph in new TextRunGlyphs(in command, table, Flip(command.Position)))
        {
            var glyphTint = command.HasGradient ? GradientAt(in command, gradient.Gradient, gradient.Box, glyph.PenX + (glyph.Advance / 2f)) : tint;
            DrawTexturePro(texture, glyph.Source, glyph.Destination, Vector2.Zero, 0f, glyphTint);
        }
    }

    // One colour per glyph: the gradient sampled at the glyph's centre within the whole text box.
    private static Raylib_cs.Color GradientAt(in DrawCommand command, TextGradient gradient, Rect box, float x)
    {
        var u = box.Width > 0f ? Math.Clamp((x - box.X) / box.Width, 0f, 1f) : 0.5f;
        var lineMiddle = command.Position.Y - (command.Size.Y / 2f);
        var v = box.Height > 0f ? Math.Clamp((box.Y + box.Height - lineMiddle) / box.Height, 0f, 1f) : 0.5f;
        var top = Lumora.Engine.Graphics.Color.LerpUnclamped(gradient.TopLeft, gradient.TopRight, u);
        var bottom = Lumora.Engine.Graphics.Color.LerpUnclamped(gradient.BottomLeft, gradient.BottomRight, u);
        var colour = Lumora.Engine.Graphics.Color.LerpUnclamped(top, bottom, v);
        return RaylibColors.From(colour.WithAlpha(colour.A * command.Color.A));
    }

    // One triangle strip along the line with mitred corners: a single batch of vertices however many
    // corners the line has, where a segment and a joint circle each would cost a draw of its own.
    private void DrawPolyline(in DrawCommand command, ReadOnlySpan<Vector2> points)
    {
        var count = command.PointCount;
        if (count < 2)
        {
            return;
        }

        if (strip.Length < count * 2)
        {
            strip = new Vector2[Math.Max(count * 2, strip.Length * 2)];
        }

        var half = command.Thickness / 2f;
        var line = points.Slice(command.PointStart, count);
        var written = 0;
        for (var i = 0; i < count; i++)
        {
            var at = Flip(line[i]);
            var before = i > 0 ? Direction(Flip(line[i - 1]), at) : Vector2.Zero;
            var after = i < count - 1 ? Direction(at, Flip(line[i + 1])) : Vector2.Zero;
            var tangent = before + after;
            tangent = tangent.LengthSquared() > 1e-6f ? Vector2.Normalize(tangent) : (after != Vector2.Zero ? after : before);
            if (tangent == Vector2.Zero)
            {
                continue;
            }

            var normal = new Vector2(-tangent.Y, tangent.X);
            var reference = before != Vector2.Zero ? before : after;
            var cosine = Vector2.Dot(normal, new Vector2(-reference.Y, reference.X));

            // The mitre grows as the corner sharpens; past twice the width it is cut short.
            var reach = half / Math.Max(cosine, 0.5f);
            // Right side first: Raylib keeps the triangles it is given counter-clockwise on screen.
            strip[written++] = at - (normal * reach);
            strip[written++] = at + (normal * reach);
        }

        if (written >= 4)
        {
            DrawTriangleStrip(strip, written, RaylibColors.From(command.Color));
        }
    }

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var step = to - from;
        return step.LengthSquared() > 1e-6f ? Vector2.Normalize(step) : Vector2.Zero;
    }

    // Every scissor change flushes the batch, so an unchanged one is left alone, and a new one is begun
    // straight over the old: beginning flushes once, where ending first would flush again.
    private void ApplyClip()
    {
        if (clips.Count == 0)
        {
            if (scissor is not null)
            {
                scissor = null;
                EndScissorMode();
            }

            return;
        }

        // In the target's pixels, from its top-left.
        var clip = clips.Peek();
        var top = canvasHeight - (clip.Y + clip.Height);
        var wanted = (
            (int)MathF.Floor(clip.X * pixelsPerUnit),
            (int)MathF.Floor(top * pixelsPerUnit),
            (int)MathF.Ceiling(clip.Width * pixelsPerUnit),
            (int)MathF.Ceiling(clip.Height * pixelsPerUnit));
        if (scissor == wanted)
        {
            return;
        }

        scissor = wanted;
        BeginScissorMode(wanted.Item1, wanted.Item2, wanted.Item3, wanted.Item4);
    }

    // A sprite's texture and its rectangle on it: its atlas page's when it was packed, else its own file's.
    private (Texture2D? Texture, Rectangle Source, SpriteRegion? Region) SpriteOf(string key)
    {
        if (sprites.TryGetValue(key, out var known))
        {
            return known;
        }

        if (atlases is not null && atlases.TryFind(key, out var region))
        {
            known = (TextureOf(region.Page), new Rectangle(region.X, region.Y, region.Width, region.Height), region);
        }
        else
        {
            var texture = TextureOf(key);
            known = (texture, texture is { } t ? new Rectangle(0, 0, t.Width, t.Height) : default, null);
        }

        sprites[key] = known;
        return known;
    }

    private Texture2D? TextureOf(string key) => textures.Get(key);

    private Vector2 Flip(Vector2 point) => new(point.X, canvasHeight - point.Y);
}
