namespace Lumora.Engine.Assets;

/// <summary>
/// Collects the record references of one document while it is read, so the library can check them
/// with the JSON path they came from.
/// </summary>
internal sealed class RecordReferenceLog
{
    private readonly List<RecordReference> references = [];

    public IReadOnlyList<RecordReference> References => references;

    public void Add(RecordReference reference) => references.Add(reference);
}
