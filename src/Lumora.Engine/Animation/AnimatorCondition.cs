namespace Lumora.Engine.Animation;

/// <summary>One test of a transition: a parameter compared with a threshold (ignored for bools and triggers).</summary>
public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = string.Empty;

    public AnimatorConditionMode Mode { get; set; }

    public float Threshold { get; set; }
}
