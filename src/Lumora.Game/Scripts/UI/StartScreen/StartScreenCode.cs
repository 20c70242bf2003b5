using System.Globalization;
using System.Reflection;
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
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
    private static int started;

    /// <summary>Starts preparing the code, once per process: compiled code outlives any one run of the game.</summary>
    public static void Begin() => CodePreparation.StartOnce(ref started, Prepare);

    /// <summary>The types whose code is prepared: the scene's own, its components' and the animation runtime's.</summary>
    internal static List<Type> Types()
    {
        var types = new List<Type>();
        CodePreparation.AddNamespace(types, typeof(StartScreenBuilder));
        CodePreparation.AddNamespace(types, typeof(Animator));

        // The first scene change after the splash runs the engine's scene load, the destruction of the
        // splash and the wake of a whole new tree for the first time.
        CodePreparation.AddNamespace(types, typeof(SceneManager));
        CodePreparation.AddNamespace(types, typeof(Component));
        CodePreparation.AddNamespace(types, typeof(RoutineScheduler));
        CodePreparation.AddWithNested(types, typeof(AnimationController));
        CodePreparation.AddWithNested(types, typeof(NodeBaseModel_SkeletonGraphic));
        CodePreparation.AddWithNested(types, typeof(StagePawnModel_SkeletonGraphic));
        CodePreparation.AddWithNested(types, typeof(FadeObject));
        CodePreparation.AddWithNested(types, typeof(StartupManager));
        CodePreparation.AddWithNested(types, typeof(LoginSceneBuilder));
        CodePreparation.AddWithNested(types, typeof(GameManager));
        CodePreparation.AddWithNested(types, typeof(Lumora.Game.PlayerProgress.PlayerProgress));
        CodePreparation.AddWithNested(types, typeof(Lumora.Game.Network.Formatter.DataFormatterProcessor));
        CodePreparation.AddWithNested(types, typeof(Lumora.Game.Firebase.FirebaseEventsManager));
        CodePreparation.AddWithNested(types, typeof(Lumora.Engine.Analytics.LocalAnalyticsSink));
        CodePreparation.AddWithNested(types, typeof(LogProcessor));
        CodePreparation.AddWithNested(types, typeof(TarnwickLogger));
        CodePreparation.AddWithNested(types, typeof(LogHelper));

        // The start scene's tree is the first canvas the run builds and destroys, the run's ads object wakes
        // with it, and the save step reads the save's version, the data relationship and writes the
        // start-up file for the first time.
        CodePreparation.AddNamespace(types, typeof(Lumora.Engine.UI.Canvas));
        CodePreparation.AddNamespace(types, typeof(GameHost));
        CodePreparation.AddNamespace(types, typeof(Lumora.Engine.Bindings.ActionRegistry));
        CodePreparation.AddWithNested(types, typeof(Lumora.Engine.Diagnostics.FrameMarks));
        CodePreparation.AddWithNested(types, typeof(Lumora.Engine.Rendering.RenderSystem));
        CodePreparation.AddWithNested(types, typeof(Lumora.Engine.Randomness.RandomService));
        CodePreparation.AddWithNested(types, typeof(Lumora.Game.RunServices));
        CodePreparation.AddWithNested(types, typeof(Lumora.Game.Ads.AdsSetup));
        CodePreparation.AddWithNested(types, typeof(Lumora.Game.Ads.AdsManager));
        CodePreparation.AddWithNested(types, typeof(Lumora.Game.Ads.LevelPlayMediationHandler));
        CodePreparation.AddWithNested(types, typeof(Lumora.Game.Ads.Simulation.SimulatedAdMediation));
        CodePreparation.AddWithNested(types, typeof(Lumora.Game.FacebookApp.FacebookInitializer));
        CodePreparation.AddWithNested(types, typeof(Lumora.Game.FacebookApp.TenjinInitializer));
        CodePreparation.AddWithNested(types, typeof(ModelTrack));
        CodePreparation.AddWithNested(types, typeof(Lumora.Audio.SoundReferenceSO));
        CodePreparation.AddWithNested(types, typeof(SaveManager));
        CodePreparation.AddWithNested(types, typeof(BackgroundRecordRead<Lumora.Game.PlayerProgress.DataObjects.GameData>));
        CodePreparation.AddWithNested(types, typeof(SaveLoadOutcome<Lumora.Game.PlayerProgress.DataObjects.GameData>));
        CodePreparation.AddWithNested(types, typeof(Lumora.Game.PlayerProgress.DataObjects.GameData));
        CodePreparation.AddWithNested(types, typeof(VersionHelper));
        CodePreparation.AddWithNested(types, typeof(GameHealthMonitor));
        CodePreparation.AddWithNested(types, typeof(PerformanceProfiler));
        CodePreparation.AddWithNested(types, typeof(LogEntry));
        CodePreparation.AddWithNested(types, typeof(Lumora.Game.Network.Formatter.DataFormatter));
        CodePreparation.AddWithNested(types, typeof(Lumora.Game.Network.Formatter.DataRelationshipRead));
        return types;
    }

    private static void Prepare()
    {
        // The first time stamp formatted in a process sets up the runtime's date formatting; the first
        // tagged log line of the start-up would pay for it.
        _ = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToString(LogHelper.TimeFormat, CultureInfo.InvariantCulture);
        PrepareSharedCode();

        CodePreparation.PrepareTypes(Types(), makeLambdaHolders: true);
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
            CodePreparation.Prepare(loaded, [typeof(Lumora.Game.PlayerProgress.DataObjects.GameData).TypeHandle]);
        }
    }

    private static void Nothing()
    {
    }
}
