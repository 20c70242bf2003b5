using Lumora.Engine.Randomness;

namespace Lumora.Engine.Tests.Randomness;

public sealed class RandomServiceTests
{
    private static int[] Draws(IRandomSource source) => [source.Range(0, 1000), source.Range(0, 1000), source.Range(0, 1000), source.Range(0, 1000)];

    [Fact]
    public void A_seeded_service_repeats_its_shared_and_fresh_draws()
    {
        var first = new RandomService(99);
        var second = new RandomService(99);

        Assert.Equal(Draws(first.Shared), Draws(second.Shared));
        Assert.Equal(Draws(first.CreateFresh()), Draws(second.CreateFresh()));
        Assert.Equal(Draws(first.CreateFresh()), Draws(second.CreateFresh()));
    }

    [Fact]
    public void Fresh_generators_made_one_after_another_differ()
    {
        var service = new RandomService(99);

        Assert.NotEqual(Draws(service.CreateFresh()), Draws(service.CreateFresh()));
        Assert.NotEqual(Draws(new RandomService(99).Shared), Draws(new RandomService(99).CreateFresh()));
    }

    [Fact]
    public void Tests_can_replace_both_generators()
    {
        var fixedSource = new SeededRandomSource(5);
        var service = new RandomService(1) { Shared = fixedSource, FreshFactory = () => fixedSource };

        Assert.Same(fixedSource, service.Shared);
        Assert.Same(fixedSource, service.CreateFresh());
    }
}
