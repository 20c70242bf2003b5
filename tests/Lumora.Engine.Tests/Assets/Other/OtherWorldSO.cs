using Lumora.Engine.Assets;

namespace Lumora.Engine.Tests.Assets.Other;

/// <summary>A second record type with the same short name as <see cref="Assets.WorldSO"/>.</summary>
public sealed class WorldSO : DesignRecord;
