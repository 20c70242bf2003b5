namespace Lumora;

/// <summary>Which direction button offers a connection; two names share each of the first two values.</summary>
public enum ConnectionDirection
{
    None = 0,
    Forwards = 1,
    North = 1,
    Backwards = 2,
    South = 2,
    Left = 3,
    Right = 4,
}
