namespace Lumora.Engine.Animation;

/// <summary>Broken animation design data (an unknown state, clip or parameter, a negative duration), found when it is first used.</summary>
public sealed class AnimationDataException : Exception
{
    public AnimationDataException(string message)
        : base(message)
    {
    }
}
