using Lumora.Engine.Core;

namespace Lumora.Game.Stage.Click;

/// <summary>Routes taps on the board to the objects under them; the stage's targeting looks it up in the scene.</summary>
public sealed class ClickManager : Component
{
}
