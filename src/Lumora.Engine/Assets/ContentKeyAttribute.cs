namespace Lumora.Engine.Assets;

/// <summary>
/// Marks a string member of a design record that holds the key of a content file (a sprite, a clip).
/// The key is refused while reading when it is malformed, and <see cref="DesignRecordLibrary.LoadAll"/>
/// refuses a key no file of the content has, so a mistyped path stops the set-up rather than leaving a
/// blank picture or a silent button. An empty or null key stands for no file; a record that needs one
/// says so in its own load step.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ContentKeyAttribute : Attribute;
