using Quillet.Platform.Core;

namespace Quillet.Editor;

/// <summary>The error lines a loader or writer logs while it works, kept to show them to the designer.</summary>
public static class EditLog
{
    public static T Errors<T>(Func<T> work, out List<string> errors)
    {
        var kept = new List<string>();
        void Keep(LogType type, string message)
        {
            if (type == LogType.Error) kept.Add(message);
        }
        Debug.MessageLogged += Keep;
        try
        {
            return work();
        }
        finally
        {
            Debug.MessageLogged -= Keep;
            errors = kept;
        }
    }
}
