/*
 * Feeds altered caption tables to the game's localization. Seeds supplies the starting tables in
 * several sizes, line endings and encodings; Read resets the engine, registers one input as the
 * language resource, loads it and looks up captions, letting exceptions escape to its caller.
 */
using System.Text;
using Quillet.Game.Content;
using Quillet.Game.Data;
using Quillet.Platform.Core;

namespace Quillet.Fuzz;

/// <summary>Caption tables (Language.txt): loaded and checked as at start-up, then asked for captions.</summary>
public sealed class CaptionTarget : FuzzTarget
{
    static readonly string[] Keys = ["kaishiyouxi", "dongwuyuan", "", "=", "C_", "E_"];

    byte[] current = [];

    public override string Name => "captions";

    public override IReadOnlyList<byte[]> Seeds()
    {
        var table = LanguageResource.Text;
        var lines = table.Split('\n');
        return
        [
            Encoding.UTF8.GetBytes(table),
            Encoding.UTF8.GetBytes(string.Join('\n', lines.Where(l => l.StartsWith(Localization.EnglishPrefix, StringComparison.Ordinal)))),
            Encoding.UTF8.GetBytes(string.Join("\r\n", lines.Take(40))),
            Encoding.Unicode.GetBytes(string.Join('\n', lines.Take(20))),
        ];
    }

    public override bool Read(byte[] input)
    {
        current = input;
        // A fresh game reads the table once, from the resource.
        Engine.Reset();
        Resources.Register(LanguageResource.ResourcePath, () => new StreamReader(new MemoryStream(current)).ReadToEnd());
        Localization.GetInstance();
        // Besides the fixed keys, up to three from the loaded table are asked for, so existing
        // captions are read too.
        foreach (var key in Keys.Concat(Localization.dic.Keys.Take(3))) Localization.GetValue(key);
        // A table that loads without a single caption counts as refused.
        return Localization.dic.Count > 0;
    }
}
