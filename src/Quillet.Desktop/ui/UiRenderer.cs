using Quillet.Desktop.Render;
using Quillet.Platform.Core;
using Quillet.Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Quillet.Platform.Render.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;
using Image = Quillet.Platform.UI.Image;

namespace Quillet.Desktop.UI;

/// <summary>
/// The user interface over the 3D view: every widget the layout lists, in its order, clipped to the
/// viewport of the scroll list it is in.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    readonly List<UIDrawItem> items = new();
    readonly GlyphAtlas font = GlyphAtlas.Create();
    readonly ImagePainter images;
    readonly TextPainter texts;
    bool languageRequired;

    public UiRenderer(VersionedCache<EngineTexture, GpuTexture> textures)
    {
        images = new ImagePainter(textures);
        texts = new TextPainter(font);
    }

    public GlyphAtlas Font => font;

    public int Items => items.Count;

    /// <param name="screenHeight">The height of the game's view in pixels.</param>
    /// <param name="viewX">Where the view starts in the window, from the left (scissor boxes are in window pixels).</param>
    /// <param name="viewY">Where the view starts in the window, from the top.</param>
    public void Draw(int screenHeight, int viewX = 0, int viewY = 0)
    {
        UILayout.Update();
        UILayout.CollectDrawItems(items);
        RequireCharacters();

        FrameRecorder.Do(Rlgl.DisableBackfaceCulling);
        Rect? clip = null;
        try
        {
            foreach (var item in items)
            {
                if (item.Clip != clip)
                {
                    if (clip is not null) FrameRecorder.Do(EndScissorMode);
                    clip = item.Clip;
                    if (clip is { } c)
                        FrameRecorder.Do(static s => BeginScissorMode(s.Item1, s.Item2, s.Item3, s.Item4),
                            ((int)MathF.Floor(c.X) + viewX, (int)MathF.Floor(screenHeight - c.YMax) + viewY, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height)));
                }
                if (clip is { Width: <= 0 } or { Height: <= 0 }) continue;
                switch (item.Graphic)
                {
                    case Image image: images.Draw(image, item, screenHeight); break;
                    case Text text: texts.Draw(text, item, screenHeight); break;
                }
            }
        }
        finally
        {
            if (clip is not null) FrameRecorder.Do(EndScissorMode);
            FrameRecorder.Do(Rlgl.DrawRenderBatchActive);
            FrameRecorder.Do(Rlgl.EnableBackfaceCulling);
        }
    }

    // The game's caption table names nearly every character it will show: baking them all at once saves
    // baking again screen after screen. It is read at the first frame, once the game has registered it.
    void RequireCharacters()
    {
        if (!languageRequired)
        {
            languageRequired = true;
            if (Resources.Load("Language") is string language) font.Require(language);
        }
        foreach (var item in items)
            if (item.Graphic is Text t) texts.Require(t);
        font.Prepare();
    }

    public void Dispose() => font.Dispose();
}
