namespace Lumora.Game.Scenes;

/// <summary>A scene was asked for by a name the game has no screen of; the message lists the names there are.</summary>
public sealed class UnknownSceneException(string message) : Exception(message);
