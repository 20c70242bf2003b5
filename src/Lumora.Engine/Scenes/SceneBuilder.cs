namespace Lumora.Engine.Scenes;

/// <summary>
/// Builds a scene's whole object tree, unwoken: names, active flags, components with their design-data
/// fields set and references between objects as plain references. The load wakes it afterwards.
/// </summary>
public delegate void SceneBuilder(Scene scene);
