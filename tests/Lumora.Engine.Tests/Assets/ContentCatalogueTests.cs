/*
 * Checks how a content catalogue turns keys into files under its root: which keys it refuses, how
 * it completes a missing extension, what it lists and which symbolic links it follows. The
 * constructor fills one temporary folder as the root and puts a file in a second one that must
 * stay out of reach. Tests add files or links first and then build a catalogue, except where a
 * change after its creation is the point. Malformed or ambiguous keys throw ContentKeyException,
 * while well-formed keys without a file count as missing.
 */
using Lumora.Engine.Assets;
using Lumora.Engine.Tests.Storage;

namespace Lumora.Engine.Tests.Assets;

public sealed class ContentCatalogueTests : IDisposable
{
    /// <summary>
    /// Stands for everything beyond the root. The link tests aim at its file, and one test places a
    /// link to the root in it.
    /// </summary>
    private readonly TemporaryFolder outside = new();
    private readonly TemporaryFolder content = new();

    /// <summary>
    /// Writes 8 files into the root, a number the listing test counts on. The two coin files differ
    /// only in extension, and LocalDataRelationship exists with and without one; the lookup tests
    /// need both pairs.
    /// </summary>
    public ContentCatalogueTests()
    {
        content.Write("records/StageInfoSO/Stage_01.json", "{\"id\":1}");
        content.Write("records/StageInfoSO/Stage_02.json", "{\"id\":2}");
        content.Write("records/WorldSO/World_A.json", "{}");
        content.Write("sprites/hero.png", "PNG");
        content.Write("sprites/coin.png", "coin-png");
        content.Write("sprites/coin.json", "coin-frames");
        content.Write("text/LocalDataRelationship", "exact");
        content.Write("text/LocalDataRelationship.json", "with extension");
        outside.Write("secret.txt", "secret");
    }

    public void Dispose()
    {
        content.Dispose();
        outside.Dispose();
    }

    /// <summary>
    /// Covers the empty key, rooted paths, parent and current folder segments, empty segments in
    /// the middle or at the end, backslashes, drive prefixes and control characters. Some would
    /// name an existing file if normalised, such as ./sprites/hero.png, but they are refused, not
    /// repaired.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    [InlineData("../secret.txt")]
    [InlineData("records/../../secret.txt")]
    [InlineData("records/./StageInfoSO/Stage_01.json")]
    [InlineData("./sprites/hero.png")]
    [InlineData("records//StageInfoSO")]
    [InlineData("records/")]
    [InlineData("sprites\\hero.png")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("c:hero.png")]
    [InlineData("sprites/hero.png\0.txt")]
    [InlineData("sprites/\nhero.png")]
    public void Malformed_keys_are_refused(string key)
    {
        var catalogue = new ContentCatalogue(content.Path);

        // Even Exists throws here instead of returning false, so a malformed key cannot be
        // mistaken for missing content.
        Assert.Throws<ContentKeyException>(() => catalogue.Exists(key));
        Assert.Throws<ContentKeyException>(() => catalogue.ReadText(key));
    }

    [Fact]
    public void A_key_reads_its_file_with_or_without_the_extension()
    {
        var catalogue = new ContentCatalogue(content.Path);

        Assert.Equal("{\"id\":1}", catalogue.ReadText("records/StageInfoSO/Stage_01.json"));
        Assert.Equal("{\"id\":1}", catalogue.ReadText("records/StageInfoSO/Stage_01"));
        Assert.Equal("PNG"u8.ToArray(), catalogue.ReadBytes("sprites/hero"));
        // Resolve gives the full key with its extension, so a short key and a long one lead to the
        // same name.
        Assert.Equal("sprites/hero.png", catalogue.Resolve("sprites/hero"));
    }

    [Fact]
    public void An_exact_name_wins_over_a_name_without_extension()
    {
        var catalogue = new ContentCatalogue(content.Path);

        // The .json file would also fit this key once its extension is dropped, but the exact
        // match is taken first and no ambiguity arises.
        Assert.Equal("exact", catalogue.ReadText("text/LocalDataRelationship"));
    }

    [Fact]
    public void A_name_without_extension_that_fits_two_files_is_an_error()
    {
        var catalogue = new ContentCatalogue(content.Path);

        // Both coin.png and coin.json fit, and the catalogue throws instead of picking one. The
        // full name still works.
        Assert.Throws<ContentKeyException>(() => catalogue.ReadText("sprites/coin"));
        Assert.Equal("coin-frames", catalogue.ReadText("sprites/coin.json"));
    }

    [Fact]
    public void Missing_content_does_not_exist_and_cannot_be_read()
    {
        var catalogue = new ContentCatalogue(content.Path);

        // Missing content shows in three ways: false from Exists, null from Resolve, and an
        // exception only when it is read.
        Assert.False(catalogue.Exists("sprites/villain.png"));
        Assert.Null(catalogue.Resolve("sprites/villain"));
        Assert.Throws<FileNotFoundException>(() => catalogue.ReadBytes("sprites/villain.png"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        var catalogue = new ContentCatalogue(content.Path);

        // On a file system that ignores case the disk itself would find both names, so the
        // comparison has to be the catalogue's own.
        Assert.False(catalogue.Exists("Sprites/hero.png"));
        Assert.False(catalogue.Exists("sprites/HERO.png"));
    }

    [Fact]
    public void Listing_gives_the_keys_under_a_prefix_in_ordinal_order()
    {
        content.Write("records/StageInfoSO/Stage_10.json", "{}");
        content.Write("records/StageInfoSO/Bonus.json", "{}");
        var catalogue = new ContentCatalogue(content.Path);

        // Ordinal order compares character by character: Bonus before Stage, then 01, 02, 10,
        // whatever order the files were written in.
        Assert.Equal(
            ["records/StageInfoSO/Bonus.json", "records/StageInfoSO/Stage_01.json", "records/StageInfoSO/Stage_02.json", "records/StageInfoSO/Stage_10.json"],
            catalogue.List("records/StageInfoSO/"));
        // The prefix is matched as text and need not end at a folder: records/W reaches into
        // WorldSO.
        Assert.Equal(["records/WorldSO/World_A.json"], catalogue.List("records/W"));
        Assert.Empty(catalogue.List("scenes/"));
        // An empty prefix lists everything, although an empty key is refused: 8 files from the
        // constructor and 2 from this test. Prefixes are still checked, so one that climbs out of
        // the root throws.
        Assert.Equal(10, catalogue.List("").Count);
        Assert.Throws<ContentKeyException>(() => catalogue.List("../"));
    }

    [Fact]
    public void A_missing_root_is_an_error()
    {
        // Combine only forms the path and nothing creates the folder, so the constructor itself
        // must notice that it is missing.
        Assert.Throws<DirectoryNotFoundException>(() => new ContentCatalogue(content.Combine("nowhere")));
    }

    [Fact]
    public void Links_that_lead_outside_the_root_are_not_content()
    {
        // Creating symbolic links on Windows takes a right that an ordinary account may lack. The
        // test returns early there and counts as passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.CreateSymbolicLink(content.Combine("sprites/leak.png"), Path.Join(outside.Path, "secret.txt"));
        Directory.CreateSymbolicLink(content.Combine("escape"), outside.Path);
        // A relative target is resolved from the link's own folder: from sprites, two steps up
        // lead to the folder that holds the root, where the outside folder must also lie.
        File.CreateSymbolicLink(content.Combine("sprites/relative.png"), "../../" + Path.GetFileName(outside.Path) + "/secret.txt");
        var catalogue = new ContentCatalogue(content.Path);

        Assert.False(catalogue.Exists("sprites/leak.png"));
        Assert.False(catalogue.Exists("escape/secret.txt"));
        Assert.False(catalogue.Exists("sprites/relative.png"));
        // Of the three links only the folder link would add a key with this word,
        // escape/secret.txt, so this checks that listing does not walk through it.
        Assert.DoesNotContain(catalogue.List(""), key => key.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void Links_that_stay_inside_the_root_are_content()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.CreateSymbolicLink(content.Combine("sprites/player.png"), "hero.png");
        Directory.CreateSymbolicLink(content.Combine("stages"), content.Combine("records/StageInfoSO"));
        // Points back to its own parent, so a walk that follows folder links without noticing the
        // cycle would not end. Building the catalogue must finish all the same.
        Directory.CreateSymbolicLink(content.Combine("records/loop"), content.Combine("records"));
        var catalogue = new ContentCatalogue(content.Path);

        Assert.Equal("PNG", catalogue.ReadText("sprites/player.png"));
        Assert.Equal("{\"id\":2}", catalogue.ReadText("stages/Stage_02.json"));
    }

    [Fact]
    public void A_file_swapped_for_an_outside_link_after_indexing_is_refused()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Built while hero.png is still a real file, so the key is known as valid before the swap.
        var catalogue = new ContentCatalogue(content.Path);
        string hero = content.Combine("sprites/hero.png");
        File.Delete(hero);
        File.CreateSymbolicLink(hero, Path.Join(outside.Path, "secret.txt"));

        // The link has to be checked again at the time of reading; relying on what was found at
        // creation would return the outside text.
        Assert.Throws<ContentKeyException>(() => catalogue.ReadText("sprites/hero.png"));
    }

    [Fact]
    public void A_root_reached_through_a_link_still_reads_its_content()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string linkedRoot = outside.Combine("content-link");
        Directory.CreateSymbolicLink(linkedRoot, content.Path);
        // The link's target is written with the real path of the root, while the catalogue is
        // given the path through the link. The target counts as inside only if the root is
        // resolved to its real path before the two are compared.
        File.CreateSymbolicLink(content.Combine("sprites/absolute.png"), content.Combine("sprites/hero.png"));

        var catalogue = new ContentCatalogue(linkedRoot);

        Assert.Equal("PNG", catalogue.ReadText("sprites/absolute.png"));
        Assert.Equal("{\"id\":1}", catalogue.ReadText("records/StageInfoSO/Stage_01"));
    }
}
