namespace Lumora.Engine.Tests.Json;

/// <summary>Fixed zones, so written offsets do not depend on the machine running the tests.</summary>
internal static class JsonTestZones
{
    public static TimeZoneInfo Offset(int hours) =>
        TimeZoneInfo.CreateCustomTimeZone("Fixture" + hours, TimeSpan.FromHours(hours), "Fixture" + hours, "Fixture" + hours);
}
