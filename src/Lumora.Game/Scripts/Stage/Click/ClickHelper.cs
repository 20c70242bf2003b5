using Lumora.Engine.Hosting;

namespace Lumora.Game.Stage.Click;

/// <summary>Hands out the pointer reader that world routing and the board camera share.</summary>
public static class ClickHelper
{
    /// <summary>
    /// The touch reader of the host's input: touch 0, which on the desktop is the left mouse button. It is
    /// bound to the given host rather than to whichever host runs, so a reader never finds the input missing.
    /// </summary>
    public static IClickInputHandler GetClickInputHandler(GameHost host) => new TouchClickInputHandler(host);
}
