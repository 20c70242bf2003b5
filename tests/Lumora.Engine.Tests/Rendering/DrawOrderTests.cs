/*
 * Checks that reordering a draw list to save batches leaves the picture as it was. Parse turns a
 * short notation into a DrawList, DrawOrder arranges it into a sequence of command indices, and
 * TopAtEveryPixel rasterises both that sequence and the plain list order so the two pictures can
 * be compared. The remaining tests build or parse small lists and look at the returned indices,
 * the bounds of a turned quad and the memory allocated.
 */
using System.Numerics;
using Lumora.Engine.Graphics;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using UiRect = Lumora.Engine.UI.Rect;

namespace Lumora.Engine.Tests.Rendering;

public sealed class DrawOrderTests
{
    // Small lists in a tiny notation: "a 0 0 4 4" is a quad of sprite a at (0,0) of 4 x 4 (its lower-left
    // corner), "t ..." the same box as a text of the default font, "r ..." that text turned a quarter (which
    // the desktop draws unturned, as the rasteriser below does), "[ x y w h" pushes a clip, "]" pops it.
    public static TheoryData<string, int> Cases => new()
    {
        { "a 0 0 4 4; b 10 0 4 4; a 20 0 4 4", 2 },
        { "a 0 0 4 4; b 10 0 4 4; a 12 0 4 4", 3 },
        { "a 0 0 4 4; b 10 0 4 4; c 20 0 4 4; a 30 0 4 4; b 40 0 4 4", 3 },
        { "a 0 0 4 4; b 2 2 4 4; a 10 10 4 4; b 20 20 4 4", 2 },
        { "a 0 0 4 4; b 10 0 4 4; a 10 0 4 4", 3 },
        { "a 0 0 4 4; [ 0 0 30 30; b 10 0 4 4; ]; a 20 0 4 4", 3 },
        { "a 0 0 4 4; [ 0 0 30 30; ]; b 10 0 4 4; a 20 0 4 4", 2 },
        { "a 0 0 4 4; [ 0 0 30 30; [ 5 5 5 5; ]; ]; a 20 0 4 4", 1 },
        { "[ 0 0 30 30; a 0 0 4 4; b 10 0 4 4; a 20 0 4 4; ]; b 40 0 4 4", 3 },
        { "a 0 0 40 8; t 2 2 10 4; a 0 20 40 8; t 2 22 10 4", 2 },
        { "a 0 0 40 8; t 2 2 10 4; b 12 2 4 4; a 0 20 40 8; t 2 22 10 4; b 12 22 4 4", 3 },
        { "a 0 0 4 4; b 0 0 40 40; a 20 20 4 4; a 30 0 4 4", 3 },
        { "a 0 0 4 4; r 0 10 20 4; a 10 10 4 4", 3 },
        { "a 0 0 4 4; r 0 10 20 4; a 30 30 4 4", 2 },
        { "a 0 0 4 4; b NaN 0 4 4; a 10 0 4 4", 3 },
    };

    /// <summary>
    /// In the first case the second a (x 20 to 24) is clear of b (x 10 to 14), so it can join the
    /// first a and two batches remain. In the second case it spans x 12 to 16 and shares x 12 to 14
    /// with b; drawn earlier it would end up under b, so three batches must stay. Clips with
    /// content and a NaN position block the merge too, while empty clip pairs do not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ArrangingKeepsTheCommandOnTopAtEveryPixelAndBatchesAsFarAsThatAllows(string source, int batches)
    {
        var list = Parse(source);
        var arranged = new DrawOrder().Arrange(list).ToArray();

        // The pictures hold command indices, not sprites, so even swapping two overlapping quads
        // of the same sprite would fail here.
        Assert.Equal(TopAtEveryPixel(list, DrawOrder.ListOrder(list)), TopAtEveryPixel(list, arranged));
        Assert.Equal(batches, DrawOrder.Count(list, arranged).Batches);
        Assert.True(batches <= DrawOrder.Count(list, DrawOrder.ListOrder(list)).Batches);
    }

    [Fact]
    public void ClipPairsAroundNothingAreLeftOutAndTheRestKeepTheirClips()
    {
        // The commands are numbered 0 to 6: the inner pair is 1 and 2, the last pair 5 and 6, and
        // both enclose nothing. Only the outer push 0, the quad 3 and the pop 4 have to survive.
        var list = Parse("[ 0 0 30 30; [ 1 1 2 2; ]; a 0 0 4 4; ]; [ 5 5 5 5; ]");

        var arranged = new DrawOrder().Arrange(list).ToArray();

        Assert.Equal(new[] { 0, 3, 4 }, arranged);
        Assert.Equal(new DrawBatchCount(1, 0, 2), DrawOrder.Count(list, arranged));
    }

    [Fact]
    public void CommandsThatDrawNothingAreLeftOut()
    {
        var list = new DrawList();
        // A horizontal fill of 0 covers no area, and the text below shows none of its two
        // characters, so only index 2 is left to draw.
        list.Add(new DrawCommand { Kind = DrawCommandKind.Quad, Key = "a", Size = Vector2.One, FillMethod = ImageFillMethod.Horizontal, FillAmount = 0f });
        list.Add(new DrawCommand { Kind = DrawCommandKind.Text, Text = "hi", TextLength = 2, VisibleCount = 0, Size = Vector2.One });
        list.Add(new DrawCommand { Kind = DrawCommandKind.Quad, Key = "a", Size = Vector2.One });

        Assert.Equal(new[] { 2 }, new DrawOrder().Arrange(list).ToArray());
    }

    [Fact]
    public void ARotatedQuadIsBoundedByItsTurnedCorners()
    {
        var quad = new DrawCommand { Kind = DrawCommandKind.Quad, Position = Vector2.Zero, Size = new Vector2(10f, 2f), Rotation = 90f };

        var box = DrawOrder.BoundsOf(in quad, default);

        // A quarter turn makes the 10 x 2 quad about 2 wide and 10 high. The lower limits leave
        // room for rounding outwards, and the width limit rejects the unturned box.
        Assert.True(box.Height >= 10f && box.Width >= 2f && box.Width < 10f, box.ToString());
    }

    [Fact]
    public void ArrangingASteadyListAllocatesNothing()
    {
        var list = Parse("a 0 0 4 4; b 10 0 4 4; [ 0 0 30 30; a 20 0 4 4; t 30 0 4 4; ]; a 40 0 4 4");
        var order = new DrawOrder();
        // This first call is outside the measurement, so buffers that grow to fit the list are
        // already there when counting starts.
        order.Arrange(list);

        // Counting per thread keeps allocations made by tests on other threads out of the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            order.Arrange(list);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // Which command is drawn last over each pixel centre of a 50 x 50 screen, honouring the clip in force
    // (the innermost one pushed, as a scissor is).
    private static int[] TopAtEveryPixel(DrawList list, ReadOnlySpan<int> drawOrder)
    {
        var top = new int[50 * 50];
        // Index 0 is a real command, so an uncovered pixel needs -1.
        Array.Fill(top, -1);
        var clips = new Stack<UiRect>();
        foreach (var index in drawOrder)
        {
            var command = list[index];
            switch (command.Kind)
            {
                case DrawCommandKind.PushClip:
                    clips.Push(command.Clip);
                    continue;
                case DrawCommandKind.PopClip:
                    // Pop throws on an empty stack, so an arrangement that puts a pop before its
                    // push fails the test here.
                    clips.Pop();
                    continue;
            }

            // A quad's position is its centre and a text's is its upper-left corner with y growing
            // upwards, so each needs its own way back to a lower-left box. Parse does the reverse
            // conversion, and the two must change together.
            var box = command.Kind == DrawCommandKind.Quad
                ? new UiRect(command.Position.X - (command.Size.X / 2f), command.Position.Y - (command.Size.Y / 2f), command.Size.X, command.Size.Y)
                : new UiRect(command.Position.X, command.Position.Y - command.Size.Y, command.Size.X, command.Size.Y);
            for (var y = 0; y < 50; y++)
            {
                for (var x = 0; x < 50; x++)
                {
                    // Sampling at half coordinates keeps whole-number box edges off the sample
                    // points: a box from 0 to 4 covers pixels 0 to 3.
                    var centre = new Vector2(x + 0.5f, y + 0.5f);
                    if (box.Contains(centre) && (clips.Count == 0 || clips.Peek().Contains(centre)))
                    {
                        top[(y * 50) + x] = index;
                    }
                }
            }
        }

        return top;
    }

    private static DrawList Parse(string source)
    {
        var list = new DrawList();
        foreach (var part in source.Split(';', StringSplitOptions.TrimEntries))
        {
            // A word other than the clip and text marks becomes a sprite key, so no sprite can be
            // called t or r. All commands but the pop need four numbers.
            var words = part.Split(' ');
            if (words[0] == "]")
            {
                list.PopClip();
                continue;
            }

            var numbers = words.Skip(1).Select(w => float.Parse(w, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            var rect = new UiRect(numbers[0], numbers[1], numbers[2], numbers[3]);
            switch (words[0])
            {
                case "[":
                    list.PushClip(rect);
                    break;
                case "t" or "r":
                    // One visible character is needed, as a text showing none would be left out of
                    // the arrangement.
                    list.Add(new DrawCommand
                    {
                        Kind = DrawCommandKind.Text, Text = "x", TextLength = 1, VisibleCount = 1, FontSize = 0f,
                        Position = new Vector2(rect.X, rect.YMax), Size = rect.Size, Color = Color.White,
                        Rotation = words[0] == "r" ? 90f : 0f,
                    });
                    break;
                default:
                    list.Add(new DrawCommand { Kind = DrawCommandKind.Quad, Key = words[0], Position = rect.Center, Size = rect.Size, Color = Color.White });
                    break;
            }
        }

        return list;
    }
}
