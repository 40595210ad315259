using System.Text.Json;

namespace Korivane.Engine;

/// <summary>
/// Reads the list of rows in a content file one row at a time, so one broken row (null, or a
/// value of the wrong type) costs that row only. Every problem is logged naming the file, the
/// row and what is wrong; the caller decides what stands in for a row that could not be read.
/// </summary>
public static class ContentRows
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The rows of the list <paramref name="listName"/> in the file's top object; false, with
    /// <paramref name="problem"/> saying why, when the file is not JSON or has no such list. <paramref name="sound"/> tells per
    /// row whether it was read; a row that was not holds <c>default</c>.
    /// </summary>
    /// <param name="rowName">How a row is called in messages ("weapon", "row").</param>
    /// <param name="instead">What the game uses for a broken row, for the message.</param>
    public static bool TryRead<T>(string json, string listName, string source, string rowName, string instead,
        JsonSerializerOptions options, Log log, out T[] rows, out bool[] sound, out string? problem)
    {
        problem = null;
        rows = Array.Empty<T>();
        sound = Array.Empty<bool>();
        JsonDocument document;
        try { document = JsonDocument.Parse(json, DocumentOptions); }
        catch (JsonException e)
        {
            problem = $"is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {FirstSentence(e.Message)})";
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object || !TryList(document.RootElement, listName, out var list))
            {
                problem = $"has no \"{listName}\" list";
                return false;
            }
            int count = list.GetArrayLength();
            rows = new T[count];
            sound = new bool[count];
            int i = 0;
            foreach (var element in list.EnumerateArray())
            {
                if (element.ValueKind == JsonValueKind.Null)
                {
                    log.Warning($"'{source}': {rowName} {i} is empty (null); {instead}");
                }
                else
                {
                    try
                    {
                        rows[i] = element.Deserialize<T>(options)!;
                        sound[i] = rows[i] is not null;
                        if (!sound[i]) log.Warning($"'{source}': {rowName} {i} is empty; {instead}");
                    }
                    catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
                    {
                        string at = e is JsonException { Path: { Length: > 1 } path } ? $" at {path[2..]}" : "";
                        log.Warning($"'{source}': {rowName} {i}{at}: {FirstSentence(e.Message)}; {instead}");
                    }
                }
                i++;
            }
            return true;
        }
    }

    private static bool TryList(JsonElement root, string name, out JsonElement list)
    {
        foreach (var property in root.EnumerateObject())
        {
            if (!string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase) || property.Value.ValueKind != JsonValueKind.Array) continue;
            list = property.Value;
            return true;
        }
        list = default;
        return false;
    }

    // System.Text.Json appends path and position details we already give in our own words.
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd() : message;
    }
}
