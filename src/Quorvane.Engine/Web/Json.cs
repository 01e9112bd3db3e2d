using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorvane.Engine.Web;

/// <summary>
/// Reads JSON into records: members bind to fields and properties by name whatever the letter case, unknown members
/// are ignored, missing ones keep the constructor's default, and a date that does not parse stays at its default.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            IncludeFields = true,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            MaxDepth = 16,
        };
        o.Converters.Add(new TolerantDateTime());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    /// <summary>Decodes <paramref name="text"/> as a <typeparamref name="T"/>; false (and the reason) when it is not JSON of that shape.</summary>
    public static bool TryDecode<T>(string text, out T value, out string? error) where T : class
    {
        value = null!;
        error = null;
        try
        {
            var result = JsonSerializer.Deserialize<T>(text, Options);
            if (result == null)
            {
                error = "the reply is JSON null";
                return false;
            }
            value = result;
            return true;
        }
        catch (JsonException e)
        {
            error = "not JSON of the expected shape: " + e.Message;
            return false;
        }
        catch (NotSupportedException e)
        {
            error = "not JSON of the expected shape: " + e.Message;
            return false;
        }
    }

    /// <summary>Reads a date from a string in any round-trip or common form; anything else leaves the default.</summary>
    private sealed class TolerantDateTime : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String &&
                DateTime.TryParse(reader.GetString(), System.Globalization.CultureInfo.InvariantCulture,
                    System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out var d))
                return d;
            reader.Skip();
            return default;
        }

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
    }
}
