namespace Lumora.Game.Stage;

/// <summary>A reward ready to be paid once, times a multiplier.</summary>
public interface IRewardPackage
{
    bool IsUnpacked { get; }

    /// <summary>Pays the reward times <paramref name="multiplier"/>; a package already unpacked pays nothing.</summary>
    void Unpack(int multiplier);
}
