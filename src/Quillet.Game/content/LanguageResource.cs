using Quillet.Platform.Core;

namespace Quillet.Game.Content;

/// <summary>The caption table "Language", shipped inside the game assembly so no install can lose it.</summary>
public static class LanguageResource
{
    public const string ResourcePath = "Language";

    const string ManifestName = "Quillet.Game.Language.txt";

    static string? text;

    /// <summary>The whole table as one string, exactly as written (line feeds kept).</summary>
    public static string Text => text ??= Read();

    /// <summary>Makes the table loadable as the text resource "Language".</summary>
    public static void Register() => Resources.Register(ResourcePath, () => Text);

    static string Read()
    {
        using var stream = typeof(LanguageResource).Assembly.GetManifestResourceStream(ManifestName);
        if (stream is null)
        {
            Debug.LogError($"caption table {ManifestName} is missing from the game assembly");
            return "";
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
