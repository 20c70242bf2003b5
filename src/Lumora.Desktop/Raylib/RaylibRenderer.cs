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
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    private readonly ContentCatalogue catalogue;
    private readonly RaylibFonts fonts;
    private readonly float canvasHeight;
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly Stack<Rect> clips = new();
    private readonly DrawOrder order = new();
    private (int X, int Y, int Width, int Height)? scissor;
    private Shader? grayscale;
    private bool grayscaleTried;
    private bool inGrayscale;

    public RaylibRenderer(ContentCatalogue catalogue, RaylibFonts fonts, float canvasHeight)
    {
        this.catalogue = catalogue;
        this.fonts = fonts;
        this.canvasHeight = canvasHeight;
    }

    // Colour blends as usual; alpha accumulates towards opaque, so the canvas texture stays opaque wherever
    // something opaque lies below, and the window (and a screenshot) shows exactly what was composed.
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int One = 1;
    private const int Add = 0x8006;

    public void Draw(DrawList list)
    {
        foreach (var key in list.Preloads)
        {
            TextureOf(key);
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
        foreach (var texture in textures.Values)
        {
            if (texture is { } loaded)
            {
                UnloadTexture(loaded);
            }
        }

        textures.Clear();
        if (grayscale is { } shader)
        {
            UnloadShader(shader);
            grayscale = null;
        }
    }

    private void DrawQuad(in DrawCommand command)
    {
        var size = command.Size;
        var centre = Flip(command.Position);
        var tint = RaylibColors.From(command.Color);
        var fill = command.FillMethod == ImageFillMethod.None ? 1f : Math.Clamp(command.FillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }

        var texture = command.Key is null ? null : TextureOf(command.Key);
        if (command.FillMethod == ImageFillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(in command, texture, centre, fill, tint);
            return;
        }

        var source = texture is { } t ? new Rectangle(0, 0, t.Width, t.Height) : default;
        var destination = new Rectangle(centre.X, centre.Y, size.X, size.Y);
        var origin = size / 2f;

        // A partial fill keeps the part nearest its origin edge: left or bottom by default.
        if (command.FillMethod == ImageFillMethod.Horizontal && fill < 1f)
        {
            var fromRight = command.FillOrigin == 1;
            destination.Width = size.X * fill;
            origin.X = fromRight ? destination.Width - (size.X / 2f) : size.X / 2f;
            if (texture is not null)
            {
                source.X = fromRight ? source.Width * (1f - fill) : 0f;
                source.Width *= fill;
            }
        }
        else if (command.FillMethod == ImageFillMethod.Vertical && fill < 1f)
        {
            var fromTop = command.FillOrigin == 1;
            destination.Height = size.Y * fill;
            origin.Y = fromTop ? size.Y / 2f : destination.Height - (size.Y / 2f);
            if (texture is not null)
            {
                source.Y = fromTop ? 0f : source.Height * (1f - fill);
                source.Height *= fill;
            }
        }

        if (texture is { } drawn)
        {
            if (command.FlipX)
            {
                source.Width = -source.Width;
            }

            if (command.FlipY)
            {
                source.Height = -source.Height;
            }

            DrawTexturePro(drawn, source, destination, origin, -command.Rotation, tint);
        }
        else
        {
            DrawRectanglePro(destination, origin, -command.Rotation, tint);
        }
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

    private void DrawPolyline(in DrawCommand command, ReadOnlySpan<Vector2> points)
    {
        var tint = RaylibColors.From(command.Color);
        for (var i = 1; i < command.PointCount; i++)
        {
            var from = Flip(points[command.PointStart + i - 1]);
            var to = Flip(points[command.PointStart + i]);
            DrawLineEx(from, to, command.Thickness, tint);
            DrawCircleV(to, command.Thickness / 2f, tint);
        }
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

        var clip = clips.Peek();
        var top = canvasHeight - (clip.Y + clip.Height);
        var wanted = ((int)MathF.Floor(clip.X), (int)MathF.Floor(top), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        if (scissor == wanted)
        {
            return;
        }

        scissor = wanted;
        BeginScissorMode(wanted.Item1, wanted.Item2, wanted.Item3, wanted.Item4);
    }

    private Texture2D? TextureOf(string key)
    {
        if (textures.TryGetValue(key, out var cached))
        {
            return cached;
        }

        Texture2D? texture = null;
        if (catalogue.Resolve(key) is { } resolved)
        {
            var loaded = LoadTexture(Path.Combine(catalogue.RootDirectory, resolved));
            if (loaded.Id != 0)
            {
                // Mip levels keep a sprite drawn smaller than its pixels (a zoomed-out board) from shimmering.
                GenTextureMipmaps(ref loaded);
                SetTextureFilter(loaded, TextureFilter.Trilinear);
                texture = loaded;
            }
        }

        textures[key] = texture;
        return texture;
    }

    private Vector2 Flip(Vector2 point) => new(point.X, canvasHeight - point.Y);
}
