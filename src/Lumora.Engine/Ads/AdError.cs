namespace Lumora.Engine.Ads;

/// <summary>A failure reported by the mediation service: its numeric code and its text.</summary>
public sealed record AdError(int Code, string Description)
{
    public override string ToString() => Description + " (" + Code + ")";
}
