namespace Quillet.Game.Data;

/// <summary>Column types of a typed CSV table, as named on its third header line.</summary>
public enum eTypes
{
    TypeUnknown = 0,
    Typedouble = 1,
    Typefloat = 2,
    TypeInt = 3,
    TypeUint = 4,
    TypeBool = 5,
    TypeString = 6,
    TypeEnum = 7,
}

/// <summary>The names of <see cref="eTypes"/> in a file; compared exactly.</summary>
public static class eTypesNames
{
    static readonly Dictionary<string, eTypes> byName = new(StringComparer.Ordinal)
    {
        ["double"] = eTypes.Typedouble,
        ["float"] = eTypes.Typefloat,
        ["int"] = eTypes.TypeInt,
        ["uint"] = eTypes.TypeUint,
        ["bool"] = eTypes.TypeBool,
        ["string"] = eTypes.TypeString,
        ["enum"] = eTypes.TypeEnum,
    };

    static readonly Dictionary<eTypes, string> names = byName.ToDictionary(kv => kv.Value, kv => kv.Key);

    public static eTypes Parse(string name) => byName.GetValueOrDefault(name, eTypes.TypeUnknown);

    /// <summary>The file name of a type; the empty text for an unknown one.</summary>
    public static string Name(eTypes type) => names.GetValueOrDefault(type, "");
}
