using Assets.Scripts.Enums.General;
using Lumora.Engine.Assets;

namespace Lumora.Game.Currencies;

/// <summary>
/// The level table: one row per level, in ascending level and XP order, with the sleeping-time cap and the
/// gold reward of each level. Every query walks the rows in order; "the row" of a level is the first row
/// with that level number.
/// </summary>
public sealed class PlayerLevelXPDatabaseSO : DesignRecord
{
    internal const string CanLevelUpMissing = "Could not find CanLevelUp info.";

    public List<LevelData> levelDataList = [];

    /// <summary>Whether <paramref name="currentLevel"/> is at or past the last row's level.</summary>
    public bool IsAtMaxLevel(int currentLevel) => currentLevel >= levelDataList[^1].level;

    /// <summary>Whether <paramref name="currentXP"/> reaches the next level; never at the last level.</summary>
    public bool CanLevelUp(int currentLevel, int currentXP)
    {
        if (IsAtMaxLevel(currentLevel))
        {
            return false;
        }

        if (GetLevelDataOnLevel(currentLevel + 1) is not { } next)
        {
            Logger.LogError(CanLevelUpMissing);
            return false;
        }

        return currentXP >= next.xpRequired;
    }

    /// <summary>The level's sleeping-time cap; -1 when the table has no such level.</summary>
    public int GetMaxZPowerByLevel(int level) => GetLevelDataOnLevel(level)?.maxSleepingEnergy ?? -1;

    /// <summary>The gold granted on reaching the level; -1 when the table has no such level.</summary>
    public int GetGoldRewardByLevel(int level) => GetLevelDataOnLevel(level)?.goldReward ?? -1;

    /// <summary>The XP still missing to the level after <paramref name="currentLevel"/>; -1 when there is none.</summary>
    public int GetXPToNextLevel(int currentLevel, int currentXP) =>
        GetLevelDataOnLevel(currentLevel + 1) is { } next ? next.xpRequired - currentXP : -1;

    /// <summary>The total XP that reaches the level; 0 when the table has no such level.</summary>
    public int GetRequiredXP(int level) => GetLevelDataOnLevel(level)?.xpRequired ?? 0;

    /// <summary>The XP gained inside <paramref name="level"/>: the current XP less what the level required.</summary>
    public int GetXPBasedOnLevel(int level)
    {
        var currentXP = CurrencyManager.Instance?.GetCurrentCurrencyAmountByType(GameDataProperties.XP) ?? 0;
        return currentXP - GetRequiredXP(level);
    }

    public LevelData? GetLevelDataOnLevel(int level)
    {
        foreach (var row in levelDataList)
        {
            if (row.level == level)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>The level's caps of other currencies, by currency; null when the table has no such level.</summary>
    public Dictionary<GameDataProperties, int>? GetMaxPropertyValuesForLevel(int level)
    {
        if (GetLevelDataOnLevel(level) is not { } row)
        {
            return null;
        }

        var caps = new Dictionary<GameDataProperties, int>(row.maxPropertyValuesList.Count);
        foreach (var cap in row.maxPropertyValuesList)
        {
            caps[cap.property] = cap.maxValue;
        }

        return caps;
    }

    /// <summary>The highest level whose required XP <paramref name="currentXP"/> reaches; 1 below the first row.</summary>
    public int GetLevelByCurrentXP(int currentXP)
    {
        if (currentXP < levelDataList[0].xpRequired)
        {
            return 1;
        }

        for (var i = levelDataList.Count - 1; i >= 0; i--)
        {
            if (levelDataList[i].xpRequired <= currentXP)
            {
                return levelDataList[i].level;
            }
        }

        return 1;
    }

    /// <summary>The row's cap of <paramref name="property"/>, without building a map (the cap lookup runs on every grant).</summary>
    internal static bool TryGetListedCap(LevelData row, GameDataProperties property, out int maxValue)
    {
        foreach (var cap in row.maxPropertyValuesList)
        {
            if (cap.property == property)
            {
                maxValue = cap.maxValue;
                return true;
            }
        }

        maxValue = 0;
        return false;
    }

    protected override void OnLoaded()
    {
        if (levelDataList.Count == 0)
        {
            throw new InvalidDataException("levelDataList: the level table needs at least one level.");
        }

        if (levelDataList[0].level != 1)
        {
            throw new InvalidDataException("levelDataList[0].level: the first level is 1, not " + levelDataList[0].level + ".");
        }

        for (var index = 0; index < levelDataList.Count; index++)
        {
            var row = levelDataList[index];
            if (row.maxSleepingEnergy < 0 || row.goldReward < 0)
            {
                throw new InvalidDataException(
                    $"levelDataList[{index}].{(row.maxSleepingEnergy < 0 ? "maxSleepingEnergy" : "goldReward")}: an amount is 0 or more.");
            }

            for (var i = 0; i < row.maxPropertyValuesList.Count; i++)
            {
                for (var j = 0; j < i; j++)
                {
                    if (row.maxPropertyValuesList[j].property == row.maxPropertyValuesList[i].property)
                    {
                        throw new InvalidDataException(
                            $"levelDataList[{index}].maxPropertyValuesList[{i}]: {row.maxPropertyValuesList[i].property} already has a cap at this level.");
                    }
                }
            }

            if (index == 0)
            {
                continue;
            }

            var previous = levelDataList[index - 1];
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

    /// <summary>Starts empty: a level caps no other currency unless a row says so.</summary>
    [Optional]
    public List<MaxPropertyValue> maxPropertyValuesList = [];
}

/// <summary>The cap of one currency at a level.</summary>
public sealed class MaxPropertyValue
{
    public GameDataProperties property;
    public int maxValue;
}
