namespace Lumora.Engine.Hosting;

/// <summary>A piece of the engine that runs once per tick in the phase it was registered for.</summary>
public interface IFrameSystem
{
    void RunPhase(GameHost host);
}
