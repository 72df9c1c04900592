/*
 * Turns trigger events from colliders tagged "Player" into a running total, which SandboxCaption
 * reads, and a count of those inside, which decides when the gate's colour goes back to idle.
 */
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Platform.Render;

namespace Quillet.Game.Content.Development;

/// <summary>A trigger gate: counts the balls that pass through it and lights up while one is inside.</summary>
public sealed class SandboxGate : Behaviour
{
    public static readonly Color Idle = new(0.5f, 1f, 0.6f, 0.15f);
    public static readonly Color Lit = new(1f, 0.9f, 0.3f, 0.45f);

    public int passes;
    public int inside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        passes++;
        inside++;
        Paint(Lit);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        // An exit with no counted entry stays at 0; with two inside, one leaving gives 1 and the
        // gate stays lit.
        inside = Math.Max(0, inside - 1);
        if (inside == 0) Paint(Idle);
    }

    void Paint(Color color)
    {
        if (GetComponent<MeshRenderer>()?.Material is { } material) material.Color = color;
    }
}
