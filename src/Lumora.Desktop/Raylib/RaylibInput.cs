using System.Numerics;
using Lumora.Engine.Input;
using Lumora.Engine.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lumora.Desktop.Raylib;

/// <summary>
/// The window's mouse, touch and keyboard as the engine's input sample: the left button is touch 0, mapped
/// from window points onto the letterboxed canvas; typed characters, backspace and enter become text.
/// </summary>
internal sealed class RaylibInput : IInputBackend
{
    private readonly Vector2 canvasSize;
    private bool wasFocused = true;

    public RaylibInput(Vector2 canvasSize)
    {
        this.canvasSize = canvasSize;
    }

    public void Sample(InputSample sample)
    {
        // Input arrives in screen coordinates, which on HiDPI screens differ from the render size.
        var box = new Letterbox(canvasSize, new Vector2(GetScreenWidth(), GetScreenHeight()));
        sample.PointerPosition = box.WindowToCanvas(GetMousePosition());
        sample.PrimaryDown = IsMouseButtonDown(MouseButton.Left);
        sample.Wheel += GetMouseWheelMove();

        var focused = IsWindowFocused();
        if (wasFocused && !focused)
        {
            sample.FocusLost = true;
        }

        wasFocused = focused;
        for (var character = GetCharPressed(); character != 0; character = GetCharPressed())
        {
            if (character is >= 32 and <= 0xFFFF)
            {
                sample.Typed.Append((char)character);
            }
        }

        if (IsKeyPressed(KeyboardKey.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            sample.Typed.Append('\b');
        }

        // Esc is not the exit key: it is the back action, as the phone's back button.
        if (IsKeyPressed(KeyboardKey.Escape))
        {
            sample.BackPressed = true;
        }

        // Alt+Enter toggles fullscreen; it must not also end the edit of a focused field.
        var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        if (!alt && (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter)))
        {
            sample.Typed.Append('\n');
        }
    }
}
