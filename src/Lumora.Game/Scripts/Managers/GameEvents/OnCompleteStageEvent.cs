/*
 * Carries the completed stage's id to listeners as an event payload.
 */
namespace Lumora.Game.Managers;

/// <summary>A stage was completed.</summary>
public sealed class OnCompleteStageEvent : IGameEvent
{
    public int id;

    public OnCompleteStageEvent(int id)
    {
        this.id = id;
    }
}
