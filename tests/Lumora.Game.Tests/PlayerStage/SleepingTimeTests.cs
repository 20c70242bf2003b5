/*
 * Checks the arithmetic of sleeping time and the limits it keeps when it is stored as a currency.
 * The Data helper sets the balance and returns a fresh SleepingTimeData; a test acts on that and
 * reads the result back through Stored, or through the change events the currency harness
 * collects. Modifiers belong to the returned object, while the balance lives in the shared
 * harness, so a second call to Data resets the first object's balance too. The static helper is
 * tested directly, without a harness.
 */
using Assets.Scripts.Enums.General;
using Lumora.Game.Player;
using Lumora.Game.Player.Stage;
using Modifier = Lumora.Game.Player.Stage.SleepingTimeData.SleepingTimeModifier;

namespace Lumora.Game.Tests.PlayerStage;

/// <summary>A player's sleeping time in a stage: costs, modifiers, rounding, floor, cap and block, over the ZPower currency.</summary>
[Collection("Engine")]
public sealed class SleepingTimeTests : IDisposable
{
    // The level-1 sleeping-time cap of the test levels.
    private const int Cap = 20;

    /// <summary>
    /// Created by the first call to Data, so tests of the static helper alone leave it null and
    /// Dispose has nothing to do.
    /// </summary>
    private CurrencyHarness? currencies;

    public void Dispose() => currencies?.Dispose();

    /// <summary>
    /// The ties go both ways, 2.5 down to 2 and 3.5 up to 4, so rounding halves up would fail here,
    /// and so would cutting off the fraction.
    /// </summary>
    [Theory]
    [InlineData(4, 1f, 4)]
    [InlineData(4, 0.5f, 2)]
    [InlineData(5, 0.5f, 2)] // 2.5 ties to even
    [InlineData(7, 0.5f, 4)] // 3.5 ties to even
    [InlineData(3, 0.5f, 2)] // 1.5 ties to even
    [InlineData(1, 0.5f, 0)] // 0.5 ties to even
    [InlineData(3, 1.5f, 4)] // 4.5 ties to even
    [InlineData(5, 1.5f, 8)] // 7.5 ties to even
    [InlineData(6, 0.75f, 4)] // 4.5 ties to even
    [InlineData(5, 0.1f, 0)] // 0.5 in single precision (0.50000000745 in double would round up)
    [InlineData(25, 0.1f, 2)] // 2.5 in single precision (2.50000004 in double would round up)
    [InlineData(4, 0f, 0)]
    [InlineData(0, 2f, 0)]
    public void A_cost_is_the_product_in_single_precision_rounded_half_to_even(int value, float modifier, int expected) =>
        Assert.Equal(expected, SleepingTimeHelper.GetModifiedValue(value, modifier));

    /// <summary>
    /// The cost is modified and rounded first and then cut to what is stored, so the last column is
    /// the stored amount less the taken one. For 20 stored, armor 1.5 and cost 3: 4.5 rounds to 4,
    /// leaving 16.
    /// </summary>
    [Theory]
    [InlineData(20, 0f, 4, 4, 16)]
    [InlineData(20, 0f, -4, 4, 16)] // the sign is ignored
    [InlineData(20, 0.5f, 5, 2, 18)] // armor halves, 2.5 to 2
    [InlineData(20, 0.5f, 7, 4, 16)] // 3.5 to 4
    [InlineData(20, 1.5f, 3, 4, 16)] // heavier armor makes losses larger: 4.5 to 4
    [InlineData(6, 0f, 10, 6, 0)] // floored at 0, only what was there is taken
    [InlineData(0, 0f, 4, 0, 0)]
    [InlineData(3, 0f, 4, 3, 0)]
    [InlineData(1, 0.5f, 1, 0, 1)] // a cost rounded to 0 takes nothing
    public void Use_takes_the_modified_cost_never_below_0_and_returns_what_it_took(int stored, float armor, int cost, int taken, int after)
    {
        var data = Data(stored);
        // Armor 0 in the table means no modifier; a modifier of 0 would make each cost 0.
        if (armor > 0f)
        {
            data.AddModifier(Modifier.Armor, armor);
        }

        Assert.Equal(taken, data.Use(cost));
        Assert.Equal(after, Stored);
    }

    [Fact]
    public void A_loss_at_0_or_one_rounded_to_nothing_publishes_no_change()
    {
        var data = Data(0);

        Assert.Equal(0, data.Use(10));
        Data(5).Use(0);

        Assert.Equal(0, currencies!.Count("onHeartChange"));
    }

    [Theory]
    [InlineData(10, 5, 15)]
    [InlineData(18, 30, Cap)] // stops at the cap
    [InlineData(Cap, 1, Cap)]
    [InlineData(10, -5, 15)] // the sign is ignored
    public void Add_gives_back_without_modifier_up_to_the_cap(int stored, int gain, int after)
    {
        var data = Data(stored);
        // Armor is in place to show that gains ignore it: 10 + 5 gives 15, where a halved gain
        // would give 12.
        data.AddModifier(Modifier.Armor, 0.5f);

        data.Add(gain);

        Assert.Equal(after, Stored);
    }

    [Fact]
    public void An_amount_bought_past_the_cap_is_not_cut_back_by_a_loss_or_a_gain()
    {
        // Starts at 25, above the cap of 20. A gain then adds nothing but does not pull the value
        // down to 20 either, and a loss of 4 counts from 25, leaving 21.
        var data = Data(Cap + 5);

        data.Add(3);
        Assert.Equal(Cap + 5, Stored);

        Assert.Equal(4, data.Use(4));
        Assert.Equal(Cap + 1, Stored);
    }

    [Fact]
    public void SetValue_cuts_to_the_cap_and_a_negative_value_is_refused_by_the_currency()
    {
        var data = Data(10);

        data.SetValue(50);
        Assert.Equal(Cap, Stored);

        // Refused, not raised to 0: the balance stays at 20 and the currency logs the value. The
        // two spaces in the expected message belong to it.
        data.SetValue(-3);
        Assert.Equal(Cap, Stored);
        Assert.True(currencies!.Driver.LogContains("Can't modify the currency value to  -3"));
    }

    [Fact]
    public void While_blocked_nothing_changes_the_value_and_losses_take_nothing()
    {
        var data = Data(12);
        // The block holds in both directions: the gain and the direct set below are ignored just
        // like the loss, and no change is published.
        data.BlockSleepingTimeLoss(true);

        Assert.Equal(0, data.Use(4));
        data.Add(4);
        data.SetValue(1);

        Assert.Equal(12, Stored);
        Assert.Equal(0, currencies!.Count("onHeartChange"));
    }

    /// <summary>Operations: U use, A add, S set, M armor modifier (tenths), R remove armor.</summary>
    [Theory]
    [InlineData(7, "U4 U4 U4 A30 U100 A1 A1 S25 U3 M15 U9 A50 R U21")]
    [InlineData(20, "M5 U7 U7 U7 U7 U7 U7 A100 S0 A3 U2 U2 U2")]
    [InlineData(0, "U4 A0 M30 U1 A19 A2 U6 U6 U6")]
    public void Sleeping_time_never_goes_below_0_nor_above_its_cap(int stored, string operations)
    {
        var data = Data(stored);
        foreach (var operation in operations.Split(' '))
        {
            // "R" has no number, so its amount is 0 and goes unused.
            var amount = operation.Length > 1 ? int.Parse(operation[1..], System.Globalization.CultureInfo.InvariantCulture) : 0;
            var before = Stored;
            switch (operation[0])
            {
                case 'U':
                    var taken = data.Use(amount);
                    // What Use returns has to equal the real fall in the balance. In the first row
                    // 7 loses 4, then only the 3 left, then 0.
                    Assert.Equal(before - Stored, taken);
                    Assert.InRange(taken, 0, before);
                    break;
                case 'A':
                    data.Add(amount);
                    break;
                case 'S':
                    data.SetValue(amount);
                    break;
                case 'M':
                    // Tenths keep the operations free of decimal points: M15 is a modifier of 1.5.
                    data.AddModifier(Modifier.Armor, amount / 10f);
                    break;
                case 'R':
                    data.RemoveModifier(Modifier.Armor);
                    break;
            }

            Assert.InRange(Stored, 0, Cap);
        }

        // The values sent to listeners are checked as well as the stored ones, so an out-of-range
        // amount may not be published even for a moment. The slice keeps the number after the
        // event name.
        foreach (var published in currencies!.Events)
        {
            Assert.InRange(int.Parse(published["onHeartChange ".Length..], System.Globalization.CultureInfo.InvariantCulture), 0, Cap);
        }
    }

    [Fact]
    public void The_modifier_is_the_override_else_the_mean_of_the_sources_less_their_nerfs_else_1_announced_on_every_recompute()
    {
        var data = Data(20);
        var announced = new List<float>();
        data.OnSleepingTimeModifierChange += announced.Add;

        // Removing a modifier that is not there recomputes nothing and so announces nothing.
        data.RemoveModifier(Modifier.Armor);
        Assert.Empty(announced);

        data.AddModifier(Modifier.Armor, 1f);
        data.AddModifier(Modifier.Armor, 1f);
        data.AddModifierNerf(Modifier.Armor, 0.25f);
        data.AddModifierNerf(Modifier.Armor, 0.25f);
        Assert.Equal(0.5f, data.TotalNerfModifiers());
        data.AddModifierOverride(2f);
        data.RemoveModifierOverride();
        data.RemoveModifierNerf(Modifier.Armor, 0.5f);
        Assert.Equal(0f, data.TotalNerfModifiers());
        data.RemoveModifier(Modifier.Armor);

        // One value per call, in order: two additions of 1 give a mean of 1, not 2; the nerfs
        // lower it to 0.75 and 0.5; the override gives 2 whatever the nerfs; removing it brings
        // back 0.5; lifting the nerfs gives 1; and with no armor left the default is 1.
        Assert.Equal([1f, 1f, 0.75f, 0.5f, 2f, 0.5f, 1f, 1f], announced);
        Assert.False(data.HasModifier(Modifier.Armor));
        Assert.Equal(1f, data.GetCalculatedModifier());
    }

    /// <summary>
    /// In the last row 5 * 0.5 = 2.5 rounds to 2, so the 2 stored are just enough. Having exactly
    /// the cost counts as enough.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 1f, true)]
    [InlineData(3, 4, 1f, false)]
    [InlineData(2, 5, 0.5f, true)] // 2.5 rounds to 2
    public void Whether_there_is_sleeping_time_to_move_compares_with_the_modified_cost(int stored, int needed, float modifier, bool enough)
    {
        var data = Data(stored);
        data.AddModifier(Modifier.Armor, modifier);

        Assert.Equal(enough, data.HasSleepingTimeToMove(needed));
        Assert.Equal(enough, SleepingTimeHelper.HasSleepingTimeToMove(stored, needed, modifier));
    }

    /// <summary>
    /// Valid only after Data has been called, which creates the harness.
    /// </summary>
    private int Stored => currencies![GameDataProperties.ZPower];

    /// <summary>
    /// The first call puts the amount in the save the harness starts from; later calls set it on
    /// the same harness, without an event and without the cap. Events are cleared last, so a test
    /// counts only what its own operations publish.
    /// </summary>
    private SleepingTimeData Data(int stored)
    {
        if (currencies is null)
        {
            currencies = new CurrencyHarness(CurrencyHarness.Holding((GameDataProperties.ZPower, stored)), TestDesign.Currencies(), TestDesign.Levels()).StartUp();
        }
        else
        {
            currencies.Manager.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, stored, notPublishEvent: true, ignoreMaxLimit: true);
        }

        currencies.Events.Clear();
        return new PlayerStageData(new PlayerData(0, null, Cap)).SleepingTime;
    }
}
