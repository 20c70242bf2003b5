namespace Lumora.Engine.Platform;

/// <summary>Facts about the running build that the game reads (version, development flag, device word).</summary>
public static class AppInfo
{
    public const string DefaultVersion = "0.4.10";

    /// <summary>The app's version string, as shown in logs and sent with analytics.</summary>
    public static string Version { get; set; } = DefaultVersion;

    /// <summary>Development builds write the game's console log; release builds format nothing.</summary>
    public static bool IsDevelopmentBuild { get; set; } = DefaultDevelopmentBuild;

    /// <summary>The device type word reported to the game's server and analytics.</summary>
    public static string DeviceType { get; set; } = "linux";

#if DEBUG
    private const bool DefaultDevelopmentBuild = true;
#else
    private const bool DefaultDevelopmentBuild = false;
#endif

    internal static void Reset()
    {
        Version = DefaultVersion;
        IsDevelopmentBuild = DefaultDevelopmentBuild;
        DeviceType = "linux";
    }
}
