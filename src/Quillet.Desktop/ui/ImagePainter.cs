/*
 * Turns one UI image into raylib calls handed to FrameRecorder. Draw takes a short path for an
 * upright, untextured simple panel and draws a rectangle. Other images become triangles in a unit
 * square, mapped both to texture coordinates and to the widget's corners, and DrawTriangles sends
 * them to Rlgl. Layout coordinates have y pointing up, so both paths flip y with screenHeight. The
 * two lists are scratch space shared by successive Draw calls, so calls must not overlap.
 */
using System.Numerics;
using Quillet.Desktop.Render;
using Quillet.Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Quillet.Platform.Render.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;
using Image = Quillet.Platform.UI.Image;

namespace Quillet.Desktop.UI;

/// <summary>
/// Draws images: plain panels as (rounded) rectangles, sprites as textured quads that follow the widget's
/// corners (so turned and mirrored widgets draw right), filled images as the part their fill shows.
/// </summary>
internal sealed class ImagePainter
{
    readonly VersionedCache<EngineTexture, GpuTexture> textures;
    readonly List<Vector2> triangles = new();
    readonly List<(Vector2 Uv, Vector2 At)> corners = new();

    public ImagePainter(VersionedCache<EngineTexture, GpuTexture> textures) => this.textures = textures;

    public void Draw(Image image, in UIDrawItem item, int screenHeight)
    {
        var color = item.Color.ToRaylib();
        if (color.A == 0) return;
        var texture = image.Sprite?.Texture;
        // A mirrored widget has its left and right or its top and bottom corners swapped, which a
        // plain rectangle can't express, so it fails this test and goes through the triangles.
        bool upright = MathF.Abs(item.RotationDegrees) < 0.01f && item.BottomLeft.X <= item.BottomRight.X && item.BottomLeft.Y <= item.TopLeft.Y;

        if (image.Type == ImageType.Simple && texture is null && upright)
        {
            var b = item.Bounds;
            var rect = new Rectangle(b.X, screenHeight - b.YMax, b.Width, b.Height);
            float radius = image.CornerRadius * item.PixelsPerUnit;
            float shorter = MathF.Min(rect.Width, rect.Height);
            // raylib takes roundness as a fraction of half the shorter side: a 200 by 40 panel
            // with a 10 pixel radius gives 2 * 10 / 40 = 0.5. The cap at 1 means fully round ends.
            if (radius > 0.5f && shorter > 0)
                FrameRecorder.Do(static r => DrawRectangleRounded(r.rect, r.Item2, r.Item3, r.color), (rect, Math.Min(1f, 2f * radius / shorter), Segments(radius), color));
            else FrameRecorder.Do(static r => DrawRectangleRec(r.rect, r.color), (rect, color));
            return;
        }

        var (s0, t0, s1, t1) = image.PreserveAspect && image.Sprite is { } sprite ? AspectBox(sprite.Size, item) : (0f, 0f, 1f, 1f);
        if (image.Type == ImageType.Filled) FillGeometry.Triangles(image.FillMethod, image.FillOrigin, image.FillAmount, triangles);
        else
        {
            triangles.Clear();
            FillGeometry.Box(0, 0, 1, 1, triangles);
        }
        if (triangles.Count == 0) return;

        // raylib's default texture is a white pixel, so an image with no texture shows its plain
        // colour through the same path.
        uint id = Rlgl.GetTextureIdDefault();
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (texture is not null)
        {
            id = textures.Get(texture).Id;
            // Z and W serve as the rect's width and height: X 64 and Z 32 in a texture 256 wide
            // give u from 0.25 to 0.375.
            var r = image.Sprite!.Rect;
            u0 = r.X / texture.Width;
            v0 = r.Y / texture.Height;
            u1 = (r.X + r.Z) / texture.Width;
            v1 = (r.Y + r.W) / texture.Height;
        }

        var origin = item.BottomLeft;
        var across = item.BottomRight - item.BottomLeft;
        var up = item.TopLeft - item.BottomLeft;
        corners.Clear();
        foreach (var p in triangles)
        {
            // Unit square to the aspect box, then to the widget's corners; texture rows count from the top.
            float s = s0 + (s1 - s0) * p.X, t = t0 + (t1 - t0) * p.Y;
            var at = origin + across * s + up * t;
            // Texture coordinates come from p, not from s and t, so an aspect box shrinks the
            // sprite instead of cropping it.
            corners.Add((new Vector2(u0 + (u1 - u0) * p.X, v1 + (v0 - v1) * p.Y), new Vector2(at.X, screenHeight - at.Y)));
        }
        // A recorded call gets its own copy, because the next Draw clears and refills corners;
        // otherwise the shared list goes through without an allocation.
        FrameRecorder.Do<(uint, Color, IReadOnlyList<(Vector2, Vector2)>)>(DrawTriangles, (id, color, FrameRecorder.Recording ? corners.ToArray() : corners));
    }

    static void DrawTriangles((uint Texture, Color Color, IReadOnlyList<(Vector2 Uv, Vector2 At)> Corners) d)
    {
        // rlBegin resets the batch's texture when the draw mode changes, so the texture is set after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(d.Texture);
        Rlgl.Color4ub(d.Color.R, d.Color.G, d.Color.B, d.Color.A);
        for (int i = 0; i < d.Corners.Count; i++)
        {
            var (uv, at) = d.Corners[i];
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(at.X, at.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A radius of 30 gives 10 segments; below 15 it stays at 4, and from 48 up at 16.
    /// </summary>
    static int Segments(float radius) => Math.Clamp((int)(radius / 3f), 4, 16);

    /// <summary>The centred part of the widget with the sprite's proportions, in the widget's unit square.</summary>
    static (float, float, float, float) AspectBox(Vector2 spriteSize, in UIDrawItem item)
    {
        float width = Vector2.Distance(item.BottomLeft, item.BottomRight);
        float height = Vector2.Distance(item.BottomLeft, item.TopLeft);
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || width <= 0 || height <= 0) return (0f, 0f, 1f, 1f);
        float sprite = spriteSize.X / spriteSize.Y, box = width / height;
        // A sprite wider than the box keeps the full width: 2:1 in a square widget gives h = 0.5,
        // a strip from 0.25 to 0.75 of the height.
        if (sprite > box)
        {
            float h = box / sprite;
            return (0f, (1f - h) / 2f, 1f, (1f + h) / 2f);
        }
        float w = sprite / box;
        return ((1f - w) / 2f, 0f, (1f + w) / 2f, 1f);
    }
}
