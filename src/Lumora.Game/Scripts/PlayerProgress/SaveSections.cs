using Lumora.Engine.Hosting;
using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Game.PlayerProgress;

/// <summary>
/// The save sections of the subsystems alive now, which <see cref="PlayerProgress.PrepareForSave"/> captures
/// before every save. A section is here exactly while its owner exists: registered when the owner comes to
/// life, withdrawn when it goes.
/// </summary>
/// <remarks>
/// <para>
/// Sections are kept, and captured, in the fixed order of <see cref="CaptureOrder"/> whatever the order
/// their owners woke in; a key not listed there comes after the listed ones, in ordinal order of the keys.
/// </para>
/// <para>
/// One section per key: registering a key again replaces the earlier section, as a newer singleton takes
/// the slot of the one before, and withdrawing a section that was replaced does nothing.
/// </para>
/// </remarks>
public static class SaveSections
{
    /// <summary>
    /// The keys of the game's sections in the order they are captured: the achievement progress, the daily
    /// rewards, the daily missions, the daily trivia, the tutorial, the avatar, the ads record, and last the
    /// game database.
    /// </summary>
    public static readonly IReadOnlyList<string> CaptureOrder =
    [
        nameof(PlayerInfo.achievementProgresses),
        nameof(GameData.dailyRewardsManagerSave),
        nameof(GameData.dailyMissionsManagerSave),
        nameof(GameData.dailyTriviaManagerSave),
        nameof(GameData.tutorialManagerSave),
        nameof(GameData.avatarManagerSave),
        nameof(GameData.adsManagerSave),
        nameof(GameData.gameDatabase),
    ];

    private static readonly List<SaveSection> registered = new();

    static SaveSections()
    {
        EngineStatics.RegisterReset(static () => registered.Clear());
    }

    /// <summary>The sections registered now, in capture order.</summary>
    public static IReadOnlyList<SaveSection> Registered => registered;

    /// <summary>Registers the section at its place in the capture order, replacing a section of the same key.</summary>
    public static void Register(SaveSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        int existing = IndexOf(section.Key);
        if (existing >= 0)
        {
            registered[existing] = section;
            return;
        }

        int place = 0;
        while (place < registered.Count && ComesBefore(registered[place].Key, section.Key))
        {
            place++;
        }

        registered.Insert(place, section);
    }

    /// <summary>Withdraws the section; false when it is not the one registered under its key.</summary>
    public static bool Withdraw(SaveSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        int index = IndexOf(section.Key);
        if (index < 0 || !ReferenceEquals(registered[index], section))
        {
            return false;
        }

        registered.RemoveAt(index);
        return true;
    }

    /// <summary>Captures every registered section that is ready into the record, in capture order.</summary>
    internal static void CaptureReady(GameData data)
    {
        foreach (var section in registered)
        {
            if (section.IsReady)
            {
                section.Capture(data);
            }
        }
    }

    private static int IndexOf(string key)
    {
        for (int i = 0; i < registered.Count; i++)
        {
            if (string.Equals(registered[i].Key, key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool ComesBefore(string key, string other)
    {
        int rank = Rank(key);
        int otherRank = Rank(other);
        return rank != otherRank ? rank < otherRank : string.CompareOrdinal(key, other) < 0;
    }

    private static int Rank(string key)
    {
        for (int i = 0; i < CaptureOrder.Count; i++)
        {
            if (string.Equals(CaptureOrder[i], key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return CaptureOrder.Count;
    }
}
