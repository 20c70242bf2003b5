using Newtonsoft.Json;

namespace Lumora.Engine.Json;

/// <summary>
/// Turns any failure while reading a document into a <see cref="JsonException"/>, so a caller that
/// replaces broken files catches one type: a constructor or converter of a record can fail with
/// anything when the text holds values it does not expect.
/// </summary>
internal static class JsonFailures
{
    public static T AsJsonErrors<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception failure) when (failure is not JsonException and not OutOfMemoryException)
        {
            throw new JsonSerializationException("The JSON text does not fit the record: " + failure.Message, failure);
        }
    }
}
