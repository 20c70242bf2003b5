namespace Lumora.Engine.Platform;

/// <summary>The social SDK: its start with a completion callback and the app-activation event it sends.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs when the start is done, in this call or later.</summary>
    void Init(Action onInitComplete);

    /// <summary>Reports that the app was opened or brought back.</summary>
    void ActivateApp();
}
