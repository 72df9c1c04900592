using System.Numerics;
using System.Text.Json;

namespace Quillet.Platform.Hosting.Scripts;

/// <summary>What a step factory reads: the step's value and the whole step object, with checked getters.</summary>
public sealed class ScriptStepArgs
{
    internal ScriptStepArgs(string name, string label, JsonElement value, JsonElement step)
    {
        Name = name;
        Label = label;
        Value = value;
        Step = step;
    }

    public string Name { get; }

    /// <summary>"step 3 (press)": the prefix of every message about this step.</summary>
    public string Label { get; }

    /// <summary>The value under the step's name: "Canvas/play" in {"press": "Canvas/play"}.</summary>
    public JsonElement Value { get; }

    /// <summary>The whole step object, for options beside the name such as "timeout".</summary>
    public JsonElement Step { get; }

    /// <summary>The "timeout" option in seconds, or <paramref name="fallback"/> when absent.</summary>
    public float? Timeout(float? fallback)
    {
        if (!Step.TryGetProperty("timeout", out var t)) return fallback;
        if (t.ValueKind != JsonValueKind.Number || !t.TryGetSingle(out var s) || s < 0 || !float.IsFinite(s))
            throw Bad("\"timeout\" must be a number of seconds, 0 or more");
        return s;
    }

    public string Text()
    {
        if (Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(Value.GetString()))
            throw Bad("expects a text");
        return Value.GetString()!;
    }

    public float Seconds() => Seconds(Value, "expects a number of seconds, 0 or more");

    public JsonElement Property(string name)
    {
        if (Value.ValueKind != JsonValueKind.Object || !Value.TryGetProperty(name, out var p))
            throw Bad($"expects an object with \"{name}\"");
        return p;
    }

    public float Seconds(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var s) || s < 0 || !float.IsFinite(s)) throw Bad(what);
        return s;
    }

    public Vector2 Point(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw Bad($"{what} must be [x, y]");
        var x = e[0];
        var y = e[1];
        if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number) throw Bad($"{what} must be [x, y]");
        return new Vector2(x.GetSingle(), y.GetSingle());
    }

    /// <summary>The optional "button" of an object value: 0 for "left" (the default), 1 "right", 2 "middle".</summary>
    public int Button()
    {
        if (Value.ValueKind != JsonValueKind.Object || !Value.TryGetProperty("button", out var b)) return 0;
        return b.ValueKind == JsonValueKind.String ? b.GetString() switch
        {
            "left" => 0,
            "right" => 1,
            "middle" => 2,
            _ => throw Bad("\"button\" is \"left\", \"right\" or \"middle\""),
        } : throw Bad("\"button\" is \"left\", \"right\" or \"middle\"");
    }

    public ScriptFailureException Bad(string message) => ScriptFailureException.BadInput($"{Label}: {message}; got {Step.GetRawText()}");
}
