namespace Lumora.Engine.Animation;

/// <summary>
/// The design data of an animator: its layers, parameters and the clips its states play. Read from JSON
/// and shared by every animator that uses it; treat it as read-only once an animator has used it.
/// </summary>
public sealed class AnimatorController
{
    private CompiledController? compiled;

    public string Name { get; set; } = string.Empty;

    public List<AnimatorLayer> Layers { get; set; } = new();

    public List<AnimatorParameter> Parameters { get; set; } = new();

    public List<AnimationClip> Clips { get; set; } = new();

    /// <summary>Checks the data once (names, references, values) and keeps the indexed form animators run on.</summary>
    internal CompiledController Compile() => compiled ??= new CompiledController(this);
}
