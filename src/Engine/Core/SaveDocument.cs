using System.Text.Json;

namespace TractorHaul.Engine;

/// <summary>
/// Reads the store's file, keeping what it can. A save is a JSON object whose top level holds
/// "Ints" and/or "Strings" as objects; anything else (some other program's JSON, <c>{}</c>) is not
/// a save and is refused whole with an <see cref="InvalidDataException"/>, as is text that is not
/// JSON (a <see cref="JsonException"/>). Inside a save, a value of the wrong type (a text among
/// the integers, a number outside 32 bits) loses only its own key; each loss is named in
/// <see cref="Dropped"/>, so the caller can log it and keep the original file.
/// </summary>
internal sealed class SaveDocument
{
    public const string IntsSection = "Ints";
    public const string StringsSection = "Strings";

    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);
    public List<string> Dropped { get; } = new();

    public static SaveDocument Parse(ReadOnlyMemory<byte> json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"not a save: a JSON {Describe(root.ValueKind)}, not an object");
        bool hasInts = root.TryGetProperty(IntsSection, out var ints) && ints.ValueKind == JsonValueKind.Object;
        bool hasStrings = root.TryGetProperty(StringsSection, out var strings) && strings.ValueKind == JsonValueKind.Object;
        if (!hasInts && !hasStrings) throw new InvalidDataException($"not a save: no \"{IntsSection}\" or \"{StringsSection}\" at its top level");

        var save = new SaveDocument();
        foreach (var section in root.EnumerateObject())
        {
            if (section.NameEquals(IntsSection) && hasInts) save.ReadInts(section.Value);
            else if (section.NameEquals(StringsSection) && hasStrings) save.ReadStrings(section.Value);
            else if (section.Value.ValueKind != JsonValueKind.Null || !section.NameEquals(IntsSection) && !section.NameEquals(StringsSection))
                save.Dropped.Add($"\"{section.Name}\" at the top level ({Describe(section.Value.ValueKind)})");
        }
        return save;
    }

    private void ReadInts(JsonElement section)
    {
        foreach (var p in section.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) Ints[p.Name] = v;
            else Dropped.Add(p.Value.ValueKind == JsonValueKind.Number
                ? $"{IntsSection}.{p.Name} ({p.Value.GetRawText()} is not a 32-bit whole number)"
                : $"{IntsSection}.{p.Name} (a {Describe(p.Value.ValueKind)}, not a number)");
        }
    }

    private void ReadStrings(JsonElement section)
    {
        foreach (var p in section.EnumerateObject())
        {
            // null was read as "" before; kept that way
            if (p.Value.ValueKind is JsonValueKind.String or JsonValueKind.Null) Strings[p.Name] = p.Value.GetString() ?? "";
            else Dropped.Add($"{StringsSection}.{p.Name} (a {Describe(p.Value.ValueKind)}, not a text)");
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
