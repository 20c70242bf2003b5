using System.Reflection;
using System.Runtime.CompilerServices;
using Lumora.Engine.Animation;
using Lumora.Game.Managers;
using Lumora.Game.Scenes;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.StartScreen;

/// <summary>
/// Compiles the code the start scene runs for the first time (its build, the wake of its components, the
/// skeleton and animator runtime) on a worker thread while the splash shows, so the frame that loads the
/// scene does not wait for the compiler. Only code is prepared: no type's static constructor runs and no
/// state is touched, so the game behaves the same whether or not the worker has finished. Where the game
/// ships compiled ahead of time, most of this finds its code ready and costs little.
/// </summary>
internal static class StartScreenCode
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static int started;

    /// <summary>Starts preparing the code, once per process: compiled code outlives any one run of the game.</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref started, 1) == 0)
        {
            _ = Task.Run(Prepare);
        }
    }

    /// <summary>The types whose code is prepared: the scene's own, its components' and the animation runtime's.</summary>
    internal static List<Type> Types()
    {
        var types = new List<Type>();
        AddNamespace(types, typeof(StartScreenBuilder).Assembly, typeof(StartScreenBuilder).Namespace!);
        AddNamespace(types, typeof(Animator).Assembly, typeof(Animator).Namespace!);
        AddWithNested(types, typeof(AnimationController));
        AddWithNested(types, typeof(NodeBaseModel_SkeletonGraphic));
        AddWithNested(types, typeof(StagePawnModel_SkeletonGraphic));
        AddWithNested(types, typeof(FadeObject));
        AddWithNested(types, typeof(StartupManager));
        AddWithNested(types, typeof(LoginSceneBuilder));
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

            foreach (var constructor in type.GetConstructors(Declared))
            {
                // The static constructor is left to run where the game first needs it.
                if (!constructor.IsStatic)
                {
                    PrepareOne(constructor);
                }
            }

            foreach (var method in type.GetMethods(Declared))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                {
                    PrepareOne(method);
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

    private static void AddWithNested(List<Type> types, Type type)
    {
        types.Add(type);
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            AddWithNested(types, nested);
        }
    }
}
