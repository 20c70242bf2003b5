namespace Lumora.Engine.Core;

/// <summary>Where a component is in its life; every transition is checked, so a hook run twice fails loudly.</summary>
public enum ComponentStage
{
    /// <summary>Built (by a scene builder, a template or AddComponent) and not yet woken.</summary>
    Created = 0,

    /// <summary>Woken: its wake hook ran; it may be enabled and disabled any number of times.</summary>
    Awake = 1,

    /// <summary>Its start hook ran; it now receives updates while enabled on an active object.</summary>
    Started = 2,

    /// <summary>Destroyed or being destroyed; absent to every query.</summary>
    Destroyed = 3,
}
