using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Game.Run;

/// <summary>A deadly thing of a track piece: its collider's reach across and along the track, and what a hit takes.</summary>
internal sealed record TrackHazard(Transform Where, float HalfWidth, float HalfDepth, DeadlyHit Hit);

/// <summary>An animal or a hazard as the lane choice knows it: where it is and, when seen moving, how fast.</summary>
internal readonly record struct SeenThing(Obstacle? Target, TrackHazard? Hazard, Vector3 Where, Vector3 Velocity);

/// <summary>The ball as the lane choice knows it; <see cref="Forward"/> is its speed down the track, at least 20.</summary>
internal readonly record struct SeenBall(Vector3 Position, float Size, float Radius, float Forward);
