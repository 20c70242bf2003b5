using Lumora.Engine.Assets;
using Lumora.Engine.Json;
using Lumora.Engine.Localization;
using Lumora.Engine.Tests.Storage;

namespace Lumora.Engine.Tests.Localization;

public sealed class StringTablesTests : IDisposable
{
    private readonly TemporaryFolder content = new();
    private readonly List<string> warnings = [];

    public StringTablesTests()
    {
        content.Write("strings/en.json", """{"UI":{"play":"Play","stage":"Stage {stage}","empty":null},"Goals":{"win":"Win"}}""");
        content.Write("strings/pt-BR.json", """{"UI":{"play":"Jogar"}}""");
    }

    public void Dispose() => content.Dispose();

    private StringTables Tables(string language = "en") => new(new ContentCatalogue(content.Path), language, warnings.Add);

    [Fact]
    public void A_lookup_gives_the_text_of_the_current_language()
    {
        StringTables tables = Tables();

        Assert.Equal("Play", tables.Get("UI", "play"));
        Assert.Equal("Stage {stage}", tables.Get("UI", "stage"));
        Assert.Equal("Win", tables.Get("Goals", "win"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Switching_the_language_changes_the_next_lookup()
    {
        StringTables tables = Tables();
        var play = new LocalizedString("UI", "play");
        string before = play.GetLocalizedString(tables);

        tables.CurrentLanguage = "pt-BR";

        Assert.Equal("Play", before);
        Assert.Equal("Jogar", play.GetLocalizedString(tables));
        tables.CurrentLanguage = "en";
        Assert.Equal("Play", play.GetLocalizedString(tables));
    }

    [Theory]
    [InlineData("UI", "quit")]
    [InlineData("Shop", "play")]
    [InlineData("UI", "empty")]
    public void A_missing_entry_gives_its_key_and_warns_once(string table, string key)
    {
        StringTables tables = Tables();

        Assert.Equal(key, tables.Get(table, key));
        Assert.Equal(key, tables.Get(table, key));

        Assert.False(tables.Has(table, key));
        string warning = Assert.Single(warnings);
        Assert.Contains(key, warning);
        Assert.Contains(table, warning);
    }

    [Fact]
    public void An_entry_missing_in_one_language_warns_again_in_another()
    {
        StringTables tables = Tables();
        tables.Get("Goals", "win");
        tables.CurrentLanguage = "pt-BR";

        Assert.Equal("win", tables.Get("Goals", "win"));

        Assert.Single(warnings);
    }

    [Fact]
    public void A_language_without_a_file_warns_and_gives_keys()
    {
        StringTables tables = Tables("fr");

        Assert.Equal("play", tables.Get("UI", "play"));
        Assert.Equal(2, warnings.Count);
    }

    [Theory]
    [InlineData("../en")]
    [InlineData("en/x")]
    [InlineData("")]
    public void Language_names_are_plain_names(string language)
    {
        Assert.ThrowsAny<ArgumentException>(() => Tables(language));
    }

    [Fact]
    public void A_broken_language_file_is_broken_content_and_the_language_stays()
    {
        content.Write("strings/de.json", """{"UI":{"play":"Spielen","play":"Los"}}""");
        StringTables tables = Tables();

        ContentValidationException broken = Assert.Throws<ContentValidationException>(() => tables.CurrentLanguage = "de");

        Assert.Equal("strings/de.json", Assert.Single(broken.Errors).Key);
        Assert.Equal("en", tables.CurrentLanguage);
        Assert.Equal("Play", tables.Get("UI", "play"));
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData("UI", "", true)]
    [InlineData("", "play", true)]
    [InlineData("UI", "play", false)]
    public void A_reference_without_table_or_key_is_empty(string? table, string? key, bool empty)
    {
        Assert.Equal(empty, new LocalizedString(table, key).IsEmpty);
    }

    [Fact]
    public void An_empty_reference_reads_as_empty_text_without_warning()
    {
        Assert.Equal("", default(LocalizedString).GetLocalizedString(Tables()));
        Assert.Empty(warnings);
    }

    [Fact]
    public void References_in_design_data_are_table_and_key()
    {
        var read = DesignJson.Deserialize<LabelFixture>("""{"title":{"table":"UI","key":"play"},"none":null}""")!;

        Assert.Equal(new LocalizedString("UI", "play"), read.title);
        Assert.True(read.none.IsEmpty);
        Assert.Equal("Play", read.title.GetLocalizedString(Tables()));
        Assert.Equal("""{"title":{"table":"UI","key":"play"},"none":null}""", DesignJson.Serialize(read));
    }

    [Fact]
    public void The_current_tables_serve_references_read_without_tables()
    {
        StringTables? previous = StringTables.Current;
        try
        {
            StringTables.Current = Tables("pt-BR");

            Assert.Equal("Jogar", new LocalizedString("UI", "play").GetLocalizedString());

            StringTables.Current = null;
            Assert.Throws<InvalidOperationException>(() => new LocalizedString("UI", "play").GetLocalizedString());
        }
        finally
        {
            StringTables.Current = previous;
        }
    }

    public sealed class LabelFixture
    {
        public LocalizedString title;
        public LocalizedString none;
    }
}
