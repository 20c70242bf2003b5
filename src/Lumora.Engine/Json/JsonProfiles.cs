using System.Globalization;
using Newtonsoft.Json;

namespace Lumora.Engine.Json;

/// <summary>
/// The two JSON profiles of the game, built in one place: <see cref="Save"/> for the save and every
/// record that mirrors it, <see cref="Design"/> for content authored by designers.
/// </summary>
/// <remarks>
/// The shared settings objects must not be changed by their users; a variation is made with the
/// factory methods.
/// </remarks>
public static class JsonProfiles
{
    private static readonly OrderedContractResolver SaveResolver = new();
    private static readonly DesignContractResolver DesignResolver = new();
    private static readonly DesignContractResolver DesignRecordResolver = new(requireMembers: true);

    /// <summary>The save profile with local dates written in the device's zone.</summary>
    public static JsonSerializerSettings Save { get; } = CreateSave(TimeZoneInfo.Local);

    /// <summary>The design-data profile with local dates written in the device's zone.</summary>
    public static JsonSerializerSettings Design { get; } = CreateDesign(TimeZoneInfo.Local);

    /// <summary>The design-record profile with local dates written in the device's zone.</summary>
    public static JsonSerializerSettings DesignRecords { get; } = CreateDesignRecords(TimeZoneInfo.Local);

    /// <summary>
    /// Save profile. Writes compact text with fields before properties in declaration order, nulls,
    /// enumerations as numbers and dates in the save form. Reads names exactly, then ignoring case;
    /// ignores unknown members; keeps constructor values for missing ones and fills the lists, maps and
    /// objects a constructor made; never takes a type name from the text.
    /// </summary>
    public static JsonSerializerSettings CreateSave(TimeZoneInfo localZone) => new()
    {
        ContractResolver = SaveResolver,
        Converters = { new SaveDateConverter(localZone) },
        Formatting = Formatting.None,
        NullValueHandling = NullValueHandling.Include,
        DefaultValueHandling = DefaultValueHandling.Include,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        ReferenceLoopHandling = ReferenceLoopHandling.Error,
        PreserveReferencesHandling = PreserveReferencesHandling.None,
        // Strings stay strings until a date member asks for one; otherwise a string member holding
        // date-like text would be rewritten in another form.
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        Culture = CultureInfo.InvariantCulture,
        CheckAdditionalContent = true,
        MaxDepth = 64,
    };

    /// <summary>
    /// Design-data profile. As the save profile, but enumerations are names (with aliases), a base type
    /// with declared subtypes is read by its tag, and members hold exactly what the document gives:
    /// collections made by a constructor are replaced, not added to. Duplicate keys are refused by
    /// <see cref="DesignJson"/>, which reads the document first.
    /// </summary>
    public static JsonSerializerSettings CreateDesign(TimeZoneInfo localZone)
    {
        JsonSerializerSettings settings = CreateSave(localZone);
        settings.ContractResolver = DesignResolver;
        settings.ObjectCreationHandling = ObjectCreationHandling.Replace;
        return settings;
    }

    /// <summary>
    /// Design-record profile: the design-data profile made strict, since records are written by hand and a
    /// slip must not pass as a default. A member the type does not have is refused, and so is a missing
    /// member unless it is marked <see cref="Assets.OptionalAttribute"/>.
    /// </summary>
    public static JsonSerializerSettings CreateDesignRecords(TimeZoneInfo localZone)
    {
        JsonSerializerSettings settings = CreateDesign(localZone);
        settings.ContractResolver = DesignRecordResolver;
        settings.MissingMemberHandling = MissingMemberHandling.Error;
        return settings;
    }
}
