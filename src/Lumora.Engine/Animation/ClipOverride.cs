namespace Lumora.Engine.Animation;

/// <summary>One replacement of an override set: states playing the clip named <see cref="Original"/> play <see cref="Replacement"/>.</summary>
public sealed class ClipOverride
{
    public string Original { get; set; } = string.Empty;

    /// <summary>Null keeps the original clip.</summary>
    public AnimationClip? Replacement { get; set; }
}
