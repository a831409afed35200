namespace Sectorfall;

/// <summary>A design-record field that names a template; checked against the registry once templates exist.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateRefAttribute : Attribute;

/// <summary>A design-record field that names an audio clip.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ClipRefAttribute : Attribute;

/// <summary>Design data that does not fit its record: the message names the file and the entry.</summary>
public sealed class DesignDataException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>What a design-record field means, for the designers' field guide (data/README.md).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DescAttribute(string text) : Attribute
{
    public string text { get; } = text;
}
