using System.Text;

namespace Lumora.Game.Managers;

/// <summary>
/// The bytes of a record file: one [MS-NRBF] serialization stream whose root object is a single string,
/// written and read here byte by byte. The runtime's own binary serializer is never involved, so a file
/// can hold nothing but that one string whatever its bytes are.
/// </summary>
/// <remarks>
/// Layout: the serialization header (record type 0, root id 1, header id -1, version 1.0), a
/// BinaryObjectString record (record type 6, object id 1, the UTF-8 byte count as a 7-bit variable-length
/// integer, the bytes) and the message end (record type 11). A reader stops at the message end; bytes
/// behind it are ignored.
/// </remarks>
internal static class NrbfStringRecord
{
    private const byte MessageEnd = 11;

    // A length takes at most five bytes; the fifth holds the top four bits of a 32-bit number.
    private const int MaxLengthBytes = 5;

    private static readonly byte[] Header =
    [
        0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,
        6, 1, 0, 0, 0,
    ];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The smallest file: the header, a one-byte length of 0 and the message end.</summary>
    public static int MinimumLength => Header.Length + 2;

    /// <summary>The most bytes before the text: the header and a five-byte length.</summary>
    public static int MaxPrefixLength => Header.Length + MaxLengthBytes;

    /// <summary>The stream holding <paramref name="text"/>.</summary>
    public static byte[] Encode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int byteCount = StrictUtf8.GetByteCount(text);
        int prefixLength = Header.Length + LengthByteCount(byteCount);
        var data = new byte[prefixLength + byteCount + 1];
        WritePrefix(data.AsSpan(0, prefixLength), byteCount);
        StrictUtf8.GetBytes(text, 0, text.Length, data, prefixLength);
        data[^1] = MessageEnd;
        return data;
    }

    /// <summary>
    /// Writes the header and the length of a text of <paramref name="byteCount"/> bytes so that they end
    /// where <paramref name="beforeText"/> ends, the text following at once; the number of bytes written.
    /// </summary>
    public static int WritePrefix(Span<byte> beforeText, int byteCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(byteCount);
        int prefixLength = Header.Length + LengthByteCount(byteCount);
        Span<byte> prefix = beforeText[^prefixLength..];
        Header.CopyTo(prefix);
        int position = Header.Length;
        uint remaining = (uint)byteCount;
        while (remaining >= 0x80)
        {
            prefix[position++] = (byte)(remaining | 0x80);
            remaining >>= 7;
        }

        prefix[position] = (byte)remaining;
        return prefixLength;
    }

    /// <summary>The message end, written right after the text.</summary>
    public static byte EndRecord => MessageEnd;

    /// <summary>
    /// Reads the string of a stream. Fails, with the reason, for anything but the exact layout (see
    /// <see cref="TryLocate"/>) or bytes that are not UTF-8.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out string text, out string failure)
    {
        text = string.Empty;
        if (!TryLocate(data, out int start, out int count, out failure))
        {
            return false;
        }

        try
        {
            text = StrictUtf8.GetString(data.Slice(start, count));
        }
        catch (DecoderFallbackException)
        {
            failure = "the string is not UTF-8 text.";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Finds the string's bytes in a stream. Fails, with the reason, for another header or root record, a
    /// length running past the end of the data (checked before anything is allocated) or a missing
    /// message end. The bytes found are not checked to be UTF-8.
    /// </summary>
    public static bool TryLocate(ReadOnlySpan<byte> data, out int start, out int count, out string failure)
    {
        start = 0;
        count = 0;
        if (data.Length < MinimumLength)
        {
            failure = "the file is " + data.Length + " bytes long, shorter than any record file.";
            return false;
        }

        if (!data[..Header.Length].SequenceEqual(Header))
        {
            failure = "the file does not start with the header of a one-string record.";
            return false;
        }

        int position = Header.Length;
        long length = 0;
        int shift = 0;
        while (true)
        {
            if (shift == 7 * MaxLengthBytes)
            {
                failure = "the string length takes more than five bytes.";
                return false;
            }

            if (position >= data.Length)
            {
                failure = "the file ends inside the string length.";
                return false;
            }

            byte part = data[position++];
            length |= (long)(part & 0x7F) << shift;
            shift += 7;
            if ((part & 0x80) == 0)
            {
                break;
            }
        }

        // The end record must follow the text, so at most every byte left but one can be text.
        long available = data.Length - position - 1;
        if (length > int.MaxValue || length > available)
        {
            failure = "the string length " + length + " runs past the end of the file (" + Math.Max(available, 0) + " bytes left).";
            return false;
        }

        if (data[position + (int)length] != MessageEnd)
        {
            failure = "the string is not followed by the end record.";
            return false;
        }

        start = position;
        count = (int)length;
        failure = string.Empty;
        return true;
    }

    private static int LengthByteCount(int byteCount)
    {
        int count = 1;
        for (uint remaining = (uint)byteCount; remaining >= 0x80; remaining >>= 7)
        {
            count++;
        }

        return count;
    }
}
