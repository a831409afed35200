/*
 * Builds the text of a Markdown field guide by reflection over the record types listed in one
 * table. Generate walks that table and prints a section per data file with a row per field, taking
 * the type, default and meaning from the field itself. Undescribed walks the same table through
 * the same field filter and yields a message for each field without a description. The class only
 * returns text and messages; it writes nothing to disk and keeps no changing state.
 */
using System.Reflection;
using System.Text;
using Sectorfall.Engine;

namespace Sectorfall;

/// <summary>
/// The designers' field guide, data/README.md, written from the descriptions on the record fields,
/// so what a field means is said once, beside the code that reads it.
/// </summary>
public static class DataGuide
{
    public const string file = "README.md";

    /// <summary>Each data file with the record its entries fill and whether it is a table of entries or one record.</summary>
    public static readonly (string file, Type record, bool table)[] files =
    [
        ("ships.json", typeof(ShipData), true),
        ("projectiles.json", typeof(ProjectileData), true),
        ("missiles.json", typeof(MissileData), true),
        ("modules.json", typeof(ModuleData), true),
        ("sectors.json", typeof(SectorInfo), true),
        ("galaxy.json", typeof(GalaxyInfo), false),
        ("localized-texts.json", typeof(LocalizedTexts), false),
    ];

    /// <summary>
    /// Sections follow the order of the files table. Line ends are written as a bare line feed
    /// instead of the platform's own, so the text compares equal whichever system generates it.
    /// </summary>
    public static string Generate()
    {
        var sb = new StringBuilder();
        sb.Append("# Design data\n\n");
        sb.Append("What each field of the files in this folder means. Generated from the descriptions on the record\n");
        sb.Append("fields; `--check-data` fails when this file differs from them, so edit the descriptions, not this file.\n");
        sb.Append("A table file is one object of entry name → record; a field left out keeps the default shown.\n");
        foreach (var (name, record, table) in files)
        {
            sb.Append("\n## ").Append(name).Append("\n\n");
            sb.Append(table ? "A table: each entry is one record.\n\n" : "One record.\n\n");
            sb.Append("| Field | Type | Default | Meaning |\n|---|---|---|---|\n");
            // Defaults are read off a freshly constructed record, so a field initialiser is what
            // the guide shows. A record type added to the table therefore needs a parameterless
            // constructor, or this throws.
            var blank = Activator.CreateInstance(record)!;
            foreach (var f in Fields(record))
                sb.Append("| `").Append(f.Name).Append("` | ").Append(TypeName(f.FieldType)).Append(" | ")
                    .Append(Default(f.GetValue(blank))).Append(" | ").Append(f.GetCustomAttribute<DescAttribute>()?.text ?? "").Append(" |\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// The same test DesignRecords applies when it fills a record: public, instance, not readonly.
    /// Keep the two alike, or the guide will list fields the loader refuses or omit ones it
    /// accepts.
    /// </summary>
    public static IEnumerable<FieldInfo> Fields(Type record) =>
        record.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly);

    /// <summary>Record fields that say nothing about themselves, as "file: field".</summary>
    public static IEnumerable<string> Undescribed() =>
        from x in files from f in Fields(x.record)
        where string.IsNullOrWhiteSpace(f.GetCustomAttribute<DescAttribute>()?.text)
        select $"data/{x.file}: field '{f.Name}' has no description";

    static string TypeName(Type t)
    {
        // A nullable type is described as the type it wraps, so int? also reads "whole number".
        var inner = Nullable.GetUnderlyingType(t) ?? t;
        // Lists the exact spellings the loader accepts: an enum of A and B gives "one of `A`,
        // `B`".
        if (inner.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(inner).Select(n => "`" + n + "`"));
        if (inner == typeof(int)) return "whole number";
        if (inner == typeof(float)) return "number";
        if (inner == typeof(bool)) return "true/false";
        if (inner == typeof(string)) return "text";
        if (inner == typeof(LocalizedString)) return "string key";
        if (inner == typeof(string[])) return "list of names";
        if (inner == typeof(float[])) return "list of numbers";
        return inner.Name;
    }

    /// <summary>
    /// Numbers use the invariant culture, so 0.5 never prints as "0,5" on a machine with another
    /// locale. An empty string shows as a pair of quotes, while null, an unset nullable and a
    /// string key without text show as a dash. A float array of 1.5 and 2 prints as [1.5, 2].
    /// </summary>
    static string Default(object? v) => v switch
    {
        null => "—",
        string s => s.Length == 0 ? "\"\"" : "\"" + s + "\"",
        bool b => b ? "true" : "false",
        float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture),
        int i => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        float[] a => "[" + string.Join(", ", a.Select(x => x.ToString(System.Globalization.CultureInfo.InvariantCulture))) + "]",
        string[] a => "[" + string.Join(", ", a) + "]",
        LocalizedString ls => ls.key is { Length: > 0 } k ? k : "—",
        _ => v.ToString() ?? "—",
    };
}
