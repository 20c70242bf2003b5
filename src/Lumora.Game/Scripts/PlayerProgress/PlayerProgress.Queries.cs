using Assets.Scripts.Enums.General;
using Assets.Scripts.Manager.Database;
using Assets.Scripts.Structs.General;
using Lumora.Game.Currencies;
using Lumora.Game.Managers;
using Lumora.Game.Player;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;
using Lumora.Game.UI.Menu.HomeScene.Store;

namespace Lumora.Game.PlayerProgress;

/// <summary>The progress questions and records built on the current save: profile, stages, quiz, store and scheduled events.</summary>
public static partial class PlayerProgress
{
    /// <summary>The question language; <see cref="QuizLanguageType.en"/> while there is no record or player info.</summary>
    public static QuizLanguageType QuizLanguage
    {
        get => gameData?.playerInfo?.quizLanguage ?? QuizLanguageType.en;
        set => Current.playerInfo.quizLanguage = value;
    }

    public static QuizCategory FavoriteCategory
    {
        get => Current.playerInfo.favoriteCategory;
        set => Current.playerInfo.favoriteCategory = value;
    }

    public static QuizCategory LeastFavoriteCategory
    {
        get => Current.playerInfo.leastFavoriteCategory;
        set => Current.playerInfo.leastFavoriteCategory = value;
    }

    public static bool IsUsernameEmpty() => string.IsNullOrEmpty(Current.playerInfo.playerUsername);

    public static void UpdatePlayerUsername(string username) => Current.playerInfo.playerUsername = username;

    /// <summary>
    /// A new record of the single player (id 0) for a stage: the pawn template handed over at start-up and
    /// today's sleeping-time cap (0 without a currency manager).
    /// </summary>
    public static PlayerData GetPlayerData() =>
        new(0, playerPawnPrefab, CurrencyManager.Instance?.GetMaxCurrencyAmountByType(GameDataProperties.ZPower) ?? 0);

    /// <summary>
    /// Records a beaten stage. A stage beaten again only raises its completion flags (its first score and
    /// mode stay); a first beat is appended and moves the game database's <see cref="GameDataProperties.Stage"/>
    /// to the next stage. Then "onBeatStage", and "onCompleteStage" when this beat completed the stage.
    /// </summary>
    public static void OnCompleteStage(StageBeatInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var existing = GetStageBeatInfoById(info.id);
        if (existing is not null)
        {
            existing.isStageCompleted |= info.isStageCompleted;
            existing.allGoalsCompleted |= info.allGoalsCompleted;
        }
        else
        {
            Current.stagesBeat.Add(info);
            if (DatabaseManager.Instance is { } database)
            {
                database.UpdateDatabase(new GameDataMessage(GameDataProperties.Stage, 0, info.id + 1), GameDataOperations.Set);
            }
            else
            {
                Logger.LogError("There is no game database; the beaten stage " + info.id + " is not stored in it.");
            }
        }

        EventsManager.Publish(EventsManager.onBeatStage);
        if (info.isStageCompleted)
        {
            EventsManager.Publish(EventsManager.onCompleteStage);
        }
    }

    /// <summary>Records a stage that ended without a win, once per stage id.</summary>
    public static void OnFailedStage(StagePlayedInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (GetStagePlayedInfoByID(info.id) is null)
        {
            Current.stagesPlayed.Add(info);
        }
    }

    public static bool IsStageBeat(int id) => GetStageBeatInfoById(id) is not null;

    public static bool IsStageCompleted(int id) => GetStageBeatInfoById(id)?.isStageCompleted ?? false;

    public static bool AreAllObjectivesInStageCompleted(int id) => GetStageBeatInfoById(id)?.allGoalsCompleted ?? false;

    public static bool IsStagePlayed(int id) => GetStagePlayedInfoByID(id) is not null;

    /// <summary>Stage 0 is always open; any other opens once the stage before it is beaten.</summary>
    public static bool IsStageUnlocked(int id) => id == 0 || IsStageBeat(id - 1);

    public static bool CanPlayStage(int id) => IsStageUnlocked(id);

    public static StageBeatInfo? GetStageBeatInfoById(int id)
    {
        foreach (var info in Current.stagesBeat)
        {
            if (info.id == id)
            {
                return info;
            }
        }

        return null;
    }

    public static StagePlayedInfo? GetStagePlayedInfoByID(int id)
    {
        foreach (var info in Current.stagesPlayed)
        {
            if (info.id == id)
            {
                return info;
            }
        }

        return null;
    }

    /// <summary>The stage beaten most recently for the first time; null when none is.</summary>
    public static StageBeatInfo? GetLastBeatStage()
    {
        var beaten = Current.stagesBeat;
        return beaten.Count == 0 ? null : beaten[^1];
    }

    public static int StagesBeatCount() => Current.stagesBeat.Count;

    public static int StagesCompletedCount()
    {
        var count = 0;
        foreach (var info in Current.stagesBeat)
        {
            if (info.isStageCompleted)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// The summed score of the beaten stages: all of them for <see cref="GameMode.None"/>, otherwise those
    /// beaten in exactly that mode.
    /// </summary>
    public static int GetOverallScoreByMode(GameMode mode)
    {
        var total = 0L;
        foreach (var info in Current.stagesBeat)
        {
            if (mode == GameMode.None || info.gameMode == mode)
            {
                total += info.score;
            }
        }

        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }

    /// <summary>Adds the stage's correct answers to the total and publishes "onQuestionIsCorrectlyAnswered".</summary>
    public static void AddAnsweredQuestions(int count)
    {
        Current.totalAnsweredQuestions += count;
        EventsManager.Publish(EventsManager.onQuestionIsCorrectlyAnswered);
    }

    public static void AddCorrectAnswersToCategory(QuizCategory category) => Current.quizData.IncreaseCategoryCorrectAnswers(category);

    public static int GetCorrectAnswersCountByCategory(QuizCategory category) => Current.quizData.GetCorrectAnswersCountByCategory(category);

    /// <summary>Records an answered question so it is not drawn again today; the empty id names no question and is not recorded.</summary>
    public static void AddAnsweredQuestionID(Guid id) => Current.quizData.AddAnsweredQuestionID(id);

    /// <summary>The save's answered question ids as a set (kept in step with the saved list); empty when no save is loaded.</summary>
    public static IReadOnlySet<Guid> AnsweredQuestionIdSet() => gameData?.quizData.GetAnsweredQuestionIdSet() ?? NoAnsweredIds;

    /// <summary>Adds purchases to the item's count, in the save and on the item itself.</summary>
    public static void SavingPurchaseCount(StoreItemSO item, int numberOfPurchases)
    {
        ArgumentNullException.ThrowIfNull(item);
        var total = numberOfPurchases + item.purchaseCount;
        var entry = FindStoreInfo(item.itemId);
        if (entry is not null)
        {
            entry.purchaseCount = total;
        }
        else
        {
            Current.storeInfo.Add(new StoreInfo { id = item.itemId, purchaseCount = total, randomQuantity = 0 });
        }

        item.purchaseCount = total;
    }

    /// <summary>The item's saved purchase count; 0 without an entry or a current record.</summary>
    public static int LoadingPurchaseCount(StoreItemSO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return gameData?.storeInfo is null ? 0 : FindStoreInfo(item.itemId)?.purchaseCount ?? 0;
    }

    public static void SavingRandomQuantity(StoreItemSO item, int randomQuantity)
    {
        ArgumentNullException.ThrowIfNull(item);
        var entry = FindStoreInfo(item.itemId);
        if (entry is not null)
        {
            entry.randomQuantity = randomQuantity;
        }
        else
        {
            Current.storeInfo.Add(new StoreInfo { id = item.itemId, purchaseCount = 0, randomQuantity = randomQuantity });
        }
    }

    public static int LoadingRandomQuantity(StoreItemSO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return FindStoreInfo(item.itemId)?.randomQuantity ?? 0;
    }

    public static void ResetStoreInfo() => Current.storeInfo.Clear();

    public static bool TryGetScheduledEvent(string key, out ScheduledEventData? data)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Current.scheduledEvent.TryGetValue(key, out data);
    }

    /// <summary>A new key starts at the date with count 0; a known one takes the new date and counts one more.</summary>
    public static void AddSchedueledEvent(string key, DateTime date)
    {
        ArgumentNullException.ThrowIfNull(key);
        var events = Current.scheduledEvent;
        if (events.TryGetValue(key, out var existing) && existing is not null)
        {
            existing.date = date;
            existing.eventCount++;
            return;
        }

        events[key] = new ScheduledEventData { date = date, eventCount = 0 };
    }

    private static StoreInfo? FindStoreInfo(int itemId)
    {
        var entries = gameData?.storeInfo;
        if (entries is null)
        {
            return null;
        }

        foreach (var entry in entries)
        {
            if (entry.id == itemId)
            {
                return entry;
            }
        }

        return null;
    }
}
