namespace Lumora.Engine.Core;

/// <summary>
/// State held by a component that an instantiated copy must not share with its original (event carriers,
/// run-time players). The cloner asks it for a copy of its own, pointed at the copied tree.
/// </summary>
public interface IInstanceCopyable
{
    object CopyForInstance(IInstanceRemap remap);
}

/// <summary>Maps objects, components and transforms of the copied tree to their copies; anything else maps to itself.</summary>
public interface IInstanceRemap
{
    T? Map<T>(T? original)
        where T : class;
}
