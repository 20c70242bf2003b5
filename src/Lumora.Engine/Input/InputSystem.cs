using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.UI;

namespace Lumora.Engine.Input;

/// <summary>
/// The input phase of one host: it samples the backend into <see cref="State"/>, finds the UI raycast
/// target under touch 0 (which sets <see cref="IsPointerOverUI"/> for world input to respect), routes the
/// pointer, drag, wheel and typed-text events, and keeps the keyboard focus. Only touch 0 drives the UI.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    private readonly InputSample sample = new();
    private readonly PointerRouter router;
    private Component? focused;

    private InputSystem(GameHost host)
    {
        Host = host;
        router = new PointerRouter(host);
    }

    public GameHost Host { get; }

    /// <summary>The devices as they stand this tick.</summary>
    public InputState State { get; } = new();

    /// <summary>Where the samples come from; null leaves the devices idle.</summary>
    public IInputBackend? Backend { get; set; }

    /// <summary>How far, in pixels, a press must move before it becomes a drag.</summary>
    public float DragThreshold
    {
        get => router.DragThreshold;
        set => router.DragThreshold = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>True when a UI raycast target is under touch 0 this tick; false without touches.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The UI raycast target under touch 0 this tick, or null.</summary>
    public Graphic? PointerHit { get; private set; }

    /// <summary>The pointer data handed to handlers (one reused instance).</summary>
    public PointerEventData PointerData => router.Data;

    /// <summary>The component holding the keyboard focus, or null.</summary>
    public Component? Focused => focused is { IsDestroyed: false } ? focused : null;

    /// <summary>
    /// The running host's input system; every host makes its own when it is made, so this is null only
    /// while no host runs. Components read their own host's through <see cref="For"/> with their host.
    /// </summary>
    public static InputSystem? Current => GameHost.Current?.GetSystem<InputSystem>();

    /// <summary>The host's input system, added to its input phase (and its state to its services) the first time it is asked for.</summary>
    public static InputSystem For(GameHost host) =>
        host.GetOrAddSystem(FramePhase.Input, static h =>
        {
            var system = new InputSystem(h);
            h.Services.Set(system.State);
            return system;
        });

    /// <summary>The topmost UI raycast target under a screen point, or null.</summary>
    public Graphic? RaycastUI(Vector2 screen)
    {
        var ui = Host.GetSystem<UiSystem>();
        return ui is null ? null : UiRaycaster.Raycast(ui, screen);
    }

    /// <summary>
    /// Gives the keyboard focus to a component that takes text (null takes it away). The one losing it is
    /// told first, then the one getting it.
    /// </summary>
    public void Focus(Component? target)
    {
        if (target is not null && target is not ITextInputHandler)
        {
            throw new ArgumentException(target.Describe() + " does not take text input.", nameof(target));
        }

        var previous = Focused;
        if (previous == target)
        {
            return;
        }

        focused = target;
        if (previous is ITextInputHandler left)
        {
            Notify(left, false);
        }

        if (target is ITextInputHandler entered)
        {
            Notify(entered, true);
        }
    }

    public void RunPhase(GameHost host)
    {
        sample.BeginTick();
        Backend?.Sample(sample);
        State.Apply(sample, host.Time.FrameCount);
        router.Data.Frame = host.Time.FrameCount;

        if (State.TouchCount > 0)
        {
            var touch = State.GetTouch(0);
            PointerHit = RaycastUI(touch.Position);
            IsPointerOverUI = PointerHit is not null;
            var hit = PointerHit?.Owner;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    LoseFocusOutside(hit);
                    router.Press(hit, touch.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    router.Move(hit, touch.Position, touch.Delta);
                    break;
                case TouchPhase.Ended:
                    router.Release(hit, touch.Position, touch.Delta, cancelled: false);
                    break;
                case TouchPhase.Canceled:
                    router.Release(hit, touch.Position, touch.Delta, cancelled: true);
                    break;
            }
        }
        else
        {
            PointerHit = null;
            IsPointerOverUI = false;
            router.NoPointer();
        }

        if (State.Wheel != 0f)
        {
            var over = State.TouchCount > 0 && State.GetTouch(0).Position == State.MousePosition ? PointerHit : RaycastUI(State.MousePosition);
            router.Wheel(over?.Owner, State.MousePosition, State.Wheel);
        }

        DeliverText();
    }

    private void LoseFocusOutside(SceneObject? hit)
    {
        var current = Focused;
        if (current is null)
        {
            return;
        }

        if (hit is null || !hit.Transform.IsChildOf(current.Transform))
        {
            Focus(null);
        }
    }

    private void DeliverText()
    {
        var current = Focused;
        if (current is null)
        {
            return;
        }

        if (!current.IsEnabledAndActive)
        {
            Focus(null);
            return;
        }

        var typed = State.TypedCharacters;
        if (typed.Length == 0)
        {
            return;
        }

        try
        {
            ((ITextInputHandler)current).OnTextInput(typed);
        }
        catch (Exception exception) when (!Host.RethrowExceptions)
        {
            EngineLog.Exception(exception, current.Describe() + " text input");
        }
    }

    private void Notify(ITextInputHandler handler, bool focus)
    {
        try
        {
            handler.OnFocusChanged(focus);
        }
        catch (Exception exception) when (!Host.RethrowExceptions)
        {
            EngineLog.Exception(exception, (handler as EngineObject)?.Describe() + " focus change");
        }
    }
}
