using System.Numerics;
using Quillet.Platform.Render;
using static Quillet.Game.Content.Models.FigureKit;

namespace Quillet.Game.Content.Models.Props;

/// <summary>
/// The looks whose size comes from a piece's collider box: the ground (ice between the walls, packed snow
/// beyond), the rock walls and the finish gate. Each is centred on its box, as the collider is.
/// </summary>
static class TrackModels
{
    /// <summary>Half the width of the icy track: the walls stand just outside it.</summary>
    const float TrackHalfWidth = 40f;

    static readonly Color PackedSnow = new(0.94f, 0.96f, 1f);
    static readonly Color SnowBank = new(0.86f, 0.91f, 0.98f);
    static readonly Color Rock = new(0.47f, 0.54f, 0.64f);
    static readonly Color RockDark = new(0.36f, 0.42f, 0.52f);

    /// <summary>The ice surface, textured and tiled every 20 units, on top of the box.</summary>
    public static Mesh Ice(Vector3 size)
    {
        float width = MathF.Min(size.X, TrackHalfWidth * 2f);
        return new MeshBuilder()
            .AddPlane(new Vector3(0, size.Y * 0.5f, 0), new Vector2(width, size.Z), Color.White, new Vector2(width / 20f, size.Z / 20f))
            .Build("Ice");
    }

    /// <summary>Snow banks along both edges of the ice and flat snow out to the box's sides.</summary>
    public static Mesh Snow(Vector3 size)
    {
        var m = new MeshBuilder();
        float top = size.Y * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float outer = size.X * 0.5f;
            if (outer > TrackHalfWidth)
                m.AddBox(new Vector3(side * (TrackHalfWidth + outer) * 0.5f, top + 0.15f, 0), new(outer - TrackHalfWidth, 0.3f, size.Z), PackedSnow);
            m.AddBox(new Vector3(side * (TrackHalfWidth - 1.5f), top + 0.2f, 0), new(3f, 0.8f, size.Z), SnowBank, Turn(0, 0, side * 12));
        }
        m.AddBox(new Vector3(0, -0.05f, 0), new(size.X, size.Y - 0.1f, size.Z), SnowBank);
        return m.Build("Snow");
    }

    /// <summary>A wall of grey-blue rocks along z, jagged and capped with snow, one chunk every 10 units.</summary>
    public static Mesh Wall(Vector3 size)
    {
        var m = new MeshBuilder();
        int chunks = Math.Max(1, (int)MathF.Round(size.Z / 10f));
        float step = size.Z / chunks;
        for (int i = 0; i < chunks; i++)
        {
            float z = -size.Z * 0.5f + (i + 0.5f) * step;
            float h = size.Y * (0.85f + 0.35f * Jitter(i, 1));
            float lean = 12f * (Jitter(i, 2) - 0.5f);
            var turn = Turn(lean, 25f * (Jitter(i, 3) - 0.5f), lean * 0.5f);
            m.AddBox(new Vector3(0, -size.Y * 0.5f + h * 0.5f, z), new(size.X * 1.1f, h, step * 1.05f), i % 2 == 0 ? Rock : RockDark, turn);
            m.AddBox(new Vector3(0, -size.Y * 0.5f + h * 0.35f, z + step * 0.3f), new(size.X * 1.3f, h * 0.6f, step * 0.6f), RockDark, Turn(0, 35f * Jitter(i, 4), 0));
            m.AddBox(new Vector3(0, -size.Y * 0.5f + h + 0.1f, z), new(size.X * 0.95f, 0.7f, step * 0.8f), PackedSnow, turn);
        }
        return m.Build("Rock");
    }

    /// <summary>
    /// The finish: two posts, a checkered banner high over the track (above the ball and the riders it throws,
    /// as the camera sees them past the line) and a checkered line on the ground.
    /// </summary>
    public static Mesh FinishGate(Vector3 size)
    {
        const float bannerHeight = 40f;
        var m = new MeshBuilder();
        float ground = -size.Y * 0.5f, half = size.X * 0.5f;
        var red = new Color(0.88f, 0.16f, 0.14f);
        var gold = new Color(1f, 0.78f, 0.2f);
        for (int side = -1; side <= 1; side += 2)
        {
            m.AddCylinder(new Vector3(side * (half - 2f), ground + (bannerHeight + 2.2f) * 0.5f, 0), new(1.6f, bannerHeight + 2.2f, 1.6f), red, 6);
            m.AddSphere(new Vector3(side * (half - 2f), ground + bannerHeight + 2.8f, 0), new(2.4f), gold, 6, 4);
        }
        // White banner and ground line, with the black squares laid on them.
        float span = size.X - 4f;
        m.AddBox(new Vector3(0, ground + bannerHeight, 0), new(span, 3.2f, 0.6f), Color.White);
        m.AddPlane(new Vector3(0, ground + 0.05f, 0), new Vector2(span, 4.8f), Color.White);
        const int squares = 18;
        float w = span / squares;
        for (int i = 0; i < squares; i++)
        {
            float x = -half + 2f + (i + 0.5f) * w, row = i % 2;
            m.AddBox(new Vector3(x, ground + bannerHeight - 0.8f + row * 1.6f, 0), new(w, 1.6f, 0.7f), Ink);
            m.AddPlane(new Vector3(x, ground + 0.08f, (row - 0.5f) * 2.4f), new Vector2(w, 2.4f), Ink);
        }
        return m.Build("WinLine");
    }

    static float Jitter(int i, int salt)
    {
        uint h = unchecked((uint)i * 2654435761u ^ (uint)salt * 40503u);
        h ^= h >> 15;
        h *= 2246822519u;
        return ((h ^ (h >> 13)) & 0xFFFF) / 65535f;
    }
}
