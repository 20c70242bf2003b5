using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Platform;
using Lumora.Engine.Scenes;
using Lumora.Engine.UI;

namespace Lumora.Engine.Rendering;

/// <summary>
/// Builds the frame's draw list in the render phase. First the world: sprite renderers, world texts, other
/// world drawables (particles) and world-space canvases by sorting order, equal orders in pre-order of the
/// scene (active scene, then the objects kept across loads), later ones on top; sprites, world texts and
/// world drawables go through the main camera. Then the overlay canvases on top, by sort order and then by
/// the order they woke. What lies wholly outside the camera's view or the screen is left out of the list.
/// The list and the sort buffers are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    private long[] keys = new long[64];
    private object[] items = new object[64];
    private int count;
    private int preorder;
    private readonly List<string> pendingPreloads = new();
    private readonly HashSet<Animation.SkeletonData> preloadedFigures = new(ReferenceEqualityComparer.Instance);

    private RenderSystem(GameHost host)
    {
        Host = host;
    }

    public GameHost Host { get; }

    /// <summary>The frame's commands, valid from the render phase until the next one.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The host's render system, added to its render phase the first time it is asked for.</summary>
    public static RenderSystem For(GameHost host) =>
        host.GetOrAddSystem(FramePhase.Render, static h => new RenderSystem(h));

    public void RunPhase(GameHost host) => Build();

    /// <summary>
    /// Asks the backend to load a sprite now, ahead of its first draw: the key goes out with the next
    /// frame's list (<see cref="DrawList.Preloads"/>), so a scene that asks while it loads has its textures
    /// ready before it shows rather than loading them one by one as they come into view.
    /// </summary>
    public void Preload(string spriteKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(spriteKey);
        pendingPreloads.Add(spriteKey);
    }

    /// <summary>
    /// Asks the backend to load every frame a figure can show, in every skin, with the next frame's list; a
    /// figure's data is asked for once however many figures share it. Skeletons ask when they are built,
    /// so their pictures load with the scene rather than on their first draw.
    /// </summary>
    public void PreloadFigure(Animation.SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!preloadedFigures.Add(data))
        {
            return;
        }

        foreach (var frame in data.AllFrames())
        {
            pendingPreloads.Add(frame);
        }
    }

    /// <summary>Rebuilds the draw list from the scene as it stands now.</summary>
    public void Build()
    {
        DrawList.Clear();
        for (var i = 0; i < pendingPreloads.Count; i++)
        {
            DrawList.AddPreload(pendingPreloads[i]);
        }

        pendingPreloads.Clear();
        count = 0;
        preorder = 0;
        Collect(Host.Scenes.ActiveScene);
        Collect(Host.PersistentScene);
        Array.Sort(keys, items, 0, count);

        var camera = Camera.Main;
        var metrics = Host.Services.Get<IFontMetrics>() ?? FixedAdvanceFontMetrics.Default;
        if (camera is not null)
        {
            DrawList.SetScreen(ScreenOf(camera));
        }

        for (var i = 0; i < count; i++)
        {
            switch (items[i])
            {
                case SpriteRenderer sprite when camera is not null:
                    sprite.Emit(DrawList, camera);
                    break;
                case WorldText text when camera is not null:
                    text.Emit(DrawList, camera, metrics);
                    break;
                case Canvas canvas:
                    // A world-space canvas may be seen through a camera of its own.
                    if (canvas.ViewCamera is { } view && view != camera)
                    {
                        DrawList.SetScreen(ScreenOf(view));
                        UiPainter.Paint(canvas, DrawList);
                        if (camera is not null)
                        {
                            DrawList.SetScreen(ScreenOf(camera));
                        }
                    }
                    else
                    {
                        UiPainter.Paint(canvas, DrawList);
                    }

                    break;
                case IWorldDrawable drawable when camera is not null:
                    drawable.Emit(DrawList, camera);
                    break;
            }

            items[i] = null!;
        }

        var ui = Host.GetSystem<UiSystem>();
        if (ui is null)
        {
            return;
        }

        DrawList.SetScreen(new Rect(0f, 0f, Screen.Width, Screen.Height));
        var canvases = ui.GetCanvasesInDrawOrder();
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                UiPainter.Paint(canvases[i], DrawList);
            }
        }
    }

    private static Rect ScreenOf(Camera camera) => new(0f, 0f, camera.Viewport.Width, camera.Viewport.Height);

    private void Collect(Scene scene)
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            Visit(scene.GetRoot(i), insideCanvas: false);
        }
    }

    private void Visit(SceneObject node, bool insideCanvas)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return;
        }

        var order = preorder++;
        var skipChildren = false;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteRenderer { IsEnabledAndActive: true } sprite:
                    Add(sprite.SortingOrder, order, sprite);
                    break;
                case WorldText { IsEnabledAndActive: true } text:
                    Add(text.SortingOrder, order, text);
                    break;
                case Canvas { IsEnabledAndActive: true } canvas when !insideCanvas:
                    insideCanvas = true;
                    if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
                    {
                        Add(canvas.SortOrder, order, canvas);
                    }
                    else if (!HoldsWorldDrawables(canvas))
                    {
                        // An overlay canvas draws on its own pass; a long list below it holds nothing for this one.
                        skipChildren = true;
                    }

                    break;
                case IWorldDrawable { IsEnabledAndActive: true } drawable:
                    Add(drawable.SortingOrder, order, drawable);
                    break;
            }
        }

        if (skipChildren)
        {
            return;
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].Owner, insideCanvas);
        }
    }

    // Whether anything below the canvas, switched on or not, is drawn among the world; looked for again only
    // after a component was added or an object moved somewhere.
    private static bool HoldsWorldDrawables(Canvas canvas)
    {
        var version = SceneObject.StructureVersion;
        if (canvas.WorldDrawablesCheckedAt != version)
        {
            canvas.HoldsWorldDrawables = FindWorldDrawables(canvas.Transform);
            canvas.WorldDrawablesCheckedAt = version;
        }

        return canvas.HoldsWorldDrawables;
    }

    private static bool FindWorldDrawables(Transform transform)
    {
        var children = transform.Children;
        for (var c = 0; c < children.Count; c++)
        {
            var components = children[c].Owner.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is SpriteRenderer or WorldText or IWorldDrawable)
                {
                    return true;
                }
            }

            if (FindWorldDrawables(children[c]))
            {
                return true;
            }
        }

        return false;
    }

    private void Add(int sortingOrder, int order, object item)
    {
        if (count == keys.Length)
        {
            Array.Resize(ref keys, keys.Length * 2);
            Array.Resize(ref items, items.Length * 2);
        }

        // Sorting order in the high half, pre-order in the low half: one key orders both and is unique.
        keys[count] = ((long)sortingOrder << 32) | (uint)order;
        items[count] = item;
        count++;
    }
}
