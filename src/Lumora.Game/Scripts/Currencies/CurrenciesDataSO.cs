using Assets.Scripts.Enums.General;
using Lumora.Engine.Assets;
using Newtonsoft.Json;

namespace Lumora.Game.Currencies;

/// <summary>
/// The game's currencies, each a <see cref="CurrencySO"/> record named here. The order matters: it is the
/// order of regeneration and of the new-game amounts, whose walk stops at the sleeping-time entry.
/// </summary>
public sealed class CurrenciesDataSO : DesignRecord
{
    /// <summary>The record the start scene gives the currency manager.</summary>
    public const string RecordName = "Currencies";

    public List<RecordRef<CurrencySO>> currencies = [];

    private CurrencySO[] resolved = [];

    /// <summary>The currency records in list order; empty until <see cref="Load"/> resolved them.</summary>
    [JsonIgnore]
    public CurrencySO[] Currencies => resolved;

    /// <summary>The record with its currency records resolved; the shared instances, so their run-time values are shared too.</summary>
    /// <exception cref="FileNotFoundException">The record or one of the currencies it names does not exist.</exception>
    /// <exception cref="ContentValidationException">One of the files is broken, or the list does not end with
    /// the sleeping-time currency (<see cref="GameDataProperties.ZPower"/>), once.</exception>
    public static CurrenciesDataSO Load(DesignRecordLibrary library, string name = RecordName)
    {
        ArgumentNullException.ThrowIfNull(library);
        var data = library.Get<CurrenciesDataSO>(name);
        if (data.resolved.Length != data.currencies.Count || data.currencies.Count == 0)
        {
            var list = new CurrencySO[data.currencies.Count];
            for (var i = 0; i < list.Length; i++)
            {
                list[i] = library.Resolve(data.currencies[i])!;
            }

            CheckSleepingTimeIsLast(data, list);
            data.resolved = list;
        }

        return data;
    }

    /// <summary>The first currency record of <paramref name="property"/>; null when there is none.</summary>
    public CurrencySO? GetCurrencyData(GameDataProperties property)
    {
        foreach (var currency in resolved)
        {
            if (currency.property == property)
            {
                return currency;
            }
        }

        return null;
    }

    /// <summary>A list of records already at hand (tools and tests), in the given order; it names them as the data would.</summary>
    public static CurrenciesDataSO From(params CurrencySO[] records)
    {
        ArgumentNullException.ThrowIfNull(records);
        var data = new CurrenciesDataSO { resolved = (CurrencySO[])records.Clone() };
        foreach (var record in records)
        {
            data.currencies.Add(RecordRef<CurrencySO>.To(record));
        }

        return data;
    }

    // The new-game amounts stop at sleeping time, so a currency listed after it would start a new game at
    // nothing. A refused list stays unresolved, so every later load refuses it again.
    private static void CheckSleepingTimeIsLast(CurrenciesDataSO data, CurrencySO[] list)
    {
        var key = DesignRecordLibrary.KeyOf(typeof(CurrenciesDataSO), data.Name);
        for (var i = 0; i < list.Length; i++)
        {
            if (list[i].property == GameDataProperties.ZPower && i != list.Length - 1)
            {
                throw new ContentValidationException(
                [
                    new ContentValidationError(key, "currencies[" + i + "]",
                        "the sleeping-time currency \"" + list[i].Name + "\" must be listed last, after \"" + list[^1].Name + "\"."),
                ]);
            }
        }

        if (list.Length == 0 || list[^1].property != GameDataProperties.ZPower)
        {
            throw new ContentValidationException(
                [new ContentValidationError(key, "currencies", "the list must end with the sleeping-time currency (ZPower); it has none.")]);
        }
    }

    protected override void OnLoaded()
    {
        for (var i = 0; i < currencies.Count; i++)
        {
            if (currencies[i].IsEmpty)
            {
                throw new InvalidDataException("currencies[" + i + "]: every entry names a CurrencySO record.");
            }
        }
    }
}
