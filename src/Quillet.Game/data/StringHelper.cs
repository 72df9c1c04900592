using System.Text;
using System.Text.RegularExpressions;

namespace Quillet.Game.Data;

/// <summary>Byte sizes of the binary stream's values and a few text conversions of the data-table toolkit.</summary>
public static partial class StringHelper
{
    public const int s_IntSize = 4;
    public const int s_UIntSize = 4;
    public const int s_LongSize = 8;
    public const int s_FloatSize = 4;
    public const int s_Float2Size = 8;
    public const int s_Float3Size = 12;
    public const int s_Float4Size = 16;
    public const int s_DoubleSize = 8;
    public const int s_CharSize = 1;
    public const int s_ByteSize = 1;
    public const int s_BoolSize = 1;
    public const int s_ShortSize = 2;

    /// <summary>Removes, for each flag set, every carriage return, tab, space, line feed, "&lt;", "&gt;" and double quote.</summary>
    public static void Strip(ref string strOut, bool bR, bool bT, bool bSpace, bool bN, bool bLK, bool bRK, bool bC)
    {
        if (string.IsNullOrEmpty(strOut)) return;
        if (bR) strOut = strOut.Replace("\r", "");
        if (bT) strOut = strOut.Replace("\t", "");
        if (bSpace) strOut = strOut.Replace(" ", "");
        if (bN) strOut = strOut.Replace("\n", "");
        if (bLK) strOut = strOut.Replace("<", "");
        if (bRK) strOut = strOut.Replace(">", "");
        if (bC) strOut = strOut.Replace("\"", "");
    }

    /// <summary>Backslashes for slashes, lower case, and a trailing backslash on a folder path (one without an extension).</summary>
    public static void StandardPath(ref string strPath)
    {
        if (string.IsNullOrEmpty(strPath)) return;
        var path = strPath.Replace("//", "\\").Replace("/", "\\");
        var isFile = path.IndexOf('.', 1) > 0;
        if (!path.EndsWith('\\') && !isFile) path += "\\";
        strPath = path.ToLowerInvariant();
    }

    public static string GetUnicodeStringByBytes(byte[] by) => Encoding.Unicode.GetString(by);

    /// <summary>Decodes UTF-8 up to the first NUL.</summary>
    public static string GetUTF8StringByBytes(ref byte[] byArray) => GetString(Encoding.UTF8.GetString(byArray));

    /// <summary>Decodes UTF-8, shows each half of a character outside the basic plane as "□", and cuts at the first NUL.</summary>
    public static string GetUTF8StringByBytes(byte[] byArray) =>
        GetString(Surrogate().Replace(Encoding.UTF8.GetString(byArray), "□"));

    /// <summary>The text up to its first NUL character.</summary>
    public static string GetString(string str)
    {
        if (string.IsNullOrEmpty(str)) return str;
        var end = str.IndexOf('\0');
        return end < 0 ? str : str[..end];
    }

    /// <summary>The UTF-8 bytes of the text trimmed of white space at both ends.</summary>
    public static byte[] GetBytesByStr(string? str) =>
        string.IsNullOrEmpty(str) ? [] : Encoding.UTF8.GetBytes(str.Trim());

    [GeneratedRegex(@"\p{Cs}")]
    private static partial Regex Surrogate();
}
