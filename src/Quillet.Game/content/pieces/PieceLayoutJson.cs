using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quillet.Game.Content.Pieces;

/// <summary>
/// The one set of JSON options for piece layouts: two-space indents, line feeds, enums by name, vectors
/// as arrays, and unknown fields refused so that a misspelt field cannot pass unseen. An object leaves out
/// every field that holds its default (the component's own default, for component fields) and every empty
/// list, so a layout shows only what it sets.
/// </summary>
public static class PieceLayoutJson
{
    public static readonly JsonSerializerOptions Options = Create();

    static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            WriteIndented = true,
            IndentSize = 2,
            NewLine = "\n",
            AllowOutOfOrderMetadataProperties = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            RespectNullableAnnotations = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { LeaveOutDefaults } },
        };
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.MakeReadOnly();
        return options;
    }

    static void LeaveOutDefaults(JsonTypeInfo info)
    {
        bool omitDefaults = info.Kind == JsonTypeInfoKind.Object && info.CreateObject is not null
            && (typeof(PieceNode).IsAssignableFrom(info.Type) || info.Type == typeof(RigidbodyLayout));
        var defaults = omitDefaults ? info.CreateObject!() : null;
        foreach (var property in info.Properties)
        {
            if (typeof(ICollection).IsAssignableFrom(property.PropertyType))
                property.ShouldSerialize = (_, value) => value is ICollection { Count: > 0 };
            else if (defaults is not null && property.Get is { } get && property.Name != nameof(PieceNode.name))
            {
                var standard = get(defaults);
                property.ShouldSerialize = (_, value) => !Equals(value, standard);
            }
        }
    }
}
