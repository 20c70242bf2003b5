namespace Lumora.Game.Stage.Initializer;

/// <summary>Closes a stage for its game mode; runs exactly once, whichever way the stage is left.</summary>
public interface IStageFinalizer
{
    void FinalizeStage();
}
