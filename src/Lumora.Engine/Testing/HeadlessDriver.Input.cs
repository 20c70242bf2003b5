using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Input;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Engine.Testing;

/// <summary>
/// Pointer, wheel and keyboard steps for tests. Each step feeds the scripted backend and runs the ticks
/// the input needs, so its events have been delivered when the call returns: a tap is a press tick and a
/// release tick, a drag a press, one tick per step and a release.
/// </summary>
public sealed partial class HeadlessDriver
{
    private ScriptedInputBackend? scriptedInput;

    /// <summary>The host's input system, fed by this driver's scripted backend.</summary>
    public InputSystem Input
    {
        get
        {
            var system = InputSystem.For(Host);
            if (system.Backend is null)
            {
                scriptedInput ??= new ScriptedInputBackend();
                system.Backend = scriptedInput;
            }

            return system;
        }
    }

    /// <summary>The scripted pointer and keyboard (for steps finer than the ones below).</summary>
    public ScriptedInputBackend Pointer
    {
        get
        {
            _ = Input;
            return scriptedInput ?? throw new InvalidOperationException("The input system has a backend of its own.");
        }
    }

    /// <summary>Presses and releases at the centre of the object on screen.</summary>
    public void Tap(string path) => Tap(ScreenPointOf(path));

    /// <summary>Presses at a screen point for one tick, then releases there.</summary>
    public void Tap(Vector2 point)
    {
        PressAt(point);
        ReleaseAt(point);
    }

    /// <summary>Moves the pointer to the point, presses, and runs one tick.</summary>
    public void PressAt(Vector2 point)
    {
        var pointer = Pointer;
        pointer.Position = point;
        pointer.Down = true;
        Tick();
    }

    /// <summary>Moves the pointer (held or not) and runs one tick.</summary>
    public void MoveTo(Vector2 point)
    {
        Pointer.Position = point;
        Tick();
    }

    /// <summary>Moves the pointer to the point, releases, and runs one tick.</summary>
    public void ReleaseAt(Vector2 point)
    {
        var pointer = Pointer;
        pointer.Position = point;
        pointer.Down = false;
        Tick();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in equal steps (one tick each), and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        PressAt(from);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        ReleaseAt(to);
    }

    /// <summary>Rolls the wheel at the pointer's position and runs one tick; positive rolls away from the user.</summary>
    public void Wheel(float notches)
    {
        Pointer.QueueWheel(notches);
        Tick();
    }

    /// <summary>Asks for the back action (Esc on the desktop) and runs one tick.</summary>
    public void PressBack()
    {
        Pointer.QueueBack();
        Tick();
    }

    /// <summary>Types the text in one tick ('\b' is a backspace, '\n' the enter key).</summary>
    public void Type(string text)
    {
        Pointer.QueueTyped(text);
        Tick();
    }

    /// <summary>
    /// The text an object shows, markup removed: its label, else its input field's text, else the first
    /// label below it.
    /// </summary>
    public string ReadText(string path)
    {
        var target = Get(path);
        if (target.GetComponent<ITextLabel>() is { } label)
        {
            return label.GetParsedText();
        }

        if (target.GetComponent<InputField>() is { } field)
        {
            return field.Text;
        }

        return target.GetComponentInChildren<Text>(includeInactive: true)?.GetParsedText()
            ?? throw new InvalidOperationException("\"" + path + "\" shows no text.");
    }

    /// <summary>True when the object's selectable is active, enabled and allowed by every canvas group above it.</summary>
    public bool IsInteractable(string path)
    {
        var selectable = Get(path).GetComponent<Selectable>()
            ?? throw new InvalidOperationException("\"" + path + "\" has no selectable control.");
        return selectable.IsActive() && selectable.IsInteractable();
    }

    /// <summary>True when the object exists and is active in the hierarchy.</summary>
    public bool IsActive(string path) => Find(path) is { ActiveInHierarchy: true, IsDestroyed: false };

    /// <summary>Builds the draw list of the scene as it stands now.</summary>
    public DrawList BuildDrawList()
    {
        var render = RenderSystem.For(Host);
        render.Build();
        return render.DrawList;
    }

    /// <summary>The screen point of an object: the centre of its UI rectangle, or its position through the main camera.</summary>
    public Vector2 ScreenPointOf(string path)
    {
        var target = Get(path);
        if (target.GetComponent<RectTransform>() is { } rect)
        {
            var centre = rect.Transform.TransformPoint(new Vector3(rect.Rect.Center, 0f));
            return UiSpace.WorldToScreen(rect, centre);
        }

        var position = target.Transform.Position;
        if (Camera.Main is { } camera)
        {
            var screen = camera.WorldToScreenPoint(position);
            return new Vector2(screen.X, screen.Y);
        }

        return new Vector2(position.X, position.Y);
    }
}
