using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lumora.Engine.Assets;

/// <summary>
/// The characters the content's texts hold: every string and key of every JSON file (string tables,
/// design records, question sets, resources), as the text reads once its escapes are undone. A font atlas
/// built from these draws every text the game can show.
/// </summary>
public static class ContentTextCodepoints
{
    /// <summary>The codepoints (from U+0020 up) of every JSON text of the content, each with the first file that uses it.</summary>
    public static SortedDictionary<int, string> Collect(ContentCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var found = new SortedDictionary<int, string>();
        foreach (var key in catalogue.List(string.Empty))
        {
            if (!key.EndsWith(".json", StringComparison.Ordinal))
            {
                continue;
            }

            JToken root;
            try
            {
                root = JToken.Parse(catalogue.ReadText(key));
            }
            catch (JsonReaderException)
            {
                // A broken file is reported where it is loaded; its characters are still drawn.
                AddText(catalogue.ReadText(key), key, found);
                continue;
            }

            IEnumerable<JToken> tokens = root is JContainer container ? container.DescendantsAndSelf() : [root];
            foreach (var token in tokens)
            {
                if (token is JProperty property)
                {
                    AddText(property.Name, key, found);
                }
                else if (token is JValue { Type: JTokenType.String, Value: string text })
                {
                    AddText(text, key, found);
                }
            }
        }

        return found;
    }

    private static void AddText(string text, string key, SortedDictionary<int, string> found)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32)
            {
                found.TryAdd(rune.Value, key);
            }
        }
    }
}
