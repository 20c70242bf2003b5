namespace Lumora.Engine.Assets;

/// <summary>Where an asynchronous asset load stands.</summary>
public enum AssetStatus
{
    Loading = 0,
    Succeeded = 1,
    Failed = 2,
}
