namespace Lumora.Engine.Input;

/// <summary>The source of device input: the window polls its devices, tests play a script.</summary>
public interface IInputBackend
{
    /// <summary>Fills the sample with what happened since the last tick; called once per tick in the input phase.</summary>
    void Sample(InputSample sample);
}
