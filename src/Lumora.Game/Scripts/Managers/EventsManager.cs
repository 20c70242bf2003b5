using System.Buffers;
using Lumora.Engine.Hosting;

namespace Lumora.Game.Managers;

/// <summary>
/// The game-wide publish-and-subscribe bus keyed by event names (compared exactly). A publish calls the
/// listeners registered when it began, in the order they were added; listeners added or removed meanwhile
/// count from the next publish of that name.
/// </summary>
public static class EventsManager
{
    public const string onStartRequest = "onStartRequest";
    public const string onEndAllRequests = "onEndAllRequests";
    public const string onFetchLeaderboard = "onFetchLeaderboard";
    public const string onUnlockCollectible = "onUnlockCollectible";
    public const string onLevelUpCollectible = "onLevelUpCollectible";
    public const string onGoldChange = "onGoldChange";
    public const string onHeartChange = "onHeartChange";
    public const string onDevudidoChange = "onDevudidoChange";
    public const string onLullabyNoteChange = "onLullabyNoteChange";
    public const string onGemChange = "onGemChange";
    public const string onPillowChange = "onPillowChange";
    public const string onPlayerXPChange = "onPlayerXPChange";
    public const string onBlueHeartChange = "onBlueHeartChange";
    public const string onSheepCountChange = "onSheepCountChange";
    public const string onUpdateTeam = "onUpdateTeam";
    public const string onSelectNewTeamMember = "onSelectNewTeamMember";
    public const string onDreamEnergyChange = "onDreamEnergyChange";
    public const string onSelectCollectibleAbility = "onSelectCollectibleAbility";
    public const string onDeselectCollectibleAbility = "onDeselectCollectibleAbility";
    public const string onUseQuizTimeAbility = "onUseQuizTimeAbility";
    public const string onUseDifficultyChangeAbility = "onUseDifficultyChangeAbility";
    public const string onTutorialHide = "onTutorialHide";
    public const string onUpdateStageStatus = "onUpdateStageStatus";
    public const string onSelectStageStatusIcon = "onSelectStageStatusIcon";
    public const string onDeselectStageStatusIcon = "onDeselectStageStatusIcon";
    public const string onCutAnswer = "onCutAnswer";
    public const string onFindSecretPath = "onFindSecretPath";
    public const string onBeatStage = "onBeatStage";
    public const string onCompleteStage = "onCompleteStage";
    public const string onWalkPath = "onWalkPath";
    public const string onUpdateStageGoal = "onUpdateStageGoal";

    /// <summary>Holds "onPlayerChooseAnswer": the event kept its old text when the constant was renamed.</summary>
    public const string onPlayerSelectAnswer = "onPlayerChooseAnswer";

    public const string onQuestionIsAnswered = "onQuestionIsAnswered";
    public const string onQuestionIsCorrectlyAnswered = "onQuestionIsCorrectlyAnswered";
    public const string onQuestionIsWronglyAnswered = "onQuestionIsWronglyAnswered";
    public const string onSelectNode = "onSelectNode";
    public const string onDeselectNode = "onDeselectNode";
    public const string onStartListeningForTarget = "onStartListeningForTarget";
    public const string onStoptListeningForTarget = "onStoptListeningForTarget";
    public const string onFindTarget = "onFindTarget";
    public const string onUseSleepingTimeAbility = "onUseSleepingTimeAbility";
    public const string onUseQuestionChangeAbility = "onUseQuestionChangeAbility";
    public const string onTutorialShow = "onTutorialShow";

    private static readonly Dictionary<string, List<Action<IGameEvent?>>> _eventDictionary = new(StringComparer.Ordinal);

    static EventsManager()
    {
        EngineStatics.RegisterReset(static () => _eventDictionary.Clear());
    }

    /// <summary>Adds a listener; the same callback added twice is called twice.</summary>
    public static void AddListener(string eventName, Action<IGameEvent?> callback)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(callback);
        if (!_eventDictionary.TryGetValue(eventName, out var listeners))
        {
            listeners = new List<Action<IGameEvent?>>();
            _eventDictionary.Add(eventName, listeners);
        }

        listeners.Add(callback);
    }

    /// <summary>Removes the first registration of an equal callback (same target and method), if any.</summary>
    public static void RemoveListener(string eventName, Action<IGameEvent?> callback)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (callback is not null && _eventDictionary.TryGetValue(eventName, out var listeners))
        {
            listeners.Remove(callback);
        }
    }

    /// <summary>Calls the name's listeners with the payload; a name nobody listens to does nothing.</summary>
    public static void Publish(string eventName, IGameEvent? payload = null)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!_eventDictionary.TryGetValue(eventName, out var listeners) || listeners.Count == 0)
        {
            return;
        }

        // The snapshot comes from a shared array pool, so publishing allocates nothing.
        var count = listeners.Count;
        var snapshot = ArrayPool<Action<IGameEvent?>>.Shared.Rent(count);
        listeners.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i]?.Invoke(payload);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action<IGameEvent?>>.Shared.Return(snapshot);
        }
    }
}
