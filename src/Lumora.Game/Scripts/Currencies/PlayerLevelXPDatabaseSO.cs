using Assets.Scripts.Enums.General;
using Lumora.Engine.Assets;

namespace Lumora.Game.Currencies;

/// <summary>
/// The level table: one row per level, in ascending level and XP order, with the sleeping-time cap and the
/// gold reward of each level.
/// </summary>
public sealed class PlayerLevelXPDatabaseSO : DesignRecord
{
    public List<LevelData> levelDataList = [];

    protected override void OnLoaded()
    {
        if (levelDataList.Count == 0)
        {
            throw new InvalidDataException("levelDataList: the level table needs at least one level.");
        }

        for (var index = 1; index < levelDataList.Count; index++)
        {
            var previous = levelDataList[index - 1];
            var row = levelDataList[index];
            if (row.level <= previous.level || row.xpRequired < previous.xpRequired)
            {
                throw new InvalidDataException(
                    $"levelDataList[{index}]: levels must rise and their xpRequired must not fall (level {row.level} after {previous.level}).");
            }
        }
    }
}

/// <summary>One level of the level table.</summary>
public sealed class LevelData
{
    public int level;
    public int xpRequired;
    public int maxSleepingEnergy;
    public int goldReward;
    public List<MaxPropertyValue> maxPropertyValuesList = [];
}

/// <summary>The cap of one currency at a level.</summary>
public sealed class MaxPropertyValue
{
    public GameDataProperties property;
    public int maxValue;
}
