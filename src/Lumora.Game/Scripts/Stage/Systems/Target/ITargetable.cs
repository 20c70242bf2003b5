namespace Lumora.Game.Stage.Systems.Target;

/// <summary>An object of the board that can be offered as a target (the nodes).</summary>
public interface ITargetable
{
    void TargetSelected();

    void ReadyForTarget(bool value);
}
