namespace Lumora.Game.Managers;

/// <summary>The payload type of every event-bus event; a payload may also be absent.</summary>
public interface IGameEvent
{
}
