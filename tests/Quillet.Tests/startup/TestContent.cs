using Microsoft.Extensions.Time.Testing;
using Quillet.Game.Data;
using Quillet.Platform.Core;

namespace Quillet.Tests.Startup;

/// <summary>Stand-in content for tests: animal models, platform pieces and a caption table, registered by name.</summary>
public static class TestContent
{
    public const string Captions = "C_LOAD_1=加载中\nE_LOAD_1=Loading\nC_MAIN_1=开始\nE_MAIN_1=Start\n";

    /// <summary>A template named <paramref name="name"/> for every "Zoo/" name (except <paramref name="missing"/>).</summary>
    public static void RegisterAnimals(params string[] missing) =>
        Resources.RegisterPrefix("Zoo/", name => missing.Contains(name) ? null : GameObject.CreateTemplate(name));

    /// <summary>A piece template for every "Platform/" name (except <paramref name="missing"/>) with its attach marker.</summary>
    public static void RegisterPieces(params string[] missing) =>
        Resources.RegisterPrefix("Platform/", name =>
        {
            if (missing.Contains(name)) return null;
            var piece = GameObject.CreateTemplate(name);
            var body = GameObject.CreateTemplate("body");
            body.Transform.SetParent(piece.Transform, false);
            GameObject.CreateTemplate("Xuniti_hou").Transform.SetParent(body.Transform, false);
            return piece;
        });

    public static void RegisterCaptions() => Resources.Register(Localization.ResourceName, () => Captions);

    /// <summary>Puts the wall clock at a fixed local time and returns the seed a session takes from it.</summary>
    public static int SetClock(DateTime localTime)
    {
        Clock.Provider = new FakeTimeProvider(new DateTimeOffset(localTime, TimeSpan.Zero));
        return unchecked((int)Clock.Now.Ticks);
    }
}
