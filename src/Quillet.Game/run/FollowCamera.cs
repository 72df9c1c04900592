/*
 * Trails `play` in fixed steps while the game state is Run, and poses the child camera through
 * Frame from oldScale, a smoothed copy of the ball's scale. BallV calls CameraAni when the ride
 * ends and CameraAniEnd after its delay. WinCamera starts a coroutine that eases oldScale back to
 * 1 through the same Frame, and a timed call opens the win panel.
 */
using System.Collections;
using System.Numerics;
using Quillet.Game.Foundation;
using Quillet.Game.Screens;
using Quillet.Platform.Core;
using Quillet.Platform.Render;
using Quillet.Rules;

namespace Quillet.Game.Run;

/// <summary>
/// The camera rig: trails the ball with damped following, pulls back and tilts down as it grows, plays the
/// opening move before the run and eases back after a win, then opens the win panel.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public const float WinPanelDelay = 2.5f;

    public static FollowCamera? instance;

    public GameObject? play;
    public GameObject? effectYan;
    public GameObject? effectWin;
    public Vector3 minPoint = new(0f, 14f, -19f);
    public Vector3 maxPoint = new(0f, 64.1f, -62.9f);
    public Vector3 subPoint;
    public GameObject? mainCamera;
    public float oldScale = 1f;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer rig may already have taken the slot in Awake, so only the current holder clears
        // it.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        subPoint = maxPoint - minPoint;
        mainCamera = Transform.Find("MainCamera")?.GameObject;
    }

    protected override void FixedUpdate()
    {
        if (GameManger.instance?.gameState != GameState.Run || play == null) return;

        var b = play!.Transform.Position;
        var r = Transform.Position;
        // A ball 0.5 or more above the rig leaves its height alone; with the rig at Y 0, a ball at
        // 0.4 lifts it by 0.08, one at 2 not at all.
        Transform.Position = b.Y < r.Y + 0.5f
            ? r + (b - r) / 5f
            : r + new Vector3((b.X - r.X) / 5f, 0f, (b.Z - r.Z) / 5f);
        oldScale += (play.Transform.LocalScale.X - oldScale) / 20f;
        Frame(oldScale);
        if (effectYan is not null)
        {
            var p = effectYan.Transform.LocalPosition;
            effectYan.Transform.LocalPosition = new Vector3(Transform.Position.X * -0.9f, p.Y, p.Z);
        }
    }

    /// <summary>Camera pose for a smoothed ball scale: pulled back along the offset, pitched 21° plus 7.4° per 3 of scale.</summary>
    void Frame(float scale)
    {
        if (mainCamera is null) return;
        // Scale 1 gives minPoint and 21°, scale 4 gives maxPoint and 28.4°; nothing clamps larger
        // scales.
        mainCamera.Transform.LocalPosition = minPoint + subPoint * (scale - 1f) / 3f;
        mainCamera.Transform.LocalRotation = Euler.ToQuaternion((scale - 1f) * 7.4f / 3f + 21f, 0f, 0f);
    }

    public void CameraAni()
    {
        var animator = mainCamera?.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = true;
    }

    public void CameraAniEnd()
    {
        var animator = mainCamera?.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
        SoundPlayer.instance?.PlaySound("jianjiao");
    }

    public void WinCamera()
    {
        effectWin?.SetActive(true);
        StartCoroutine(WinCamear());
        Invoke(nameof(GameWinShow), WinPanelDelay);
        SoundPlayer.instance?.PlaySound("win");
    }

    public void GameWinShow() => GameSprite.instance?.GameWin();

    public IEnumerator WinCamear()
    {
        // The loop has no exit of its own, so it goes on posing the camera after the panel opens.
        while (true)
        {
            // Each pass closes a tenth of the gap: 4, 3.7, 3.43.
            oldScale += (1f - oldScale) / 10f;
            Frame(oldScale);
            yield return new WaitForSeconds(0.02f);
        }
    }
}
