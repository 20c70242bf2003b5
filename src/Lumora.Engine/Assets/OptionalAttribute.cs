namespace Lumora.Engine.Assets;

/// <summary>
/// A member of a design record (or of an object inside one) that the data may leave out; it then keeps
/// the value the class starts it with. Every other member must be present in the file, since a value
/// silently taken from the type's default is a designer's slip the game would otherwise ship with.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class OptionalAttribute : Attribute;
