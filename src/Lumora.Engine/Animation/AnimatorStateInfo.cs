namespace Lumora.Engine.Animation;

/// <summary>Where a layer of an animator stands: its current state and how far it has played.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
    {
        Name = name;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    /// <summary>The state's name; empty when the animator has no controller or the layer no states.</summary>
    public string Name { get; }

    /// <summary>
    /// Time played divided by the clip length: 1 after one play-through, past 1 afterwards for looping and
    /// one-shot states alike. A state of length 0 reads 0 until an animator phase has run it, then 1.
    /// </summary>
    public float NormalizedTime { get; }

    /// <summary>The clip length in seconds (0 for a state without clip).</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The state's own speed factor.</summary>
    public float Speed { get; }

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
