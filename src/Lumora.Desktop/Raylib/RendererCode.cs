using Lumora.Engine.Hosting;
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
    private static int started;

    /// <summary>Starts preparing the code, once per process.</summary>
    public static void Begin() => CodePreparation.StartOnce(ref started, Prepare);

    /// <summary>The types whose code is prepared.</summary>
    internal static List<Type> Types()
    {
        var types = new List<Type>();
        CodePreparation.AddNamespace(types, typeof(RaylibRenderer));
        CodePreparation.AddNamespace(types, typeof(DrawList));
        return types;
    }

    private static void Prepare() => CodePreparation.PrepareTypes(Types(), makeLambdaHolders: false);
}
