namespace Assets.Scripts.Enums.General;

/// <summary>How a change request combines its value with the value stored under the key.</summary>
public enum GameDataOperations
{
    Increase = 0,
    Decrease = 1,
    Set = 2,
}
