namespace Lumora.Engine.Assets;

/// <summary>
/// Collects the record references and content keys of one document while it is read, so the library can
/// check them, with the JSON path they came from, once every record is known.
/// </summary>
internal sealed class ReferenceLog
{
    private readonly List<RecordReference> records = [];
    private readonly List<ContentReference> contentKeys = [];

    public IReadOnlyList<RecordReference> Records => records;

    public IReadOnlyList<ContentReference> ContentKeys => contentKeys;

    public void Add(RecordReference reference) => records.Add(reference);

    public void Add(ContentReference reference) => contentKeys.Add(reference);
}
