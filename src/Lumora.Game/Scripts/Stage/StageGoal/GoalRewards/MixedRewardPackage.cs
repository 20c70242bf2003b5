/*
 * Hands the same multiplier to each held package, which applies it to its own amount.
 */
namespace Lumora.Game.Stage;

/// <summary>Several packages paid together, in order, once.</summary>
public sealed class MixedRewardPackage : IRewardPackage
{
    private readonly IRewardPackage[] packages;

    public MixedRewardPackage(IRewardPackage[] packages)
    {
        ArgumentNullException.ThrowIfNull(packages);
        this.packages = packages;
    }

    public IReadOnlyList<IRewardPackage> Packages => packages;

    public bool IsUnpacked { get; private set; }

    public void Unpack(int multiplier)
    {
        if (IsUnpacked)
        {
            return;
        }

        foreach (var package in packages)
        {
            package.Unpack(multiplier);
        }

        // Set only after the loop: if a package throws, a repeat call visits them again, and those
        // already unpacked pay nothing.
        IsUnpacked = true;
    }
}
