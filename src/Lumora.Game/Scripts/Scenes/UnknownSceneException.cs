namespace Lumora.Game.Scenes;

/// <summary>
/// A scene was asked for by a name the game has no screen of, or a stage by an id no stage has; the
/// message lists the names or ids there are.
/// </summary>
public sealed class UnknownSceneException(string message) : Exception(message);
