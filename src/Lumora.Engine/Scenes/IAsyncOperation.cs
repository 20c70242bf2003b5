namespace Lumora.Engine.Scenes;

/// <summary>Work that completes in a later tick's async phase; routines can wait on it.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
