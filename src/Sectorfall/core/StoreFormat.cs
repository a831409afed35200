using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// How the JSON files are read and written. The campaign store is read strictly: every member
/// this game always writes must be there and not null (a member whose name lost a byte reads as
/// missing), no member or key may appear twice, and numbers must fit their type. A store that
/// fails any of it is damaged and is handled like unparsable text. Members this version does not
/// know are kept and written back, so a newer version's data survives a round trip.
/// </summary>
internal static class StoreFormat
{
    /// <summary>Every file: fields, the serialiser's defaults, and a float that cannot be stored never fails a save.</summary>
    public static readonly JsonSerializerOptions files = new()
    {
        IncludeFields = true,
        Converters = { new FiniteFloat(refuseOnRead: false) },
    };

    /// <summary>Reading "/Saves-all.json".</summary>
    public static readonly JsonSerializerOptions store = new()
    {
        IncludeFields = true,
        AllowDuplicateProperties = false,
        RespectNullableAnnotations = true,
        Converters = { new FiniteFloat(refuseOnRead: true) },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { RequireWrittenMembers } },
    };

    /// <summary>Members added after saves were already out: a file without one is an older save, not a damaged one.</summary>
    static readonly HashSet<string> addedLater = ["finishedMissions"];

    static void RequireWrittenMembers(JsonTypeInfo info)
    {
        if (info.Type != typeof(AllSaves) && info.Type != typeof(MissionInfos)) return;
        foreach (var p in info.Properties)
            // A member kept out of the file (no setter here) is never written, so it cannot be asked for.
            if (!p.IsExtensionData && p.Set is not null && !addedLater.Contains(p.Name)) p.IsRequired = true;
    }

    public static JsonSerializerOptions For<T>() => typeof(T) == typeof(AllSaves) ? store : files;

    /// <summary>
    /// The serialiser learns a type's shape the first time it writes one, which made the session's
    /// first save point take 10–25 ms. A worker writes a store with one of each record to nowhere
    /// while the game boots, so the first real save finds the shapes learnt.
    /// </summary>
    public static void WarmWriterAhead() => ThreadPool.UnsafeQueueUserWorkItem(static _ => WarmWriter(), null);

    static void WarmWriter()
    {
        try
        {
            var sample = new AllSaves { allMissions = { new MissionInfos() }, finishedMissions = { new FinishedMission() } };
            sample.strings["k"] = "v";
            sample.floats["k"] = 1f;
            sample.ints["k"] = 1;
            sample.bools["k"] = true;
            JsonSerializer.Serialize(Stream.Null, sample, files);
        }
        catch (Exception)
        {
            // Whatever failed here fails again, and is reported, when a real save is written.
        }
    }

    /// <summary>
    /// JSON has no infinity or NaN. Written: infinities become the largest float of their sign
    /// and NaN 0, so the rest of the save still lands. Read from the store: a number beyond the
    /// float range is refused rather than turned into an infinity no later save could write.
    /// </summary>
    sealed class FiniteFloat(bool refuseOnRead) : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            float v = reader.GetSingle();
            if (refuseOnRead && !float.IsFinite(v)) throw new JsonException("a number beyond the float range");
            return v;
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        {
            if (!float.IsFinite(value))
            {
                float stored = float.IsNaN(value) ? 0f : value > 0 ? float.MaxValue : float.MinValue;
                Log.Warning($"a value of {value} cannot be saved; {stored} is saved in its place");
                value = stored;
            }
            writer.WriteNumberValue(value);
        }
    }
}
