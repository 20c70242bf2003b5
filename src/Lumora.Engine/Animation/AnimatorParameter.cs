namespace Lumora.Engine.Animation;

/// <summary>A named value transitions test; every enable of the animator puts it back to its default.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; set; } = string.Empty;

    public AnimatorParameterType Type { get; set; }

    public float DefaultFloat { get; set; }

    public int DefaultInt { get; set; }

    public bool DefaultBool { get; set; }
}
