using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine;

namespace Kestrel.Utilities;

/// <summary>
/// How settings assets are read: fields bound by their exact names (public fields, and private
/// fields whose names start with "_"), properties ignored, unknown names refused so a typo in a
/// file is an error instead of a silent default. A type without such fields (a positional record)
/// binds its public properties and constructor parameters instead. Vectors read as {"x":..,"y":..} or [x, y];
/// colours as {"r":..,"g":..,"b":..,"a":..}, [r, g, b, a] or "#RRGGBB(AA)".
/// </summary>
internal static class SettingsJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>Reads the asset at <paramref name="path"/>; null when the file does not exist.</summary>
    /// <exception cref="SettingsAssetException">The file exists but can't be read or parsed.</exception>
    public static T? TryLoad<T>(string path) where T : class
    {
        if (!File.Exists(path)) return null;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsAssetException(path, null, null, e.Message, e);
        }

        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize<T>(bytes, Options);
        }
        catch (JsonException e)
        {
            throw new SettingsAssetException(path, e.LineNumber + 1, FieldOf(e), ReasonOf(e), e);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            // A field type the reader can't build; the message names the type and the path to it.
            throw new SettingsAssetException(path, null, null, e.Message, e);
        }
        return asset ?? throw new SettingsAssetException(path, 1, null, "the file holds no settings object.");
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { BindFieldsOnly } },
        };
        options.Converters.Add(new Vector2Converter());
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new ColorConverter());
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.MakeReadOnly();
        return options;
    }

    private static void BindFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;

        var chain = new List<Type>();
        for (var type = info.Type; type is not null && type != typeof(object) && type != typeof(ValueType); type = type.BaseType)
            chain.Add(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var bound = new List<FieldInfo>();
        // Base fields first, so a written file reads in declaration order.
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            foreach (var field in chain[i].GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if ((field.IsPublic || field.Name.StartsWith('_')) && !field.IsInitOnly && seen.Add(field.Name)) bound.Add(field);
        }
        // A type with no bindable fields (a positional record, say) keeps its public properties.
        if (bound.Count == 0) return;

        info.Properties.Clear();
        foreach (var field in bound)
        {
            var property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            property.Get = field.GetValue;
            property.Set = field.SetValue;
            info.Properties.Add(property);
        }
    }

    private static string? FieldOf(JsonException e)
    {
        var path = e.Path ?? "";
        var field = path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
        // Should the path stop short of an unknown name, take the name from the message.
        if (field.Length == 0) field = UnmappedNameOf(e) ?? "";
        return field.Length == 0 ? null : field;
    }

    private static string? UnmappedNameOf(JsonException e)
    {
        var message = e.Message;
        if (!message.Contains("could not be mapped", StringComparison.Ordinal)) return null;
        int start = message.IndexOf("property '", StringComparison.Ordinal);
        if (start < 0) return null;
        start += "property '".Length;
        int end = message.IndexOf('\'', start);
        return end > start ? message[start..end] : null;
    }

    private static string ReasonOf(JsonException e)
    {
        // The serializer appends its own "Path: ... | LineNumber: ..." tail; the exception already says where.
        var message = e.Message;
        int tail = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return tail > 0 ? message[..tail] : message;
    }

    private static float ReadFloat(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"expected a number, found {reader.TokenType}.");
        return reader.GetSingle();
    }

    /// <summary>Reads an object of named numbers or an array of numbers into <paramref name="values"/>.</summary>
    private static void ReadComponents(ref Utf8JsonReader reader, ReadOnlySpan<string> names, scoped Span<float> values, int required)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            int count = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (count == values.Length) throw new JsonException($"expected at most {values.Length} numbers.");
                values[count++] = ReadFloat(ref reader);
            }
            if (count < required) throw new JsonException($"expected {required} numbers, found {count}.");
            return;
        }
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"expected an object or an array, found {reader.TokenType}.");

        int found = 0; // one bit per component seen
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            int index = -1;
            for (int i = 0; i < names.Length; i++)
                if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase)) { index = i; break; }
            if (index < 0) throw new JsonException($"unknown component '{name}'.");
            reader.Read();
            values[index] = ReadFloat(ref reader);
            found |= 1 << index;
        }
        for (int i = 0; i < required; i++)
            if ((found & (1 << i)) == 0) throw new JsonException($"component '{names[i]}' is missing.");
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        private static readonly string[] Names = { "x", "y" };

        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[2];
            ReadComponents(ref reader, Names, v, 2);
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteEndObject();
        }
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        private static readonly string[] Names = { "x", "y", "z" };

        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[3];
            ReadComponents(ref reader, Names, v, 3);
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteNumber("z", value.Z);
            writer.WriteEndObject();
        }
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        private static readonly string[] Names = { "r", "g", "b", "a" };

        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                var text = reader.GetString() ?? "";
                return Color.TryParseHex(text, out var parsed) ? parsed : throw new JsonException($"'{text}' is not a colour (#RRGGBB or #RRGGBBAA).");
            }
            Span<float> v = stackalloc float[4];
            // Alpha may be left out: opaque unless given.
            v[3] = 1f;
            ReadComponents(ref reader, Names, v, 3);
            return new Color(v[0], v[1], v[2], v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToString());
    }
}
