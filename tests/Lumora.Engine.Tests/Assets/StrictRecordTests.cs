/*
 * Loads one banner file at a time and checks either the single fault reported or the values kept.
 * The constructor lays out the art folder that image keys are checked against, with a link leading
 * to a second folder outside the content root. A broken case departs from a valid record in one
 * respect, so the load must report exactly one error, with the file key, the member path and a
 * telling piece of the message.
 */
using Lumora.Engine.Assets;
using Lumora.Engine.Tests.Storage;

namespace Lumora.Engine.Tests.Assets;

/// <summary>Records are written by hand: a slip in one is refused at load, naming the file and the field.</summary>
public sealed class StrictRecordTests : IDisposable
{
    private const string Key = "records/BannerSO/Banner.json";

    private readonly TemporaryFolder content = new();
    private readonly TemporaryFolder outside = new();

    public StrictRecordTests()
    {
        content.Write("art/banner.png", "png");
        outside.Write("banner.png", "png");
        // Through the link, art/shared/banner.png does exist on disk, so that case is refused for
        // crossing a link and not for a missing file. Creating symbolic links can need extra
        // rights on Windows.
        Directory.CreateSymbolicLink(content.Combine("art/shared"), outside.Path);
    }

    public void Dispose()
    {
        content.Dispose();
        outside.Dispose();
    }

    /// <summary>
    /// A row holds the file text, the expected error path and a piece of the expected message. Rows
    /// about other members still give image as null, because leaving it out is a fault of its own.
    /// </summary>
    public static TheoryData<string, string, string> BrokenBanners => new()
    {
        // A misspelt member would otherwise leave the real one at its default.
        { """{"width":3,"image":null,"heigth":5}""", "heigth", "heigth" },
        { """{"image":null}""", "width", "'width'" },
        { """{"width":3}""", "image", "'image'" },
        { """{"width":3,"image":null,"goals":[{"type":"collect","target":1,"item":"key","colour":"red"}]}""", "goals[0].colour", "colour" },
        { """{"width":3,"image":null,"goals":[{"type":"reach"}]}""", "goals[0].target", "'target'" },
        { """{"width":3,"image":null,"caption":{"table":"UI","kee":"title"}}""", "caption", "kee" },
        { """{"width":3,"image":null,"caption":{"table":"UI"}}""", "caption", "\"key\"" },
        { """{"width":3,"image":"art/banner.pgn"}""", "image", "\"art/banner.pgn\" does not exist" },
        { """{"width":3,"image":"art/../secret.png"}""", "image", "not a content key" },
        { """{"width":3,"image":"art/shared/banner.png"}""", "image", "\"art/shared\" is a link to" },
    };

    [Theory]
    [MemberData(nameof(BrokenBanners))]
    public void A_broken_record_is_refused_at_load_naming_its_file_and_field(string text, string path, string fault)
    {
        content.Write(Key, text);

        ContentValidationException broken = Assert.Throws<ContentValidationException>(() => Library().LoadAll([typeof(BannerSO)]));

        ContentValidationError error = Assert.Single(broken.Errors);
        Assert.Equal(Key, error.Key);
        Assert.Equal(path, error.Path);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Members_marked_optional_may_be_left_out_and_keep_their_default()
    {
        content.Write(Key, """{"width":3,"image":"art/banner.png"}""");
        DesignRecordLibrary library = Library();

        library.LoadAll([typeof(BannerSO)]);

        BannerSO banner = library.Get<BannerSO>("Banner");
        Assert.Equal(3, banner.width);
        // 64 comes from the field initializer in BannerSO, which reading must leave alone when
        // height is absent.
        Assert.Equal(64, banner.height);
        Assert.Equal("art/banner.png", banner.image);
        Assert.True(banner.caption.IsEmpty);
        Assert.Empty(banner.goals);
    }

    [Fact]
    public void A_content_key_may_leave_out_the_extension_when_one_file_has_the_name()
    {
        content.Write(Key, """{"width":3,"image":"art/banner"}""");
        DesignRecordLibrary library = Library();

        library.LoadAll([typeof(BannerSO)]);

        // The value stays as written; matching it to banner.png during the load does not add the
        // extension.
        Assert.Equal("art/banner", library.Get<BannerSO>("Banner").image);
    }

    private DesignRecordLibrary Library() => new(new ContentCatalogue(content.Path));
}
