namespace Lumora.Engine.Ads;

/// <summary>How much the ad-quality module writes to the log.</summary>
public enum AdQualityLogLevel
{
    None = 0,
    Error = 1,
    Warning = 2,
    Info = 3,
    Verbose = 4,
}
