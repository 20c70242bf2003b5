using Lumora.Engine.Assets;
using Lumora.Engine.Json;
using Newtonsoft.Json;

namespace Lumora.Engine.Localization;

/// <summary>
/// The localized texts: one file per language, "strings/&lt;language&gt;.json" in the content, mapping
/// table → key → text. Lookups use the current language at the moment they are made, so switching the
/// language changes the very next lookup.
/// </summary>
/// <remarks>
/// A missing entry gives its key and one warning per language, table and key: screens look the same
/// texts up again and again, and one line says all there is to say. A language without a file works the
/// same way (every lookup gives the key). A broken file is broken content and stops the switch to it.
/// </remarks>
public sealed class StringTables
{
    public const string Folder = "strings/";

    private readonly ContentCatalogue catalogue;
    private readonly Action<string>? warning;
    private readonly Dictionary<string, Dictionary<string, Dictionary<string, string?>>> languages = new(StringComparer.Ordinal);
    private readonly HashSet<(string Language, string Table, string Key)> warned = [];
    private Dictionary<string, Dictionary<string, string?>> current = [];
    private string currentLanguage = string.Empty;

    /// <param name="catalogue">The content holding the string files.</param>
    /// <param name="language">The starting language, such as "en".</param>
    /// <param name="warning">Receives the missing-entry warnings.</param>
    /// <exception cref="ContentValidationException">The language's file is broken.</exception>
    public StringTables(ContentCatalogue catalogue, string language, Action<string>? warning = null)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        this.catalogue = catalogue;
        this.warning = warning;
        CurrentLanguage = language;
    }

    /// <summary>
    /// The tables <see cref="LocalizedString.GetLocalizedString()"/> reads when no tables are passed; the
    /// host sets it once at start-up.
    /// </summary>
    public static StringTables? Current { get; set; }

    /// <summary>The language of the next lookup; setting it reads that language's file on first use.</summary>
    /// <exception cref="ArgumentException">The name is not a simple language name (letters, digits, "-", "_").</exception>
    /// <exception cref="ContentValidationException">The language's file is broken.</exception>
    public string CurrentLanguage
    {
        get => currentLanguage;
        set
        {
            CheckLanguage(value);
            if (!languages.TryGetValue(value, out Dictionary<string, Dictionary<string, string?>>? tables))
            {
                tables = Read(value);
                languages.Add(value, tables);
            }

            current = tables;
            currentLanguage = value;
        }
    }

    /// <summary>The text of <paramref name="key"/> in <paramref name="table"/> in the current language; the key itself when there is none.</summary>
    public string Get(string table, string key)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(key);
        if (current.TryGetValue(table, out Dictionary<string, string?>? entries)
            && entries.TryGetValue(key, out string? text) && text is not null)
        {
            return text;
        }

        if (warned.Add((currentLanguage, table, key)))
        {
            warning?.Invoke($"There is no \"{currentLanguage}\" text for the key \"{key}\" in the table \"{table}\".");
        }

        return key;
    }

    /// <summary>Whether the current language has a text for the entry.</summary>
    public bool Has(string table, string key)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(key);
        return current.TryGetValue(table, out Dictionary<string, string?>? entries)
               && entries.TryGetValue(key, out string? text) && text is not null;
    }

    private Dictionary<string, Dictionary<string, string?>> Read(string language)
    {
        string key = Folder + language + ".json";
        if (!catalogue.Exists(key))
        {
            warning?.Invoke($"There are no texts for the language \"{language}\" (\"{key}\" is missing).");
            return [];
        }

        try
        {
            var tables = DesignJson.Deserialize<Dictionary<string, Dictionary<string, string?>>>(catalogue.ReadText(key));
            return tables is null ? [] : DropNullTables(tables);
        }
        catch (JsonException broken)
        {
            throw new ContentValidationException([ContentValidationError.FromJson(key, broken)], broken);
        }
    }

    private static Dictionary<string, Dictionary<string, string?>> DropNullTables(Dictionary<string, Dictionary<string, string?>> tables)
    {
        var kept = new Dictionary<string, Dictionary<string, string?>>(StringComparer.Ordinal);
        foreach ((string table, Dictionary<string, string?>? entries) in tables)
        {
            if (entries is not null)
            {
                kept.Add(table, entries);
            }
        }

        return kept;
    }

    private static void CheckLanguage(string language)
    {
        ArgumentException.ThrowIfNullOrEmpty(language);
        foreach (char c in language)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_')
            {
                throw new ArgumentException($"\"{language}\" is not a language name.", nameof(language));
            }
        }
    }
}
