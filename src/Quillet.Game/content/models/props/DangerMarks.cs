using System.Numerics;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Models.Props;

/// <summary>
/// The danger cue's two looks, flat signs facing the view (−z), standing on their lower edge, one unit tall.
/// They differ in shape, glyph and value as well as hue, so they read on bright snow, in the dim and without
/// telling red from green: an amber triangle in a near-black rim with a black "!", and a blue disc in a navy
/// rim with a white tick.
/// </summary>
static class DangerMarks
{
    static readonly Color Ink = Color.FromHex("#141414");
    static readonly Color Amber = Color.FromHex("#FFB81C");
    static readonly Color Navy = Color.FromHex("#12304F");
    static readonly Color Calm = Color.FromHex("#3A8EE6");
    static readonly Color Tick = Color.FromHex("#FFFFFF");

    // A cylinder stands along y: this turns its axis towards the view and its first corner up.
    static readonly Quaternion FacingView = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        0, 1, 0, 0,
        0, 0, 1, 0,
        1, 0, 0, 0,
        0, 0, 0, 1));

    const float RimDepth = 0.1f, FaceDepth = 0.1f, GlyphDepth = 0.04f;
    const float FaceZ = -0.04f, GlyphZ = -0.1f;

    /// <summary>"Too small for this": the warning triangle.</summary>
    public static Mesh Warning()
    {
        // A triangle of circumradius R is 1.5 R tall with its centre R/2 above its base.
        const float outer = 1f / 1.5f, rim = 0.075f, inner = outer - 2f * rim;
        var centre = new Vector3(0, outer / 2f, 0);
        var m = new MeshBuilder();
        m.AddCylinder(centre, new Vector3(2 * outer, RimDepth, 2 * outer), Ink, 3, rotation: FacingView);
        m.AddCylinder(centre + new Vector3(0, 0, FaceZ), new Vector3(2 * inner, FaceDepth, 2 * inner), Amber, 3, rotation: FacingView);
        m.AddBox(new Vector3(0, 0.5f, GlyphZ), new Vector3(0.12f, 0.36f, GlyphDepth), Ink);
        m.AddBox(new Vector3(0, 0.215f, GlyphZ), new Vector3(0.12f, 0.11f, GlyphDepth), Ink);
        return m.Build("DangerCue_warning");
    }

    /// <summary>"Big enough to crash through": the calm badge.</summary>
    public static Mesh Passable()
    {
        var centre = new Vector3(0, 0.5f, 0);
        var m = new MeshBuilder();
        m.AddCylinder(centre, new Vector3(1f, RimDepth, 1f), Navy, 16, rotation: FacingView);
        m.AddCylinder(centre + new Vector3(0, 0, FaceZ), new Vector3(0.82f, FaceDepth, 0.82f), Calm, 16, rotation: FacingView);
        Stroke(m, centre + new Vector3(-0.22f, 0.02f, GlyphZ), centre + new Vector3(-0.07f, -0.14f, GlyphZ));
        Stroke(m, centre + new Vector3(-0.1f, -0.14f, GlyphZ), centre + new Vector3(0.23f, 0.19f, GlyphZ));
        return m.Build("DangerCue_calm");
    }

    static void Stroke(MeshBuilder m, Vector3 from, Vector3 to)
    {
        var d = to - from;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        m.AddBox((from + to) / 2f, new Vector3(d.Length() + 0.1f, 0.1f, GlyphDepth), Tick, turn);
    }
}
