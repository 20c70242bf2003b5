using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Lumora.Engine.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Lumora.Engine.Assets;

/// <summary>
/// The design records of the content, read from "records/&lt;TypeName&gt;/&lt;Name&gt;.json" with the
/// design-data JSON profile. Each record is read once per run and then shared; <see cref="LoadAll"/>
/// reads and checks the whole set at start-up so broken content stops the game before it starts.
/// </summary>
/// <remarks>Main thread only, like the rest of the content layer.</remarks>
public sealed class DesignRecordLibrary
{
    public const string RecordsFolder = "records/";
    public const string RecordExtension = ".json";

    private readonly Dictionary<(Type Type, string Name), DesignRecord> records = [];
    private readonly Dictionary<(Type Type, string Name), ReferenceLog> referencesByRecord = [];

    public DesignRecordLibrary(ContentCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        Catalogue = catalogue;
    }

    public ContentCatalogue Catalogue { get; }

    /// <summary>The content key of the record <paramref name="name"/> of <paramref name="recordType"/>.</summary>
    public static string KeyOf(Type recordType, string name)
    {
        CheckType(recordType);
        string? reason = CheckName(name);
        return reason is null
            ? RecordsFolder + recordType.Name + "/" + name + RecordExtension
            : throw new ContentKeyException(name, reason);
    }

    /// <summary>Why <paramref name="name"/> is not a usable asset name; null when it is one.</summary>
    public static string? CheckName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.Contains('/') ? "an asset name is a single name, without folders." : ContentCatalogue.CheckKey(name);
    }

    /// <summary>Whether the content holds the record.</summary>
    public bool Exists<T>(string name)
        where T : DesignRecord => Catalogue.Exists(KeyOf(typeof(T), name));

    /// <summary>The shared record <paramref name="name"/>, read on first request.</summary>
    /// <exception cref="FileNotFoundException">There is no such record.</exception>
    /// <exception cref="ContentValidationException">The record's file is broken.</exception>
    public T Get<T>(string name)
        where T : DesignRecord => (T)Get(typeof(T), name);

    /// <summary>As <see cref="Get{T}"/>, but false instead of an error when the record does not exist.</summary>
    public bool TryGet<T>(string name, [NotNullWhen(true)] out T? record)
        where T : DesignRecord
    {
        if (records.TryGetValue((typeof(T), name), out DesignRecord? cached))
        {
            record = (T)cached;
            return true;
        }

        if (!Exists<T>(name))
        {
            record = null;
            return false;
        }

        record = Get<T>(name);
        return true;
    }

    /// <summary>The referenced record; null for an empty reference.</summary>
    /// <exception cref="FileNotFoundException">The reference names a record that does not exist.</exception>
    public T? Resolve<T>(RecordRef<T> reference)
        where T : DesignRecord => reference.IsEmpty ? null : Get<T>(reference.Name);

    /// <summary>Every record of the type, sorted by name.</summary>
    public IReadOnlyList<T> GetAll<T>()
        where T : DesignRecord
    {
        List<string> names = NamesOf(typeof(T));
        var all = new List<T>(names.Count);
        foreach (string name in names)
        {
            all.Add(Get<T>(name));
        }

        return all;
    }

    /// <summary>
    /// Reads every record file under "records/" and checks the set: each file is a record of one of
    /// <paramref name="recordTypes"/>, reads without error (enumeration names, subtype tags, duplicate
    /// keys, unknown and missing members, the record's load step), every record reference names an
    /// existing record, every <see cref="ContentKeyAttribute"/> member names a file inside the content, and
    /// no two records of a type share a <see cref="RecordIdAttribute"/> value. All faults are gathered
    /// before failing.
    /// </summary>
    /// <exception cref="ContentValidationException">Any fault was found.</exception>
    public void LoadAll(IEnumerable<Type> recordTypes)
    {
        ArgumentNullException.ThrowIfNull(recordTypes);
        var typesByFolder = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        foreach (Type type in recordTypes)
        {
            CheckType(type);
            if (!typesByFolder.TryAdd(type.Name, type) && typesByFolder[type.Name] != type)
            {
                throw new ArgumentException($"Two record types share the folder name \"{type.Name}\".", nameof(recordTypes));
            }
        }

        var errors = new List<ContentValidationError>();
        var loadedNames = new Dictionary<Type, List<string>>();
        foreach (Type type in typesByFolder.Values)
        {
            loadedNames[type] = [];
        }

        foreach (string key in Catalogue.List(RecordsFolder))
        {
            string[] parts = key[RecordsFolder.Length..].Split('/');
            if (parts.Length != 2 || !parts[1].EndsWith(RecordExtension, StringComparison.Ordinal)
                || parts[1].Length == RecordExtension.Length || !typesByFolder.TryGetValue(parts[0], out Type? type))
            {
                errors.Add(new ContentValidationError(key, string.Empty,
                    "Not a record file: records hold \"<TypeName>/<Name>.json\" with a type name among "
                    + string.Join(", ", typesByFolder.Keys) + "."));
                continue;
            }

            string name = parts[1][..^RecordExtension.Length];
            try
            {
                Get(type, name);
                loadedNames[type].Add(name);
            }
            catch (ContentValidationException broken)
            {
                errors.AddRange(broken.Errors);
            }
            catch (IOException failure)
            {
                errors.Add(new ContentValidationError(key, string.Empty, failure.Message));
            }
        }

        foreach ((Type type, List<string> names) in loadedNames)
        {
            foreach (string name in names)
            {
                CheckReferences(type, name, errors);
            }

            CheckIds(type, names, errors);
        }

        if (errors.Count > 0)
        {
            throw new ContentValidationException(errors);
        }
    }

    private DesignRecord Get(Type type, string name)
    {
        if (records.TryGetValue((type, name), out DesignRecord? cached))
        {
            return cached;
        }

        string key = KeyOf(type, name);
        string text = Catalogue.ReadText(key);
        var log = new ReferenceLog();
        DesignRecord? record;
        try
        {
            record = (DesignRecord?)DesignJson.DeserializeRecord(text, type, log);
        }
        catch (JsonException broken)
        {
            throw new ContentValidationException([ContentValidationError.FromJson(key, broken)], broken);
        }

        if (record is null)
        {
            throw new ContentValidationException([new ContentValidationError(key, string.Empty, "The file holds null, not a record.")]);
        }

        record.Name = name;
        try
        {
            record.OnLoaded();
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            throw new ContentValidationException(
                [new ContentValidationError(key, string.Empty, "The record's load step failed: " + failure.Message)], failure);
        }

        records.Add((type, name), record);
        referencesByRecord[(type, name)] = log;
        return record;
    }

    private List<string> NamesOf(Type type)
    {
        string folder = RecordsFolder + type.Name + "/";
        var names = new List<string>();
        foreach (string key in Catalogue.List(folder))
        {
            string file = key[folder.Length..];
            if (!file.Contains('/') && file.EndsWith(RecordExtension, StringComparison.Ordinal) && file.Length > RecordExtension.Length)
            {
                names.Add(file[..^RecordExtension.Length]);
            }
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private void CheckReferences(Type type, string name, List<ContentValidationError> errors)
    {
        ReferenceLog log = referencesByRecord[(type, name)];
        foreach (RecordReference reference in log.Records)
        {
            if (!Catalogue.Exists(KeyOf(reference.RecordType, reference.Name)))
            {
                errors.Add(new ContentValidationError(KeyOf(type, name), reference.Path,
                    $"The {reference.RecordType.Name} record \"{reference.Name}\" does not exist."));
            }
        }

        foreach (ContentReference reference in log.ContentKeys)
        {
            string? fault = CheckContentFile(reference.Key);
            if (fault is not null)
            {
                errors.Add(new ContentValidationError(KeyOf(type, name), reference.Path, fault));
            }
        }
    }

    /// <summary>Why no content file answers <paramref name="key"/>; null when one does.</summary>
    private string? CheckContentFile(string key)
    {
        try
        {
            if (Catalogue.Exists(key))
            {
                return null;
            }
        }
        catch (ContentKeyException refused)
        {
            return refused.Message;
        }

        return Catalogue.TryFindLinkLeavingRoot(key, out string? link, out string? target)
            ? $"The content file \"{key}\" leaves the content folder: \"{link}\" is a link to \"{target}\", outside it."
            : $"The content file \"{key}\" does not exist.";
    }

    private void CheckIds(Type type, List<string> names, List<ContentValidationError> errors)
    {
        const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var contract = JsonProfiles.DesignRecords.ContractResolver!.ResolveContract(type) as JsonObjectContract;
        foreach (MemberInfo member in type.GetMembers(Members))
        {
            if (member is not (FieldInfo or PropertyInfo) || !member.IsDefined(typeof(RecordIdAttribute), true))
            {
                continue;
            }

            string path = contract?.Properties.GetClosestMatchProperty(member.Name)?.PropertyName ?? member.Name;
            var firstByValue = new Dictionary<object, string>();
            foreach (string name in names)
            {
                DesignRecord record = records[(type, name)];
                object? value = member is FieldInfo field ? field.GetValue(record) : ((PropertyInfo)member).GetValue(record);
                if (value is null)
                {
                    continue;
                }

                if (!firstByValue.TryAdd(value, name))
                {
                    errors.Add(new ContentValidationError(KeyOf(type, name), path,
                        $"The id {value} is already used by \"{firstByValue[value]}\"."));
                }
            }
        }
    }

    private static void CheckType(Type recordType)
    {
        ArgumentNullException.ThrowIfNull(recordType);
        if (!typeof(DesignRecord).IsAssignableFrom(recordType) || recordType.IsGenericType)
        {
            throw new ArgumentException($"{recordType.Name} is not a non-generic design record type.", nameof(recordType));
        }
    }
}
