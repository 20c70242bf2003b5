namespace Lumora.Engine.Tweens;

/// <summary>What a tween record drives; one record type serves every kind, so the pool is shared.</summary>
internal enum TweenKind : byte
{
    Float,
    Vector2,
    Vector3,
    Color,
    Position,
    LocalPosition,
    LocalScale,
    RotationZ,
    LocalRotationZ,
    PunchScale,
    ShakePosition,
    Sequence,
}
