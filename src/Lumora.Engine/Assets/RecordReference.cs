namespace Lumora.Engine.Assets;

/// <summary>A record reference met while reading a document: where it stood and what it names.</summary>
internal readonly record struct RecordReference(string Path, Type RecordType, string Name);
