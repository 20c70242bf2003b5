namespace Lumora;

/// <summary>One way out of the node the pawn stands on: the direction button that offers it and where it leads.</summary>
public readonly record struct NodeMovementOption(ConnectionDirection Direction, NodeBase DestinationNode);
