namespace Assets.Scripts.Enums.General;

/// <summary>
/// The named entries of the game database: currencies, the level and the main counters. A property's key
/// in the database is its name, so renaming a member would orphan its saved value.
/// </summary>
public enum GameDataProperties
{
    XP = 0,
    Level = 1,
    ZPower = 2,
    Quest = 3,
    Gold = 4,
    Sheep = 5,
    Stage = 6,
    Gem = 7,
    CorrectAnswers = 8,
    WrongAnswers = 9,
    Avatar = 10,
    StoreItem = 11,
    Devudido = 12,
    AppearedWordWheel = 13,
}
