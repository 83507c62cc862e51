using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace VestraEngine;

/// <summary>
/// One save file as read or written: its keys in order, each with the stored type name and the
/// value's JSON text, sliced out of the file's bytes. The file is parsed once and each value is
/// turned into a typed value only when asked for. A document never changes: a write makes a new one.
/// </summary>
internal sealed class SaveFileDocument
{
    internal const string FormatName = "vestra-save";

    internal readonly record struct Entry(string Type, ReadOnlyMemory<byte> Json);

    /// <summary>One key a write changes: a new value (type name and JSON), or a deletion when <see cref="Json"/> is null.</summary>
    internal readonly record struct Change(string Key, string Type, byte[]? Json);

    static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true };
    static readonly JsonReaderOptions readerOptions = new() { MaxDepth = 64 };

    readonly List<string> order;
    readonly Dictionary<string, Entry> entries;

    SaveFileDocument(List<string> order, Dictionary<string, Entry> entries)
    {
        this.order = order;
        this.entries = entries;
    }

    public static readonly SaveFileDocument Empty = new(new List<string>(), new Dictionary<string, Entry>(StringComparer.Ordinal));

    /// <summary>The keys in the order they were first stored.</summary>
    public IReadOnlyList<string> Keys => order;

    /// <summary>The size of the file this document was read from or written as.</summary>
    public long ByteCount { get; private init; }

    public bool TryGet(string key, out Entry entry) => entries.TryGetValue(key, out entry);

    public bool Contains(string key) => entries.ContainsKey(key);

    /// <summary>Reads a whole file; null with the reason when it is not a complete save file of this version.</summary>
    public static SaveFileDocument? Parse(byte[] bytes, out string? problem)
    {
        var keys = new List<string>();
        var map = new Dictionary<string, Entry>(StringComparer.Ordinal);
        string? format = null, entryProblem = null;
        int? version = null;
        bool hasKeys = false;
        try
        {
            var reader = new Utf8JsonReader(bytes, readerOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "it is not a save file";
                return null;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                reader.Read();
                switch (name)
                {
                    case "format" when reader.TokenType == JsonTokenType.String:
                        format = reader.GetString();
                        break;
                    case "version" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v):
                        version = v;
                        break;
                    case "keys" when reader.TokenType == JsonTokenType.StartObject:
                        hasKeys = true;
                        ReadKeys(ref reader, bytes, keys, map, ref entryProblem);
                        break;
                    default:
                        reader.Skip();
                        break;
                }
            }
            // Anything after the root object is refused by the reader itself.
            while (reader.Read()) { }
        }
        catch (JsonException ex)
        {
            problem = "it is not complete, valid JSON (" + ex.Message + ")";
            return null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException)
        {
            problem = "its contents are malformed (" + ex.Message + ")";
            return null;
        }

        if (format != FormatName) problem = "it is not a save file";
        else if (version is null) problem = "it has no format version";
        else if (version != SaveFiles.FormatVersion) problem = "it has format version " + version + ", and this program reads version " + SaveFiles.FormatVersion;
        else if (!hasKeys) problem = "it has no key table";
        else problem = entryProblem;
        return problem is null ? new SaveFileDocument(keys, map) { ByteCount = bytes.Length } : null;
    }

    static void ReadKeys(ref Utf8JsonReader reader, byte[] bytes, List<string> keys, Dictionary<string, Entry> map, ref string? problem)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reader.Skip();
                problem ??= "the entry of '" + key + "' is malformed";
                continue;
            }
            string? type = null;
            int start = -1, end = -1;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string field = reader.GetString()!;
                reader.Read();
                if (field == "type" && reader.TokenType == JsonTokenType.String) type = reader.GetString();
                else if (field == "value")
                {
                    start = (int)reader.TokenStartIndex;
                    reader.Skip();
                    end = (int)reader.BytesConsumed;
                }
                else reader.Skip();
            }
            if (type is null || start < 0)
            {
                problem ??= "the entry of '" + key + "' is malformed";
                continue;
            }
            if (!map.TryAdd(key, new Entry(type, new ReadOnlyMemory<byte>(bytes, start, end - start))))
            {
                problem ??= "it holds the key '" + key + "' twice";
                continue;
            }
            keys.Add(key);
        }
    }

    /// <summary>
    /// The file that results from applying <paramref name="changes"/> to <paramref name="old"/> (or to an
    /// empty file), written compact, and the document that reads it. Unchanged keys keep their place;
    /// new keys follow in the order given.
    /// </summary>
    public static (byte[] Bytes, SaveFileDocument Document) Write(SaveFileDocument? old, IReadOnlyList<Change> changes)
    {
        old ??= Empty;
        var order = new List<string>(old.order.Count + changes.Count);
        var values = new Dictionary<string, (string Type, ReadOnlyMemory<byte> Json)>(StringComparer.Ordinal);
        foreach (var key in old.order)
        {
            order.Add(key);
            var e = old.entries[key];
            values[key] = (e.Type, e.Json);
        }
        foreach (var c in changes)
        {
            if (c.Json is null)
            {
                if (values.Remove(c.Key)) order.Remove(c.Key);
                continue;
            }
            if (!values.ContainsKey(c.Key)) order.Add(c.Key);
            values[c.Key] = (c.Type, c.Json);
        }

        long size = 64;
        foreach (var (_, v) in values) size += v.Json.Length + 48;
        var buffer = new ArrayBufferWriter<byte>((int)Math.Min(size + size / 8, Array.MaxLength));
        var spans = new List<(string Key, string Type, int Start, int Length)>(order.Count);
        using (var w = new Utf8JsonWriter(buffer, writerOptions))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", SaveFiles.FormatVersion);
            w.WritePropertyName("keys");
            w.WriteStartObject();
            foreach (var key in order)
            {
                var (type, json) = values[key];
                w.WritePropertyName(key);
                w.WriteStartObject();
                w.WriteString("type", type);
                w.WritePropertyName("value");
                w.Flush();
                int start = buffer.WrittenCount;
                w.WriteRawValue(json.Span, skipInputValidation: true);
                w.Flush();
                spans.Add((key, type, start, buffer.WrittenCount - start));
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        byte[] bytes = buffer.WrittenSpan.ToArray();
        var map = new Dictionary<string, Entry>(spans.Count, StringComparer.Ordinal);
        foreach (var (key, type, start, length) in spans) map[key] = new Entry(type, new ReadOnlyMemory<byte>(bytes, start, length));
        return (bytes, new SaveFileDocument(order, map) { ByteCount = bytes.Length });
    }
}
