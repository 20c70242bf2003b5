namespace Lumora.Engine.Bindings;

/// <summary>
/// What an entry point takes, and what a binding hands it: nothing, a constant written in the design
/// data, or the argument the carrying event was raised with.
/// </summary>
public enum ArgumentKind
{
    None = 0,
    Bool = 1,
    Int = 2,
    Float = 3,
    String = 4,

    /// <summary>A content key (sprite, sound, template): a string the asset layer resolves.</summary>
    AssetKey = 5,

    /// <summary>A scene object found by path or id when the binding is resolved.</summary>
    ObjectReference = 6,

    /// <summary>The value the event was raised with (a toggle's bool, a slider's float, pointer data).</summary>
    EventArgument = 7,
}
