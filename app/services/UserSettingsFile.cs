using System.Text;
using System.Text.Json;
using Tavo.Platform;

namespace Tavo.App.Services;

/// <summary>
/// Writes one setting into the user settings file of the data folder (<see cref="SettingsLoader.UserSettingsFileName"/>).
/// The file is the user's: it is read as the settings loader reads it (comments, trailing commas, keys in any case),
/// only the value of the key is replaced, or the key added, and every other byte stays, comments included. A file the
/// loader would refuse is left as it is. The file is replaced whole, so a reader never sees half of it.
/// </summary>
public static class UserSettingsFile
{
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    // A new file gets the layout a person would give it.
    private static readonly byte[] NewFile = "{\n}\n"u8.ToArray();

    /// <summary>
    /// Why a choice made in this run cannot be kept in the file: the run started without it, because it could not be
    /// used then, and writing into it would hide what is wrong with it. Null when the file may be written.
    /// </summary>
    public static string? LeftAlone(Settings settings) => settings.UserFileProblem is not null
        ? $"{SettingsLoader.UserSettingsFileName} could not be used at the start and is left as it is"
        : null;

    /// <summary>Sets <paramref name="key"/> to the text <paramref name="value"/>; null on success, else why the file was not written.</summary>
    public static string? Set(DataFolder data, string key, string value) => Set(data, key, JsonSerializer.SerializeToUtf8Bytes(value), value);

    /// <summary>Sets <paramref name="key"/> to JSON true or false, as a person writes a switch; null on success, else why not.</summary>
    public static string? Set(DataFolder data, string key, bool value) =>
        Set(data, key, value ? "true"u8.ToArray() : "false"u8.ToArray(), value ? bool.TrueString : bool.FalseString);

    /// <summary>Sets <paramref name="key"/> to the JSON value <paramref name="encoded"/>, which the loader reads back as <paramref name="readBack"/>.</summary>
    private static string? Set(DataFolder data, string key, byte[] encoded, string readBack)
    {
        var path = Path.Combine(data.Root, SettingsLoader.UserSettingsFileName);
        try
        {
            var file = File.Exists(path) ? File.ReadAllBytes(path) : NewFile;
            SettingsLoader.ReadJson(file);
            var written = WithValue(file, key, encoded);
            // What the next start reads back must be this value, or the file is better left as the user made it.
            if (SettingsLoader.ReadJson(written)[key] != readBack) return $"{path} is left as it is: {key} would not read back as {readBack}";
            AtomicFile.Write(path, written);
            return null;
        }
        catch (SettingsException e)
        {
            return $"{path} is left as it is: {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} cannot be written: {e.Message}";
        }
    }

    /// <summary>The file with the top-level <paramref name="key"/> (in any case) set to the JSON value <paramref name="encoded"/>, or added at its end.</summary>
    private static byte[] WithValue(byte[] file, string key, byte[] encoded)
    {
        var bom = file.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
        var json = file.AsSpan(bom);
        var members = Members.Of(json, key);
        var text = new List<byte>(file.Length + 64);
        text.AddRange(file.AsSpan(0, bom));
        if (members.Value is { } old)
        {
            text.AddRange(json[..old.Start]);
            text.AddRange(encoded);
            text.AddRange(json[old.End..]);
            return [.. text];
        }

        var member = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(key) + ": ").Concat(encoded).ToArray();
        var close = members.Close;
        var lineStart = json[..close].LastIndexOf((byte)'\n') + 1;
        var ownLine = json[lineStart..close].IndexOfAnyExcept((byte)' ', (byte)'\t') < 0;
        // The comma goes right after the last value: anything later on its line may be a comment.
        var comma = members.LastValueEnd is { } last && !members.CommaAfterLast ? last : -1;
        var at = ownLine ? lineStart : close;
        byte[] insert;
        if (ownLine)
        {
            var newline = json.IndexOf("\r\n"u8) >= 0 ? "\r\n"u8 : "\n"u8;
            insert = [.. members.Indent(json), .. member, .. newline];
        }
        else if (close > 0 && json[close - 1] is (byte)' ') insert = [.. member, (byte)' '];
        else insert = members.LastValueEnd is null ? member : [(byte)' ', .. member];

        if (comma >= 0)
        {
            text.AddRange(json[..comma]);
            text.Add((byte)',');
            text.AddRange(json[comma..at]);
        }
        else text.AddRange(json[..at]);
        text.AddRange(insert);
        text.AddRange(json[at..]);
        return [.. text];
    }

    /// <summary>Where the top-level members of a settings object lie in its text.</summary>
    private readonly record struct Members(
        (int Start, int End)? Value, int Close, int? LastValueEnd, bool CommaAfterLast, int? LastNameStart)
    {
        /// <summary>Reads the object <paramref name="json"/> (already known to be one the loader accepts).</summary>
        public static Members Of(ReadOnlySpan<byte> json, string key)
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Allow, AllowTrailingCommas = true });
            (int, int)? value = null;
            int? lastValueEnd = null, lastNameStart = null;
            var commaAfterLast = false;
            var previousEnd = 0;
            var close = json.Length;
            while (reader.Read())
            {
                var start = (int)reader.TokenStartIndex;
                // Between tokens lie only blanks, colons and commas; a comma after the last value is a member's separator.
                if (lastValueEnd is not null && json[previousEnd..start].Contains((byte)',')) commaAfterLast = true;
                if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 1)
                {
                    lastNameStart = start;
                    var matches = string.Equals(reader.GetString(), key, StringComparison.OrdinalIgnoreCase);
                    do reader.Read(); while (reader.TokenType == JsonTokenType.Comment);
                    var valueStart = (int)reader.TokenStartIndex;
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                    lastValueEnd = (int)reader.BytesConsumed;
                    commaAfterLast = false;
                    if (matches) value ??= (valueStart, lastValueEnd.Value);
                }
                else if (reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == 0)
                {
                    close = start;
                    break;
                }
                previousEnd = (int)reader.BytesConsumed;
            }
            return new Members(value, close, lastValueEnd, commaAfterLast, lastNameStart);
        }

        /// <summary>The blanks before the last member's name when it starts its own line, else two spaces.</summary>
        public byte[] Indent(ReadOnlySpan<byte> json)
        {
            if (LastNameStart is not { } name) return "  "u8.ToArray();
            var lineStart = json[..name].LastIndexOf((byte)'\n') + 1;
            var blanks = json[lineStart..name];
            return blanks.IndexOfAnyExcept((byte)' ', (byte)'\t') < 0 ? blanks.ToArray() : "  "u8.ToArray();
        }
    }
}
