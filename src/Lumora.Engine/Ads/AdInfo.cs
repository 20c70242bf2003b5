namespace Lumora.Engine.Ads;

/// <summary>What the mediation service says about one ad: the network that served it.</summary>
public sealed record AdInfo(string AdNetwork);
