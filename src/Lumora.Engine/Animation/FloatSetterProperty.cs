/*
 * Hands the X of each sampled vector to a setter together with its component, both fixed at
 * construction, so Apply needs no lookup or new delegate.
 */
using System.Numerics;

namespace Lumora.Engine.Animation;

/// <summary>A registered named float on one component.</summary>
internal sealed class FloatSetterProperty<T> : IAnimatedProperty
    where T : class
{
    private readonly T component;
    private readonly Action<T, float> setter;

    internal FloatSetterProperty(T component, Action<T, float> setter)
    {
        this.component = component;
        this.setter = setter;
    }

    public void Apply(Vector4 value, string? sprite) => setter(component, value.X);
}
