using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.TestSupport;
using Xunit.Abstractions;

namespace Lumora.Game.Tests.UI;

/// <summary>
/// The desktop draws each frame's list in the order <see cref="DrawOrder"/> arranges: on the real screens
/// that order keeps every drawn command, swaps only commands of one clip span that cannot share a pixel,
/// and takes fewer batches than the list order.
/// </summary>
[Collection("Engine")]
public sealed class DrawBatchingTests(ITestOutputHelper output)
{
    [Fact]
    public void TheStartScreenDrawsTheSamePictureInFewerOrAsManyBatches()
    {
        using var driver = StartScreenFrames.Start();
        StartScreenFrames.TickUntilSteady(driver);

        var (before, after) = Check(RenderSystem.For(driver.Host).DrawList, "start screen");

        Assert.True(after.Batches <= before.Batches, $"{before} -> {after}");
    }

    [Fact]
    public void AListOfFiveHundredRowsDrawsItsRowsTextureByTexture()
    {
        using var driver = ListScreen.Start(500, out _);

        var (before, after) = Check(driver.BuildDrawList(), "500-item list");

        // Each visible row draws its art, an icon and text: in list order that is three batches a row.
        Assert.True(before.Batches >= ListScreen.VisibleRows * 3, before.ToString());
        Assert.True(after.Batches * 2 < before.Batches, $"{before} -> {after}");
    }

    private (DrawBatchCount Before, DrawBatchCount After) Check(DrawList list, string name)
    {
        var arranged = new DrawOrder().Arrange(list).ToArray();
        var commands = list.Commands.ToArray();

        // The clip span each command lies in, counted in list order; a command may only trade places within one.
        var span = new int[commands.Length];
        var position = new int[commands.Length];
        Array.Fill(position, -1);
        for (int i = 0, current = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip)
            {
                current++;
            }

            span[i] = current;
        }

        for (var at = 0; at < arranged.Length; at++)
        {
            Assert.Equal(-1, position[arranged[at]]);
            position[arranged[at]] = at;
        }

        var points = list.Points;
        for (var p = 0; p < commands.Length; p++)
        {
            if (!DrawOrder.Draws(in commands[p]))
            {
                continue;
            }

            Assert.NotEqual(-1, position[p]);
            for (var q = p + 1; q < commands.Length; q++)
            {
                if (!DrawOrder.Draws(in commands[q]) || position[q] > position[p])
                {
                    continue;
                }

                Assert.Equal(span[p], span[q]);
                var a = DrawOrder.BoundsOf(in commands[p], points);
                var b = DrawOrder.BoundsOf(in commands[q], points);
                Assert.False(a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax, $"{p} and {q} overlap but traded places");
            }
        }

        var before = DrawOrder.Count(list, DrawOrder.ListOrder(list));
        var after = DrawOrder.Count(list, arranged);
        output.WriteLine($"{name}: {commands.Length} commands; list order {before}; arranged {after}");
        return (before, after);
    }
}
