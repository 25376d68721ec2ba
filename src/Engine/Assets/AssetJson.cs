using System.Text.Json;

namespace Drevan.Engine.Assets;

/// <summary>How every authored JSON file is parsed: comments and trailing commas are allowed.</summary>
public static class AssetJson
{
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses a file; a syntax error is added to <paramref name="errors"/> and null returned.</summary>
    public static JsonDocument? Parse(string fullPath, AssetErrorList errors)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(fullPath), Options);
        }
        catch (JsonException ex)
        {
            errors.Add("", "", $"not valid JSON: {ex.Message}");
        }
        catch (IOException ex)
        {
            errors.Add("", "", $"cannot be read: {ex.Message}");
        }
        catch (UnauthorizedAccessException ex)
        {
            errors.Add("", "", $"cannot be read: {ex.Message}");
        }
        return null;
    }

    /// <summary>"a string", "a number", ... for messages about a value of the wrong kind.</summary>
    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
