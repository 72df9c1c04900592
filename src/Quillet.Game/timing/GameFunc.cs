using System.Globalization;
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Input;
using Quillet.Platform.Render;
using Quillet.Platform.UI;

namespace Quillet.Game.Timing;

/// <summary>Stateless helpers the screens share: list texts, distances from now, time texts, pointer and canvas.</summary>
public static class GameFunc
{
    const string TimeTextPattern = "yyyy-MM-dd HH:mm:ss";
    const int CanvasWidth = 720;
    const int CanvasHeight = 1280;

    /// <summary>Splits at a one-character separator, keeping empty pieces ('a--b' gives 'a', '', 'b').</summary>
    public static List<string> getStrListWithChar(string? str, string? tagert)
    {
        var list = new List<string>();
        if (string.IsNullOrEmpty(str)) return list;
        if (string.IsNullOrEmpty(tagert))
        {
            // Nothing to split at: the whole text is one piece.
            list.Add(str);
            return list;
        }

        var rest = str;
        int p;
        while ((p = rest.IndexOf(tagert, StringComparison.Ordinal)) >= 0)
        {
            list.Add(rest[..p]);
            rest = rest[(p + 1)..];
        }
        list.Add(rest);
        return list;
    }

    /// <summary>Splits and parses decimal integers; a piece that does not parse is logged and skipped.</summary>
    public static List<int> getIntListWithChar(string? str, string? tagert)
    {
        var list = new List<int>();
        foreach (var piece in getStrListWithChar(str, tagert))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) list.Add(value);
            else Debug.LogError(piece + "can't covert to int");
        }
        return list;
    }

    /// <summary>Splits and parses decimal floats; a piece that does not parse is logged and skipped.</summary>
    public static List<float> getFlatListWithChar(string? str, string? tagert)
    {
        var list = new List<float>();
        foreach (var piece in getStrListWithChar(str, tagert))
        {
            if (float.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) list.Add(value);
            else Debug.LogError(piece + "can't covert to float");
        }
        return list;
    }

    public static string getIntCharWithList(IEnumerable<int> data, string tagert) =>
        string.Join(tagert, data.Select(n => n.ToString(CultureInfo.InvariantCulture)));

    /// <summary>How far the moment "yyyy-MM-dd HH:mm:ss" (local) lies from now, past or future alike.</summary>
    public static TimeSpan CoutTimeNumber(string createtime)
    {
        var n = TimeNumbers(createtime);
        if (n.Count < 6) throw new ArgumentException($"not a time text: '{createtime}'", nameof(createtime));
        var moment = new DateTime(n[0], n[1], n[2], n[3], n[4], n[5], DateTimeKind.Local);
        return CoutTimeNumber(moment.Ticks);
    }

    /// <summary>How far a stored tick count lies from now, past or future alike.</summary>
    public static TimeSpan CoutTimeNumber(long ticks)
    {
        // A damaged stored moment may be anywhere in the long range: the distance saturates instead of overflowing.
        var distance = Int128.Abs((Int128)Clock.Now.Ticks - ticks);
        return distance > TimeSpan.MaxValue.Ticks ? TimeSpan.MaxValue : TimeSpan.FromTicks((long)distance);
    }

    /// <summary>True when <paramref name="time1"/> is the same second as <paramref name="time2"/> or later.</summary>
    public static bool CompareTwoTimeNumber(string time1, string time2)
    {
        var first = TimeNumbers(time1);
        var second = TimeNumbers(time2);
        if (second.Count < first.Count)
            throw new ArgumentException($"'{time2}' holds fewer fields than '{time1}'", nameof(time2));
        for (var i = 0; i < first.Count; i++)
        {
            if (first[i] < second[i]) return false;
            if (first[i] > second[i]) return true;
        }
        return true;
    }

    /// <summary>True when <paramref name="time1"/> is not earlier than the present second.</summary>
    public static bool CompareWithCurrTime(string time1) =>
        CompareTwoTimeNumber(time1, Clock.Now.ToString(TimeTextPattern, CultureInfo.InvariantCulture));

    /// <summary>Whether the pointer is over some user-interface widget.</summary>
    public static bool IsPointerOverUIObject()
    {
        var pointer = Input.MousePosition;
        return EventSystem.RaycastAll(new Vector2(pointer.X, pointer.Y)).Count > 0;
    }

    /// <summary>A world position as a point of the 720x1280 reference canvas, relative to the screen centre.</summary>
    public static Vector3 WorldToCavasPoint(Vector3 _point)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            Debug.LogError("WorldToCavasPoint: there is no main camera");
            return Vector3.Zero;
        }
        var screen = camera.WorldToScreenPoint(_point);
        int w = Screen.Width, h = Screen.Height;
        var scale = (w / CanvasWidth + h / CanvasHeight) * 0.5f;
        if (scale == 0f) scale = 1f; // a screen smaller than the reference canvas is shown unscaled
        return new Vector3((screen.X - w / 2) / scale, (screen.Y - h / 2) / scale, 0f);
    }

    static List<int> TimeNumbers(string time)
    {
        ArgumentNullException.ThrowIfNull(time);
        return getIntListWithChar(time.Replace(" ", "-").Replace(":", "-"), "-");
    }
}
