using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillet.Game.Content.Pieces;

/// <summary>Writes a vector as a one-line array [x, y, z], so a layout stays readable and diffs line by line.</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected a vector [x, y, z]");
        Span<float> xyz = stackalloc float[3];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || n == 3) throw new JsonException("expected a vector of three numbers [x, y, z]");
            xyz[n++] = reader.GetSingle();
        }
        if (n != 3) throw new JsonException("expected a vector of three numbers [x, y, z]");
        foreach (var v in xyz)
            if (!float.IsFinite(v)) throw new JsonException("a vector component is out of range");
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        writer.WriteRawValue($"[{Number(value.X)}, {Number(value.Y)}, {Number(value.Z)}]");

    // -0 would print as "-0" and make two equal layouts differ by a byte.
    static string Number(float v) => (v == 0f ? 0f : v).ToString(CultureInfo.InvariantCulture);
}
