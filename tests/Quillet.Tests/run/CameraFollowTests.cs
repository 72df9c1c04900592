/*
 * Checks the camera's pose for a given ball scale, the way its rig trails the ball and the return
 * after a win. Rig builds a parent with FollowCamera, a camera child and a plain target whose
 * scale plays the ball's size, then starts the run. The parent's world position carries the
 * following and the child's local pose carries the zoom, so the tests read them separately. Both
 * ease over time, hence the long frame counts before the asserts.
 */
using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Rules;

namespace Quillet.Tests.Run;

public sealed class CameraFollowTests
{
    sealed class Rig : IDisposable
    {
        public readonly RunScene Run;
        /// <summary>
        /// Follow and Target are filled by the build callback, which has run by the time the
        /// RunScene constructor returns.
        /// </summary>
        public FollowCamera Follow = null!;
        public GameObject Target = null!;
        public Transform Camera => Follow.mainCamera!.Transform;

        public Rig(float scale, bool withTarget = true)
        {
            Run = new RunScene(build: _ =>
            {
                var rig = new GameObject("rig");
                // The camera is in place as a child before FollowCamera is added, and nothing here
                // assigns mainCamera, so the component has to find it.
                new GameObject("MainCamera").Transform.SetParent(rig.Transform, false);
                Follow = rig.AddComponent<FollowCamera>();
                Target = new GameObject("target");
                Target.Transform.LocalScale = new Vector3(scale);
                if (withTarget) Follow.play = Target;
            });
            Run.StartRun();
        }

        public float Pitch => Euler.FromQuaternion(Camera.LocalRotation).X;

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void A_ball_of_scale_1_keeps_the_near_pose()
    {
        using var rig = new Rig(1f);
        rig.Run.Frames(120);
        // Compared exactly, since a scale of 1 calls for no zoom; the far pose is only approached
        // and is checked to one decimal.
        Assert.Equal(new Vector3(0, 14, -19), rig.Camera.LocalPosition);
        Assert.Equal(21f, rig.Pitch, 2);
    }

    [Fact]
    public void A_ball_of_scale_4_settles_on_the_far_pose()
    {
        using var rig = new Rig(4f);
        rig.Run.Frames(900);
        var p = rig.Camera.LocalPosition;
        Assert.Equal(0f, p.X, 2);
        Assert.Equal(64.1f, p.Y, 1);
        Assert.Equal(-62.9f, p.Z, 1);
        Assert.Equal(28.4f, rig.Pitch, 1);
    }

    [Fact]
    public void The_rig_trails_the_ball_and_keeps_its_height_when_the_ball_is_above_it()
    {
        using var rig = new Rig(1f);
        rig.Target.Transform.Position = new Vector3(10, -5, 100);
        rig.Run.Frames(600);
        var r = rig.Follow.Transform.Position;
        Assert.Equal(new Vector3(10, -5, 100), r, new Vector3Tolerance(0.01f));

        // The rig followed the ball down to -5 above, but must not follow it up to -4.4: only X
        // and Z move.
        rig.Target.Transform.Position = new Vector3(0, -4.4f, 200);   // 0.6 above the rig
        rig.Run.Frames(600);
        r = rig.Follow.Transform.Position;
        Assert.Equal(-5f, r.Y, 3);
        Assert.Equal(200f, r.Z, 1);
        Assert.Equal(0f, r.X, 1);
    }

    [Fact]
    public void Without_a_ball_to_follow_the_rig_stands_still()
    {
        using var rig = new Rig(3f, withTarget: false);
        rig.Follow.Transform.Position = new Vector3(1, 2, 3);
        rig.Run.Frames(30);
        Assert.Equal(new Vector3(1, 2, 3), rig.Follow.Transform.Position);
        // Even at scale 3 no pose is applied without a target, so the camera keeps the local zero
        // it was built with.
        Assert.Equal(Vector3.Zero, rig.Camera.LocalPosition);
    }

    [Fact]
    public void After_a_win_the_camera_eases_back_to_the_near_pose()
    {
        using var rig = new Rig(4f);
        rig.Run.Frames(900);
        rig.Run.Session.gameState = GameState.Win;
        rig.Follow.WinCamera();
        var before = rig.Camera.LocalPosition.Y;
        rig.Run.Frames(6);
        var mid = rig.Camera.LocalPosition.Y;
        // After six frames the height must have dropped by at least 1 yet still be above 14.5,
        // which rules out both a stuck camera and a jump.
        Assert.InRange(mid, 14.5f, before - 1f);
        rig.Run.Frames(240);
        Assert.Equal(14f, rig.Camera.LocalPosition.Y, 1);
        Assert.Equal(21f, rig.Pitch, 1);
    }

    sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal but would hash differently, so all share one
        /// code.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
