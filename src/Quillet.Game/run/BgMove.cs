using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Rules;

namespace Quillet.Game.Run;

/// <summary>Scrolls the background texture sideways while a run goes on (always, outside a level).</summary>
public sealed class BgMove : Behaviour
{
    public Renderer? rendererBG;
    public float offset;

    protected override void Awake() => rendererBG = GetComponent<Renderer>();

    protected override void Update()
    {
        var session = GameManger.instance;
        if (session is not null && session.gameState != GameState.Run) return;
        offset += Time.DeltaTime * 0.01f;
        if (offset > 1f) offset -= 1f;
        ApplyTextureOffset(-offset);
    }

    /// <summary>Sets the scroll position; unlike the scroll itself, it is applied to the texture unmirrored.</summary>
    public void SetOffset(float set)
    {
        offset = set % 1f;
        ApplyTextureOffset(offset);
    }

    void ApplyTextureOffset(float x)
    {
        if (rendererBG?.Material is { } m) m.MainTextureOffset = new Vector2(x, 0f);
    }
}
