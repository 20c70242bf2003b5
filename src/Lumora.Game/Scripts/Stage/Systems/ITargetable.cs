namespace Lumora.Game.Stage.Systems;

/// <summary>A board object the targeting system can offer as a target.</summary>
public interface ITargetable
{
    void TargetSelected();

    void ReadyForTarget(bool value);
}
