using System.Globalization;
using Assets.Scripts.Enums.General;
using Lumora.Engine.Assets;
using Lumora.Engine.Localization;
using Lumora.Game.UI.Menu.HomeScene.WorldMap.StageInfo;
using Newtonsoft.Json;

namespace Lumora.Game.Currencies;

/// <summary>The price of playing each game mode: which currency it takes and how much.</summary>
public sealed class GameModeCostDatabaseSO : DesignRecord
{
    /// <summary>The record the start scene gives the currency manager.</summary>
    public const string RecordName = "GameModeCosts";

    internal const string MissingRowMessage = "There's no game mode cost of type \"{0}\" in the list!";

    public GameModeCost[] gameModes = [];

    /// <summary>The first row of <paramref name="gameMode"/>.</summary>
    /// <exception cref="KeyNotFoundException">No row has that mode.</exception>
    public GameModeCost GetGameModeCostData(StageInfoView.Mode gameMode)
    {
        foreach (var row in gameModes)
        {
            if (row.gameMode == gameMode)
            {
                return row;
            }
        }

        throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, MissingRowMessage, gameMode));
    }

    protected override void OnLoaded()
    {
        for (var i = 0; i < gameModes.Length; i++)
        {
            var row = gameModes[i];
            if (!CurrencySO.IsCurrency(row.property))
            {
                throw new InvalidDataException("gameModes[" + i + "].property: " + row.property + " is not a currency, so it cannot be paid.");
            }

            if (row.costValue < 0)
            {
                throw new InvalidDataException("gameModes[" + i + "].costValue: a price is 0 or more, not " + row.costValue + ".");
            }
        }
    }
}

/// <summary>The price of one game mode.</summary>
public struct GameModeCost
{
    public StageInfoView.Mode gameMode;

    public LocalizedString name;

    /// <summary>The currency paid.</summary>
    public GameDataProperties property;

    public int costValue;

    [JsonIgnore]
    public readonly StageInfoView.Mode GameMode => gameMode;

    [JsonIgnore]
    public readonly LocalizedString Name => name;

    [JsonIgnore]
    public readonly GameDataProperties Property => property;

    [JsonIgnore]
    public readonly int CostValue => costValue;
}
