using System.Reflection;
using System.Runtime.CompilerServices;
using Lumora.Engine.Rendering;

namespace Lumora.Desktop.Raylib;

/// <summary>
/// Compiles the window's drawing code (the renderer, its glyph runs and texture loading, and the engine's
/// draw list and batching order) on a worker thread while the splash shows: the splash draws one picture,
/// so the first frame of the start screen would otherwise compile the text, gradient and clip paths on the
/// game thread. Only code is prepared; no static constructor runs and no state is touched. Where the game
/// ships compiled ahead of time this finds its code ready and costs little.
/// </summary>
internal static class RendererCode
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static int started;

    /// <summary>Starts preparing the code, once per process.</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref started, 1) == 0)
        {
            _ = Task.Run(Prepare);
        }
    }

    /// <summary>The types whose code is prepared.</summary>
    internal static List<Type> Types()
    {
        var types = new List<Type>();
        AddNamespace(types, typeof(RaylibRenderer).Assembly, typeof(RaylibRenderer).Namespace!);
        AddNamespace(types, typeof(DrawList).Assembly, typeof(DrawList).Namespace!);
        return types;
    }

    private static void Prepare()
    {
        foreach (var type in Types())
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(Declared))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                {
                    PrepareOne(method);
                }
            }

            foreach (var constructor in type.GetConstructors(Declared))
            {
                if (!constructor.IsStatic)
                {
                    PrepareOne(constructor);
                }
            }
        }
    }

    private static void PrepareOne(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            // A method the runtime cannot prepare ahead is compiled where it is first called, as it would be anyway.
        }
    }

    private static void AddNamespace(List<Type> types, Assembly assembly, string name)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.Namespace == name)
            {
                types.Add(type);
            }
        }
    }
}
