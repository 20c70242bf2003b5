namespace Lumora.Engine.Assets;

/// <summary>A content key met while reading a document: where it stood and the key it holds.</summary>
internal readonly record struct ContentReference(string Path, string Key);
