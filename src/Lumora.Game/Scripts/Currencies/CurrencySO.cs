using Assets.Scripts.Enums.General;
using Lumora.Engine.Assets;
using Newtonsoft.Json;

namespace Lumora.Game.Currencies;

/// <summary>
/// One currency of the game: its cap, whether and how fast it regenerates, and what a new game starts
/// with. The record is shared by every reader, so the two run-time values it carries (the sleeping-time
/// cap of the current level and the countdown to the next portion) are seen by all of them.
/// </summary>
public sealed class CurrencySO : DesignRecord
{
    /// <summary>A new game starts with <see cref="maxValue"/> instead of <see cref="startingValue"/>.</summary>
    public bool startingValueEqualsMax;

    public GameDataProperties property;

    /// <summary>The cap when the level table gives none; for sleeping time the level's cap, rewritten at run time.</summary>
    public int maxValue;

    public bool isEarnedOverTime;

    /// <summary>Seconds between two regenerated portions.</summary>
    public int intervalTime;

    public int amountToEarnPeriodically;

    public int startingValue;

    /// <summary>Seconds left until the next portion; kept up to date by the currency manager, never saved.</summary>
    [JsonIgnore]
    public float timeToNextCurrency;

    [JsonIgnore]
    public int StartingValue => startingValueEqualsMax ? maxValue : startingValue;

    [JsonIgnore]
    public bool StartingValueEqualsMax => startingValueEqualsMax;

    [JsonIgnore]
    public int MaxValue => maxValue;

    [JsonIgnore]
    public GameDataProperties Property => property;

    [JsonIgnore]
    public bool IsEarnedOverTime => isEarnedOverTime;

    [JsonIgnore]
    public int IntervalTime => intervalTime;

    [JsonIgnore]
    public int AmountToEarnPeriodically => amountToEarnPeriodically;

    [JsonIgnore]
    public float TimeToNextCurrency
    {
        get => timeToNextCurrency;
        set => timeToNextCurrency = value;
    }

    /// <summary>Whether <paramref name="property"/> is one of the five currencies; every other property is refused.</summary>
    public static bool IsCurrency(GameDataProperties property) => property is GameDataProperties.XP or GameDataProperties.ZPower
        or GameDataProperties.Gold or GameDataProperties.Gem or GameDataProperties.Devudido;

    public void ChangeMaxValue(int value) => maxValue = value;

    public void ResetCurrencyTimer() => timeToNextCurrency = intervalTime;

    protected override void OnLoaded()
    {
        if (!IsCurrency(property))
        {
            throw new InvalidDataException("property: " + property + " is not a currency (XP, ZPower, Gold, Gem or Devudido).");
        }

        if (maxValue < 0 || startingValue < 0)
        {
            throw new InvalidDataException((maxValue < 0 ? "maxValue" : "startingValue") + ": an amount of a currency is 0 or more.");
        }

        if (!isEarnedOverTime)
        {
            return;
        }

        // A zero interval would grant without end; a negative portion is refused at every grant.
        if (intervalTime <= 0)
        {
            throw new InvalidDataException("intervalTime: a currency earned over time needs an interval of 1 second or more, not " + intervalTime + ".");
        }

        if (amountToEarnPeriodically < 0)
        {
            throw new InvalidDataException("amountToEarnPeriodically: the portion of a currency earned over time is 0 or more, not " + amountToEarnPeriodically + ".");
        }
    }
}
