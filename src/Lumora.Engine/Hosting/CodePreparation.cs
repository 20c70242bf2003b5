using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lumora.Engine.Hosting;

/// <summary>
/// Compiles methods ahead of their first call, for workers that prepare the code a coming frame runs for
/// the first time. Only code is prepared: no static constructor of the prepared types runs (except the
/// compiler's state-free lambda holders, when asked) and no state is touched, so the game behaves the same
/// whether or not the preparation has finished.
/// </summary>
public static class CodePreparation
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts <paramref name="prepare"/> on a worker the first time <paramref name="started"/> is seen unset.</summary>
    public static void StartOnce(ref int started, Action prepare)
    {
        ArgumentNullException.ThrowIfNull(prepare);
        if (Interlocked.Exchange(ref started, 1) == 0)
        {
            _ = Task.Run(prepare);
        }
    }

    /// <summary>Adds every type of <paramref name="anchor"/>'s namespace in its assembly.</summary>
    public static void AddNamespace(List<Type> types, Type anchor)
    {
        ArgumentNullException.ThrowIfNull(types);
        ArgumentNullException.ThrowIfNull(anchor);
        foreach (var type in anchor.Assembly.GetTypes())
        {
            if (type.Namespace == anchor.Namespace)
            {
                types.Add(type);
            }
        }
    }

    /// <summary>
    /// Adds <paramref name="type"/>, its bases from its own assembly (much of a component's code lives in
    /// its bases, a singleton's in the base made for it) and its nested types.
    /// </summary>
    public static void AddWithNested(List<Type> types, Type type)
    {
        ArgumentNullException.ThrowIfNull(types);
        ArgumentNullException.ThrowIfNull(type);
        types.Add(type);
        for (var baseType = type.BaseType; baseType is not null && baseType.Assembly == type.Assembly; baseType = baseType.BaseType)
        {
            if (!types.Contains(baseType))
            {
                types.Add(baseType);
            }
        }

        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            AddWithNested(types, nested);
        }
    }

    /// <summary>
    /// Prepares the constructors and methods of each type; a generic type made for one type argument has
    /// them prepared for that argument. With <paramref name="makeLambdaHolders"/>, the compiler's holder of
    /// a type's lambdas makes its one instance here rather than in the frame of its first use.
    /// </summary>
    public static void PrepareTypes(IEnumerable<Type> types, bool makeLambdaHolders)
    {
        ArgumentNullException.ThrowIfNull(types);
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            if (makeLambdaHolders && type.Name == "<>c" && !type.IsGenericType)
            {
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            }

            RuntimeTypeHandle[]? instantiation = type.IsConstructedGenericType ? Array.ConvertAll(type.GetGenericArguments(), static argument => argument.TypeHandle) : null;
            foreach (var constructor in type.GetConstructors(Declared))
            {
                // The static constructor is left to run where the program first needs it.
                if (!constructor.IsStatic)
                {
                    Prepare(constructor, instantiation);
                }
            }

            foreach (var method in type.GetMethods(Declared))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                {
                    Prepare(method, instantiation);
                }
            }
        }
    }

    /// <summary>Prepares one method, for <paramref name="instantiation"/>'s type arguments when given.</summary>
    public static void Prepare(MethodBase method, RuntimeTypeHandle[]? instantiation = null)
    {
        ArgumentNullException.ThrowIfNull(method);
        try
        {
            if (instantiation is null)
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            else
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            }
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            // A method the runtime cannot prepare ahead is compiled where it is first called, as it would be anyway.
        }
    }
}
