using System.Globalization;
using Assets.Scripts.Enums.General;

namespace Lumora.Game.Stage;

/// <summary>One reward of a stage goal: a currency amount paid in full on completion, or in proportion when allowed.</summary>
public sealed class GoalReward
{
    /// <summary>The full amount.</summary>
    public int totalReward;

    /// <summary>The currency paid; <see cref="GameDataProperties.Gold"/> and <see cref="GameDataProperties.XP"/> have givers.</summary>
    public GameDataProperties property;

    /// <summary>An incomplete goal pays its share of the progress.</summary>
    public bool givePartialReward;

    public GoalReward()
    {
    }

    public GoalReward(int value, GameDataProperties property, bool givePartialReward)
    {
        totalReward = value;
        this.property = property;
        this.givePartialReward = givePartialReward;
    }

    public int TotalReward => totalReward;

    public GameDataProperties Property => property;

    public bool GivePartialReward => givePartialReward;

    /// <summary>The currency's name.</summary>
    public string Description => property.ToString();

    /// <summary>"+" and the full amount, as the stage info view shows it.</summary>
    public string ValueAsDescription => "+" + totalReward.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The full amount at ratio 1; below it nothing without partial rewards, else the amount times the
    /// ratio in single precision, rounded half to even.
    /// </summary>
    public int GetRewardedAmount(float progressRatio)
    {
        if (progressRatio != 1f && !givePartialReward)
        {
            return 0;
        }

        var product = totalReward * progressRatio;
        return (int)MathF.Round(product, MidpointRounding.ToEven);
    }
}
