namespace Lumora.Engine.Assets;

/// <summary>
/// Marks the member of a design record that must be unique among all records of its type (a stage id,
/// a store item id); <see cref="DesignRecordLibrary.LoadAll"/> reports every repeat.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class RecordIdAttribute : Attribute;
