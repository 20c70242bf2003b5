using System.Collections;
using Assets.Scripts.Enums.General;

namespace Assets.Scripts.Interfaces;

/// <summary>
/// A service that takes part in the start-up sequence: the start-up manager runs each one's routine to its
/// end, in list order, then reads the state it reached.
/// </summary>
public interface IManager
{
    /// <summary>The manager's start-up routine, resumed once per frame; the caller runs it to its end.</summary>
    IEnumerator InitializeCoroutine();

    /// <summary>The state the manager reached; read once its routine has ended.</summary>
    InitializationState GetManagerInitializationStatus();
}
