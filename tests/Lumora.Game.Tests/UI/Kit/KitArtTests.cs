using System.Buffers.Binary;
using System.Numerics;
using Lumora.Game.UI.Kit;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Kit;

/// <summary>Sprites stretch over their rectangle, so the kit's art must be drawn at the size the kit shows it.</summary>
public sealed class KitArtTests
{
    public static TheoryData<string, float, float> Art() => new()
    {
        { PopupArt.Frame, KitLayout.PopupCardSize.X, KitLayout.PopupCardSize.Y },
        { PopupArt.ConfirmButton, KitLayout.ButtonSize.X, KitLayout.ButtonSize.Y },
        { PopupArt.CancelButton, KitLayout.ButtonSize.X, KitLayout.ButtonSize.Y },
        { KitArt.CloseButton, KitLayout.CloseButtonSize, KitLayout.CloseButtonSize },
        { KitArt.Chip, KitLayout.ChipSize.X, KitLayout.ChipSize.Y },
    };

    [Theory]
    [MemberData(nameof(Art))]
    public void TheArtIsDrawnAtTheSizeTheKitShowsIt(string key, float width, float height)
    {
        Assert.Equal(new Vector2(width, height), PngSize(key));
    }

    [Fact]
    public void TheRowArtIsAsTallAsARow()
    {
        Assert.Equal(KitLayout.RowHeight, PngSize(WidgetArt.Row).Y);
    }

    // The width and height are the first two fields of the header chunk, right after the signature.
    private static Vector2 PngSize(string key)
    {
        var bytes = File.ReadAllBytes(Path.Combine(GameContent.Root, key));
        Assert.True(bytes.Length > 24 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G', key + " is not a PNG file.");
        return new Vector2(BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }
}
