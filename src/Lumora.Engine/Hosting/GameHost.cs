using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Input;
using Lumora.Engine.Net;
using Lumora.Engine.Particles;
using Lumora.Engine.Rendering;
using Lumora.Engine.Routines;
using Lumora.Engine.Scenes;
using Lumora.Engine.Time;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;

namespace Lumora.Engine.Hosting;

/// <summary>
/// Runs the game one tick at a time in the fixed order of <see cref="FramePhase"/>. The headless runner,
/// the tests and the window all drive the same host; only the source of the delta and the render phase differ.
/// </summary>
public sealed class GameHost
{
    private readonly List<Component> woken = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> startQueue = new();
    private readonly List<IFrameSystem>[] systems;
    private readonly List<PendingCompletion> pending = new();
    private readonly FrameSynchronizationContext synchronizationContext = new();
    private readonly Queue<LifecycleEvent> lifecycleEvents = new();
    private bool needsCompaction;
    private bool shutDown;

    public GameHost(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        Time = new FrameTime();
        Time.StartAt(options.FirstFrame);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry();
        PersistentScene = new Scene("DontDestroyOnLoad", this, persistent: true) { IsLoaded = true };
        systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < systems.Length; i++)
        {
            systems[i] = new List<IFrameSystem>();
        }

        Current = this;
        AddEngineSystems();

        // The list's code over the host's own entry type is in no precompiled image: it is compiled here,
        // with the host, and not in the async phase of the first scene load, which is the first to use it.
        pending.RemoveRange(0, 0);
    }

    /// <summary>The running host; engine statics and the game's services reach it through here.</summary>
    public static GameHost? Current { get; private set; }

    public HostOptions Options { get; }

    public FrameTime Time { get; }

    public IWallClock WallClock => Options.WallClock;

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    /// <summary>Holds the roots marked to survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public bool RethrowExceptions => Options.RethrowExceptions;

    /// <summary>The phase the host is in; <see cref="FramePhase.Render"/> between ticks.</summary>
    public FramePhase CurrentPhase { get; private set; } = FramePhase.Render;

    /// <summary>True once a quit was delivered; the runner stops ticking and calls <see cref="Shutdown"/>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>While paused the runner stops ticking, as a backgrounded phone app does.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Services the game or a backend attaches to the host (asset catalogue, audio, input...).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Adds a system to a phase; systems of one phase run in the order they were added.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system) => systems[(int)phase].Add(system);

    public void RemoveSystem(FramePhase phase, IFrameSystem system) => systems[(int)phase].Remove(system);

    /// <summary>The systems of a phase, in the order they run.</summary>
    public IReadOnlyList<IFrameSystem> GetSystems(FramePhase phase) => systems[(int)phase];

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var list in systems)
        {
            foreach (var system in list)
            {
                if (system is T match)
                {
                    return match;
                }
            }
        }

        return null;
    }

    /// <summary>The host's system of type T, made and added to <paramref name="phase"/> the first time it is asked for.</summary>
    public T GetOrAddSystem<T>(FramePhase phase, Func<GameHost, T> create) where T : class, IFrameSystem
    {
        if (GetSystem<T>() is { } system)
        {
            return system;
        }

        var made = create(this);
        AddSystem(phase, made);
        return made;
    }

    /// <summary>Queues a pause (true) or resume (false) for the next tick's lifecycle phase.</summary>
    public void QueuePause(bool paused) => lifecycleEvents.Enqueue(paused ? LifecycleEvent.Pause : LifecycleEvent.Resume);

    /// <summary>Queues a quit for the next tick's lifecycle phase; it is delivered once.</summary>
    public void QueueQuit() => lifecycleEvents.Enqueue(LifecycleEvent.Quit);

    /// <summary>Delivers queued pause, resume and quit events between ticks (a paused host runs no ticks).</summary>
    public void PumpLifecycle()
    {
        var previous = CurrentPhase;
        CurrentPhase = FramePhase.AppLifecycle;
        DeliverLifecycleEvents();
        CurrentPhase = previous;
    }

    /// <summary>Schedules work for the async phase <paramref name="latencyTicks"/> ticks from now (at least 1).</summary>
    public void ScheduleCompletion(Action completion, int latencyTicks = 0)
    {
        var latency = Math.Max(1, latencyTicks <= 0 ? Options.AsyncLatencyTicks : latencyTicks);
        pending.Add(new PendingCompletion(Time.FrameCount + latency, completion));
    }

    /// <summary>Runs one tick with the given unscaled delta.</summary>
    public void Tick(float unscaledDelta)
    {
        if (shutDown)
        {
            throw new InvalidOperationException("The host has shut down.");
        }

        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(synchronizationContext);
        try
        {
            CurrentPhase = FramePhase.Time;
            Time.Advance(unscaledDelta);
            if (WallClock is IAdvancingClock advancing)
            {
                advancing.AdvanceBy(unscaledDelta);
            }

            Routines.BeginFrame();
            RunSystems(FramePhase.Time);

            CurrentPhase = FramePhase.AppLifecycle;
            DeliverLifecycleEvents();
            RunSystems(FramePhase.AppLifecycle);

            CurrentPhase = FramePhase.Input;
            RunSystems(FramePhase.Input);

            CurrentPhase = FramePhase.Async;
            RunCompletions();
            RunSystems(FramePhase.Async);

            CurrentPhase = FramePhase.Start;
            RunStarts();
            RunSystems(FramePhase.Start);

            CurrentPhase = FramePhase.Update;
            RunUpdates(updaters, Lifecycle.Hook.Update);
            RunSystems(FramePhase.Update);

            CurrentPhase = FramePhase.Routines;
            Routines.RunRoutinePhase();
            RunSystems(FramePhase.Routines);

            CurrentPhase = FramePhase.Tweens;
            RunSystems(FramePhase.Tweens);

            CurrentPhase = FramePhase.Animation;
            RunSystems(FramePhase.Animation);

            CurrentPhase = FramePhase.LateUpdate;
            RunUpdates(lateUpdaters, Lifecycle.Hook.LateUpdate);
            RunSystems(FramePhase.LateUpdate);

            CurrentPhase = FramePhase.Cameras;
            RunSystems(FramePhase.Cameras);

            CurrentPhase = FramePhase.Layout;
            RunSystems(FramePhase.Layout);

            CurrentPhase = FramePhase.EndOfFrame;
            Routines.RunEndOfFramePhase();
            RunSystems(FramePhase.EndOfFrame);

            CurrentPhase = FramePhase.Render;
            RunSystems(FramePhase.Render);
            Compact();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>
    /// Instantiates a registered template: the tree is built, placed under the parent (or as a root of the
    /// active scene) and, when active, woken and enabled before this returns; it starts next tick.
    /// </summary>
    public SceneObject Instantiate(string templateKey, Transform? parent = null, Vector3? position = null) =>
        Place(Templates.Build(templateKey), parent, position);

    /// <summary>Instantiates a copy of an object's tree, internal references remapped, assets shared.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, Vector3? position = null) =>
        Place(ObjectCloner.Clone(original), parent, position);

    /// <summary>
    /// Builds a template in a later tick's async phase, then calls back with the woken copy. An unknown key
    /// is refused here, as a scene load's is, rather than leaving the operation pending for ever.
    /// </summary>
    public AsyncOperation<SceneObject> InstantiateAsync(string templateKey, Transform? parent = null, Action<SceneObject>? callback = null)
    {
        if (!Templates.Contains(templateKey))
        {
            throw new KeyNotFoundException("The template \"" + templateKey + "\" is not registered.");
        }

        var operation = new AsyncOperation<SceneObject>();
        ScheduleCompletion(() =>
        {
            var copy = Instantiate(templateKey, parent);
            operation.Result = copy;
            operation.Complete();
            callback?.Invoke(copy);
        });
        return operation;
    }

    /// <summary>Delivers quit if not yet delivered, then disables and destroys every object; the host is then spent.</summary>
    public void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        if (!QuitRequested)
        {
            QuitRequested = true;
            DeliverQuit();
        }

        var all = new List<SceneObject>();
        Scenes.CollectLoaded(all);
        for (var i = 0; i < PersistentScene.RootCount; i++)
        {
            Lifecycle.Collect(PersistentScene.GetRoot(i), all);
        }

        Lifecycle.DestroyAll(all);
        Routines.Clear();
        shutDown = true;
        if (Current == this)
        {
            Current = null;
        }
    }

    // The engine's frame systems, made with the host so that their order within a phase is this one and
    // never the order in which a scene first happened to use them. Later additions (a backend's, a test
    // fake's) run after these in their phase.
    private void AddEngineSystems()
    {
        // Input: the backend's pointer and key state is read, then routed to UI and world objects.
        InputSystem.For(this);

        // Async: finished HTTP requests complete here, after the host's own scheduled completions.
        HttpCompletionQueue.For(this);

        // Tweens, after routines, so a tween started by a routine moves in the same tick.
        TweenSystem.For(this);

        // Animation: animators and skeletons first, then particles, which follow the emitters they move.
        AnimationSystem.For(this);
        ParticleSimulation.For(this);

        // Cameras follow their targets after every object has moved for the tick.
        CameraBrain.For(this);

        // Layout: canvases take the screen size, then the layout groups that changed are rebuilt.
        UiSystem.For(this);

        // Render: the frame's draw list, from the scene as the tick left it.
        RenderSystem.For(this);
    }

    internal void RegisterWoken(Component component)
    {
        woken.Add(component);
        var type = component.GetType();
        if (HookTable.Overrides(type, nameof(Component.Update)))
        {
            updaters.Add(component);
        }

        if (HookTable.Overrides(type, nameof(Component.LateUpdate)))
        {
            lateUpdaters.Add(component);
        }
    }

    internal void QueueStart(Component component) => startQueue.Add(component);

    internal void NoteDestroyed() => needsCompaction = true;

    internal static void ResetCurrent() => Current = null;

    private void RunSystems(FramePhase phase)
    {
        var list = systems[(int)phase];
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            try
            {
                list[i].RunPhase(this);
            }
            catch (Exception exception) when (!RethrowExceptions)
            {
                EngineLog.Exception(exception, "System " + list[i].GetType().FullName + " in phase " + phase);
            }
        }
    }

    private void DeliverLifecycleEvents()
    {
        while (lifecycleEvents.Count > 0)
        {
            var next = lifecycleEvents.Dequeue();
            switch (next)
            {
                case LifecycleEvent.Pause:
                case LifecycleEvent.Resume:
                    var paused = next == LifecycleEvent.Pause;
                    if (paused == IsPaused || QuitRequested)
                    {
                        break;
                    }

                    IsPaused = paused;
                    var count = woken.Count;
                    for (var i = 0; i < count; i++)
                    {
                        var component = woken[i];
                        if (!component.IsDestroyed)
                        {
                            InvokePause(component, paused);
                        }
                    }

                    break;
                case LifecycleEvent.Quit:
                    if (!QuitRequested)
                    {
                        QuitRequested = true;
                        DeliverQuit();
                    }

                    break;
            }
        }
    }

    private void DeliverQuit()
    {
        var count = woken.Count;
        for (var i = 0; i < count; i++)
        {
            var component = woken[i];
            if (!component.IsDestroyed)
            {
                Lifecycle.Invoke(this, component, Lifecycle.Hook.Quit);
            }
        }
    }

    private void InvokePause(Component component, bool paused)
    {
        try
        {
            component.OnApplicationPause(paused);
        }
        catch (Exception exception) when (!RethrowExceptions)
        {
            EngineLog.Exception(exception, component.Describe() + " pause");
        }
    }

    private void RunCompletions()
    {
        var frame = Time.FrameCount;
        var count = pending.Count;
        var due = 0;
        for (var i = 0; i < count; i++)
        {
            if (pending[i].DueFrame <= frame)
            {
                due++;
            }
        }

        if (due > 0)
        {
            // Completions run in request order; work they schedule lands after the snapshot.
            var kept = 0;
            for (var i = 0; i < count; i++)
            {
                var item = pending[i];
                if (item.DueFrame > frame)
                {
                    pending[kept++] = item;
                    continue;
                }

                try
                {
                    item.Completion();
                }
                catch (Exception exception) when (!RethrowExceptions)
                {
                    EngineLog.Exception(exception, "Async completion");
                }
            }

            // Entries appended by the completions themselves move down to follow the kept ones.
            for (var i = count; i < pending.Count; i++)
            {
                pending[kept++] = pending[i];
            }

            pending.RemoveRange(kept, pending.Count - kept);
        }

        synchronizationContext.Drain(this);
    }

    private void RunStarts()
    {
        var frame = Time.FrameCount;
        var count = startQueue.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var component = startQueue[i];
            if (component.IsDestroyed || component.Stage != ComponentStage.Awake)
            {
                continue;
            }

            if (component.EnableFrame >= frame || !component.IsEnabledAndActive)
            {
                startQueue[kept++] = component;
                continue;
            }

            component.Stage = ComponentStage.Started;
            Lifecycle.Invoke(this, component, Lifecycle.Hook.Start);
        }

        for (var i = count; i < startQueue.Count; i++)
        {
            startQueue[kept++] = startQueue[i];
        }

        startQueue.RemoveRange(kept, startQueue.Count - kept);
    }

    private void RunUpdates(List<Component> list, Lifecycle.Hook hook)
    {
        var frame = Time.FrameCount;
        var phase = CurrentPhase;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (component.Stage == ComponentStage.Started && component.IsEnabledAndActive && !component.IsDestroyed &&
                (component.LastEnableFrame != frame || component.LastEnablePhase != phase))
            {
                Lifecycle.Invoke(this, component, hook);
            }
        }
    }

    private void Compact()
    {
        if (!needsCompaction)
        {
            return;
        }

        needsCompaction = false;
        woken.RemoveAll(static c => c.IsDestroyed);
        updaters.RemoveAll(static c => c.IsDestroyed);
        lateUpdaters.RemoveAll(static c => c.IsDestroyed);
    }

    private SceneObject Place(SceneObject copy, Transform? parent, Vector3? position)
    {
        // The position is set before the copy joins the scene, so its wake hook already sees it.
        if (position is { } at)
        {
            copy.Transform.LocalPosition = parent is null ? at : parent.InverseTransformPoint(at);
        }

        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepWorldPosition: false);
        }
        else
        {
            Scenes.ActiveScene.Add(copy);
        }

        return copy;
    }

    private readonly record struct PendingCompletion(long DueFrame, Action Completion);

    private enum LifecycleEvent
    {
        Pause,
        Resume,
        Quit,
    }
}
