namespace Lumora.Engine.Animation;

/// <summary>
/// What a clip track drives on its target. The transform kinds and the active flag are applied by the
/// engine itself; alpha, colour and sprite come from the UI layer through an <see cref="IAnimatedPropertyResolver"/>.
/// </summary>
public enum AnimationTrackKind
{
    /// <summary>x, y of the local position (the anchored position of UI objects); z is kept.</summary>
    AnchoredPosition = 0,

    /// <summary>x, y and (when given) z of the local scale.</summary>
    Scale = 1,

    /// <summary>Local rotation around z in degrees.</summary>
    RotationZ = 2,

    Alpha = 3,

    /// <summary>RGBA in 0..1, as x, y, z, w.</summary>
    Color = 4,

    /// <summary>A sprite content key per key frame; stepped.</summary>
    Sprite = 5,

    /// <summary>The target's active flag: a value of 0.5 or more activates; stepped.</summary>
    Active = 6,

    /// <summary>A named float a component registered with <see cref="AnimatedPropertyRegistry"/>.</summary>
    Float = 7,
}
