using Lumora.Engine.Assets;

namespace Lumora.Game.Trivia;

/// <summary>One trivia run of the design data, such as the prologue.</summary>
public sealed class TriviaInfoSO : DesignRecord
{
}
