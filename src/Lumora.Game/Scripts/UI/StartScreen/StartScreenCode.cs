using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Routines;
using Lumora.Engine.Scenes;
using Lumora.Game.Managers;
using Lumora.Game.Scenes;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.StartScreen;

/// <summary>
/// Compiles the code the start scene runs for the first time (its build, the wake of its components, the
/// skeleton and animator runtime, and the start-up step that applies the save: the game manager, player
/// progress, the formatter, the tagged log and the analytics emitter) on a worker thread while the splash
/// shows, so neither the frame that loads the scene nor the one that applies the save waits for the
/// compiler. Only code is prepared (and the compiler's lambda holders made, which hold no state), and the
/// runtime's first formatting of a log line's time is done on a fixed time: no type's static constructor
/// of the game runs and no state is touched, so the game behaves the same whether or not the worker has
/// finished. Where the game ships compiled ahead of time, most of this finds its code ready and costs
/// little; what no precompiled image holds (the library's code over the game's value types) is run or
/// prepared here for the types the start-up uses.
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

        // The first scene change after the splash runs the engine's scene load, the destruction of the
        // splash and the wake of a whole new tree for the first time.
        AddNamespace(types, typeof(SceneManager).Assembly, typeof(SceneManager).Namespace!);
        AddNamespace(types, typeof(Component).Assembly, typeof(Component).Namespace!);
        AddNamespace(types, typeof(RoutineScheduler).Assembly, typeof(RoutineScheduler).Namespace!);
        AddWithNested(types, typeof(AnimationController));
        AddWithNested(types, typeof(NodeBaseModel_SkeletonGraphic));
        AddWithNested(types, typeof(StagePawnModel_SkeletonGraphic));
        AddWithNested(types, typeof(FadeObject));
        AddWithNested(types, typeof(StartupManager));
        AddWithNested(types, typeof(LoginSceneBuilder));
        AddWithNested(types, typeof(GameManager));
        AddWithNested(types, typeof(Lumora.Game.PlayerProgress.PlayerProgress));
        AddWithNested(types, typeof(Lumora.Game.Network.Formatter.DataFormatterProcessor));
        AddWithNested(types, typeof(Lumora.Game.Firebase.FirebaseEventsManager));
        AddWithNested(types, typeof(Lumora.Engine.Analytics.LocalAnalyticsSink));
        AddWithNested(types, typeof(LogProcessor));
        AddWithNested(types, typeof(TarnwickLogger));
        AddWithNested(types, typeof(LogHelper));

        // The start scene's tree is the first canvas the run builds and destroys, the run's ads object wakes
        // with it, and the save step reads the save's version, the data relationship and writes the
        // start-up file for the first time.
        AddNamespace(types, typeof(Lumora.Engine.UI.Canvas).Assembly, typeof(Lumora.Engine.UI.Canvas).Namespace!);
        AddNamespace(types, typeof(Lumora.Engine.Hosting.GameHost).Assembly, typeof(Lumora.Engine.Hosting.GameHost).Namespace!);
        AddNamespace(types, typeof(Lumora.Engine.Bindings.ActionRegistry).Assembly, typeof(Lumora.Engine.Bindings.ActionRegistry).Namespace!);
        AddWithNested(types, typeof(Lumora.Engine.Diagnostics.FrameMarks));
        AddWithNested(types, typeof(Lumora.Engine.Rendering.RenderSystem));
        AddWithNested(types, typeof(Lumora.Engine.Randomness.RandomService));
        AddWithNested(types, typeof(Lumora.Game.RunServices));
        AddWithNested(types, typeof(Lumora.Game.Ads.AdsSetup));
        AddWithNested(types, typeof(Lumora.Game.Ads.AdsManager));
        AddWithNested(types, typeof(Lumora.Game.Ads.LevelPlayMediationHandler));
        AddWithNested(types, typeof(Lumora.Game.Ads.Simulation.SimulatedAdMediation));
        AddWithNested(types, typeof(Lumora.Game.FacebookApp.FacebookInitializer));
        AddWithNested(types, typeof(Lumora.Game.FacebookApp.TenjinInitializer));
        AddWithNested(types, typeof(ModelTrack));
        AddWithNested(types, typeof(Lumora.Audio.SoundReferenceSO));
        AddWithNested(types, typeof(SaveManager));
        AddWithNested(types, typeof(BackgroundRecordRead<Lumora.Game.PlayerProgress.DataObjects.GameData>));
        AddWithNested(types, typeof(SaveLoadOutcome<Lumora.Game.PlayerProgress.DataObjects.GameData>));
        AddWithNested(types, typeof(Lumora.Game.PlayerProgress.DataObjects.GameData));
        AddWithNested(types, typeof(VersionHelper));
        AddWithNested(types, typeof(GameHealthMonitor));
        AddWithNested(types, typeof(PerformanceProfiler));
        AddWithNested(types, typeof(LogEntry));
        AddWithNested(types, typeof(Lumora.Game.Network.Formatter.DataFormatter));
        AddWithNested(types, typeof(Lumora.Game.Network.Formatter.DataRelationshipRead));
        return types;
    }

    private static void Prepare()
    {
        // The first time stamp formatted in a process sets up the runtime's date formatting; the first
        // tagged log line of the start-up would pay for it.
        _ = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToString(LogHelper.TimeFormat, CultureInfo.InvariantCulture);
        PrepareSharedCode();

        foreach (var type in Types())
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            // The compiler's holder of a type's lambdas only makes its one instance when first used: made
            // here, its making is not compiled in the frame of that first use. Nothing of the game runs.
            if (type.Name == "<>c" && !type.IsGenericType)
            {
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            }

            // A method of a generic type made for one type argument is prepared for that argument.
            RuntimeTypeHandle[]? instantiation = type.IsConstructedGenericType ? Array.ConvertAll(type.GetGenericArguments(), static argument => argument.TypeHandle) : null;
            foreach (var constructor in type.GetConstructors(Declared))
            {
                // The static constructor is left to run where the game first needs it.
                if (!constructor.IsStatic)
                {
                    PrepareOne(constructor, instantiation);
                }
            }

            foreach (var method in type.GetMethods(Declared))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                {
                    PrepareOne(method, instantiation);
                }
            }
        }
    }

    // The library's code over value types (and a generic method of the game's) that no precompiled image
    // holds, compiled where the start-up first calls it: run here once on throwaway objects, or prepared
    // for the one type the game uses, so a precompiled build compiles none of it in the two frames.
    private static void PrepareSharedCode()
    {
        // The version comparison of the save step, and the log list the start-up file is written from.
        var versions = new List<long>(1) { 1, 2 };
        _ = versions[1];
        var entries = new List<LogEntry>(1) { default };
        _ = entries[0];

        // The first event with more than one listener, raised when the start screen wakes.
        Action listeners = Nothing;
        listeners += Nothing;
        listeners();

        if (typeof(SaveManager).GetMethod("Loaded", BindingFlags.NonPublic | BindingFlags.Static) is { IsGenericMethodDefinition: true } loaded)
        {
            PrepareOne(loaded, [typeof(Lumora.Game.PlayerProgress.DataObjects.GameData).TypeHandle]);
        }
    }

    private static void Nothing()
    {
    }

    private static void PrepareOne(MethodBase method, RuntimeTypeHandle[]? instantiation)
    {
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

        // Much of a component's code lives in its bases (a singleton's in its base made for it): the game's
        // own bases, as the type uses them, are prepared too.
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
}
