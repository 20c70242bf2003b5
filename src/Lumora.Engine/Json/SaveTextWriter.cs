using Newtonsoft.Json;

namespace Lumora.Engine.Json;

/// <summary>
/// The save profile's text writer when the text goes straight to a stream. It writes exactly what
/// <see cref="JsonTextWriter"/> writes, but formats identifiers in place: a long-time player's save holds
/// thousands of them, and a string for each would make a save allocate megabytes.
/// </summary>
internal sealed class SaveTextWriter : JsonTextWriter
{
    // "D" form: 32 hexadecimal digits and 4 hyphens.
    private const int GuidLength = 36;

    private readonly TextWriter output;

    public SaveTextWriter(TextWriter output)
        : base(output)
    {
        this.output = output;
    }

    public override void WriteValue(Guid value)
    {
        // A raw value with no text moves the writer on as any value does (the separator before it
        // included); the quoted identifier follows at once, as the base class would write it.
        WriteRawValue(null);
        Span<char> text = stackalloc char[GuidLength + 2];
        text[0] = QuoteChar;
        value.TryFormat(text[1..], out int written, "D");
        text[written + 1] = QuoteChar;
        output.Write(text[..(written + 2)]);
    }

    public override void WriteValue(Guid? value)
    {
        if (value is { } id)
        {
            WriteValue(id);
        }
        else
        {
            WriteNull();
        }
    }
}
