namespace Lumora.Game.Stage.Initializer;

/// <summary>Sets a stage up for one game mode: which scene it plays in and what happens once that scene is there.</summary>
public interface IStageInitializer
{
    /// <summary>Takes the mode's set-up data; called by the mode before the stage is loaded.</summary>
    void SetupInitializer(object? data);

    /// <summary>The name of the scene to load.</summary>
    string GetStageScene();

    /// <summary>The stage number text used in analytics names; null when the mode has none.</summary>
    string? GetStageNumber();

    /// <summary>Sets the stage up; called once its scene has loaded.</summary>
    void InitializeStage();
}
