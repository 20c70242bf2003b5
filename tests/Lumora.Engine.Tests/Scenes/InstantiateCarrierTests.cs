/*
 * Checks that instantiating an object with an EngineEvent gives the copy its own event, whose
 * design-time bindings act on the copy's tree, while listeners added in code stay with the
 * original.
 */
using Lumora.Engine.Bindings;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Scenes;

[Collection("Engine")]
public sealed class InstantiateCarrierTests
{
    [Fact]
    public void ACopiedEventKeepsItsDesignBindingsOnTheCopyAndDropsCodeListeners()
    {
        using var driver = new HeadlessDriver();
        var registry = new ActionRegistry();
        registry.Register<Counter>("Count", counter => counter.Hits++);
        var original = new SceneObject("Button");
        var target = new SceneObject("Target", original);
        var targetCounter = target.AddComponent(new Counter());
        var carrier = original.AddComponent(new Carrier());
        // The action names its target by text, "Target", inside a scope rooted at the original;
        // the copy must reach its own child of that name instead.
        carrier.Clicked.Bind([new BoundAction { Target = "Target", Entry = "Count" }], new BindingScope(original, original), registry);
        var codeCalls = 0;
        carrier.Clicked.AddListener(() => codeCalls++);
        driver.LoadScene("S", scene => scene.Add(original));

        var copy = driver.Host.Instantiate(original);
        var copyCarrier = copy.GetComponent<Carrier>()!;
        var copyCounter = copy.Find("Target")!.GetComponent<Counter>()!;
        copyCarrier.Clicked.Invoke();

        Assert.NotSame(carrier.Clicked, copyCarrier.Clicked);
        Assert.Equal(1, copyCounter.Hits);
        Assert.Equal(0, targetCounter.Hits);
        Assert.Equal(0, codeCalls);

        // Invoking the original last shows that copying took neither the binding nor the listener
        // away from it.
        carrier.Clicked.Invoke();
        Assert.Equal(1, targetCounter.Hits);
        Assert.Equal(1, codeCalls);
    }

    private sealed class Carrier : Component
    {
        public EngineEvent Clicked = new();
    }

    private sealed class Counter : Component
    {
        public int Hits;
    }
}
