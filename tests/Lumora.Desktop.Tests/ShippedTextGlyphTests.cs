/*
 * Compares the characters used in the game's content with those that each font can draw.
 * ContentTextCodepoints.Collect gives every codepoint with the place it was found, and
 * CharacterMap reads the font's bytes directly to list the codepoints that lead to a real glyph.
 * Read finds the cmap table, ReadCmap picks its Unicode subtables, and one reader for each format
 * adds to a shared set. A second test checks that reader against characters known to be present or
 * absent.
 */
using System.Buffers.Binary;
using Lumora.Engine.Assets;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Every character of every shipped text (string tables, design records, question sets) has a glyph in
/// each shipped font face, so nothing the game shows is drawn as the font's replacement.
/// </summary>
public sealed class ShippedTextGlyphTests
{
    private static readonly ContentCatalogue Content = new(Path.Combine(AppContext.BaseDirectory, "content"));

    [Theory]
    [InlineData("fonts/Comfortaa-Regular.ttf")]
    [InlineData("fonts/Comfortaa-Bold.ttf")]
    public void EveryCodepointOfTheShippedTexts_HasAGlyph(string fontKey)
    {
        var mapped = CharacterMap.Read(Content.ReadBytes(fontKey));
        var texts = ContentTextCodepoints.Collect(Content);

        var missing = texts.Where(entry => !mapped.Contains(entry.Key))
            .Select(entry => "U+" + entry.Key.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + " '" + char.ConvertFromUtf32(entry.Key) + "' in " + entry.Value)
            .ToList();

        // Guards against an empty success: if the collection found no texts, nothing would be
        // missing and the next line would pass.
        Assert.True(texts.Count > 60, "Only " + texts.Count + " characters were found in the content.");
        Assert.True(missing.Count == 0, fontKey + " has no glyph for:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void TheCharacterMap_KnowsWhatTheFontHasAndLacks()
    {
        var mapped = CharacterMap.Read(Content.ReadBytes("fonts/Comfortaa-Regular.ttf"));

        // Both directions matter: a reader that mapped everything would hide missing glyphs in the
        // test above, and one that mapped nothing would report them all.
        Assert.Contains('A', mapped);
        Assert.Contains('é', mapped);
        Assert.DoesNotContain(0x4E2D, mapped);
    }

    /// <summary>The codepoints a TrueType font maps to a glyph, read from its Unicode character map (formats 4 and 12).</summary>
    private static class CharacterMap
    {
        /// <summary>
        /// All numbers in the font are big-endian. The table count is at byte 4 and the 16-byte
        /// table records begin at byte 12, each with a four-letter tag first and the table's offset
        /// from the start of the file at byte 8. Record 2, for example, is at 44 and its offset at
        /// 52.
        /// </summary>
        public static HashSet<int> Read(byte[] font)
        {
            var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            for (var i = 0; i < tables; i++)
            {
                var record = 12 + (16 * i);
                if (System.Text.Encoding.ASCII.GetString(font, record, 4) == "cmap")
                {
                    return ReadCmap(font, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)));
                }
            }

            throw new InvalidDataException("The font has no character map.");
        }

        private static HashSet<int> ReadCmap(byte[] font, int cmap)
        {
            // Several subtables may list the same codepoint; the set joins them, so being mapped
            // in one of them is enough.
            var mapped = new HashSet<int>();
            var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
            for (var i = 0; i < count; i++)
            {
                var entry = cmap + 4 + (8 * i);
                var platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(entry));
                var encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(entry + 2));
                // Subtable offsets count from the start of the cmap table, not from the start of
                // the file.
                var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 4));
                // Platform 0 is Unicode; on platform 3, Windows, encoding 1 covers the basic plane
                // and 10 the full range. Others, such as symbol encodings, use codes that are not
                // Unicode codepoints and would put false entries in the set.
                var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
                if (!unicode)
                {
                    continue;
                }

                var format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset));
                if (format == 4)
                {
                    ReadFormat4(font, offset, mapped);
                }
                else if (format == 12)
                {
                    ReadFormat12(font, offset, mapped);
                }
            }

            return mapped;
        }

        private static void ReadFormat4(byte[] font, int table, HashSet<int> mapped)
        {
            // The font stores twice the number of segments, hence the halving.
            var segments = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(table + 6)) / 2;
            var ends = table + 14;
            // Two bytes of padding follow the end codes. With 3 segments the ends are at table +
            // 14, the starts at + 22, the deltas at + 28 and the range offsets at + 34.
            var starts = ends + (2 * segments) + 2;
            var deltas = starts + (2 * segments);
            var rangeOffsets = deltas + (2 * segments);
            for (var s = 0; s < segments; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(ends + (2 * s)));
                int start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(starts + (2 * s)));
                var delta = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(deltas + (2 * s)));
                var rangeAt = rangeOffsets + (2 * s);
                int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rangeAt));
                // 0xFFFF belongs to the closing segment that the format requires and is no
                // character. The counter is an int, so it can pass 0xFFFF without wrapping round.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                    {
                        // The sum is taken modulo 65536, as the format demands: code 65 with delta
                        // -29 gives glyph 36.
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The range offset counts from the place where it is stored itself, so the
                        // address begins at rangeAt. With an offset of 6 and the third code of the
                        // segment, the glyph is read at rangeAt + 6 + 4.
                        int raw = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rangeAt + rangeOffset + (2 * (c - start))));
                        // A stored 0 means no glyph and must stay 0; adding the delta would make
                        // it look like a real one.
                        glyph = raw == 0 ? 0 : (raw + delta) & 0xFFFF;
                    }

                    // Glyph 0 is the font's replacement for missing characters, so a code that
                    // leads there does not count as mapped.
                    if (glyph != 0)
                    {
                        mapped.Add(c);
                    }
                }
            }
        }

        private static void ReadFormat12(byte[] font, int table, HashSet<int> mapped)
        {
            // Format 12 has a 16-byte header with the group count at byte 12, then groups of 12
            // bytes: first code, last code and the glyph of the first code.
            var groups = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(table + 12));
            for (var g = 0; g < groups; g++)
            {
                var group = table + 16 + (12 * g);
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(group));
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(group + 4));
                var glyph = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(group + 8));
                for (var c = start; c <= end; c++)
                {
                    // Glyphs rise with the codes inside a group: one that starts at glyph 500
                    // gives its third code 502. Only a group that starts at glyph 0 can yield 0,
                    // and then only for its first code.
                    if (glyph + (uint)(c - start) != 0)
                    {
                        mapped.Add(c);
                    }
                }
            }
        }
    }
}
