namespace Lumora.Engine.Tweens;

/// <summary>What a looping tween does at the end of each play.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays forward again.</summary>
    Restart = 0,

    /// <summary>Plays backward to the start value, then forward again, alternating.</summary>
    Yoyo = 1,
}
