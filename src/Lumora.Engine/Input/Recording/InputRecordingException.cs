namespace Lumora.Engine.Input.Recording;

/// <summary>A recording that cannot be replayed: missing, unreadable, of another version or with a malformed line.</summary>
public sealed class InputRecordingException : Exception
{
    public InputRecordingException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
