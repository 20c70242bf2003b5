namespace Lumora.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If = 0,

    /// <summary>The bool is clear.</summary>
    IfNot = 1,

    Greater = 2,
    Less = 3,
    Equals = 4,
    NotEqual = 5,
}
