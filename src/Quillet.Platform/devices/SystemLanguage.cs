namespace Quillet.Platform.Devices;

/// <summary>The device's language, as far as the game tells languages apart.</summary>
public enum SystemLanguage
{
    Unknown, English, Chinese, ChineseSimplified, ChineseTraditional, Japanese, Korean, French, German, Spanish,
    Portuguese, Italian, Russian,
}
