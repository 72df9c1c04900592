using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Zoo;

/// <summary>
/// The walking-animal carrier: starts one of the three routes at random and tells the animal to walk or
/// to idle whenever its route says so.
/// </summary>
public sealed class ZooShopAnimator : Behaviour
{
    /// <summary>The animal model's animation controller (the carrier's first child).</summary>
    public Animator? animator;

    /// <summary>Not used: the carrier's own controller is found on its object.</summary>
    public Animator? zooAnimator;

    /// <summary>Whether the animal should walk; the route sets it.</summary>
    public bool isAniPlay = true;

    /// <summary>What the animal was last told.</summary>
    public bool isCurPlay = true;

    protected override void Start()
    {
        int route = Quillet.Platform.Core.Random.Range(1, 4);
        GetComponent<Animator>()?.SetTrigger("move" + route);
        animator = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Animator>() : null;
    }

    protected override void Update()
    {
        if (isAniPlay == isCurPlay) return;
        isCurPlay = isAniPlay;
        animator?.SetTrigger(isAniPlay ? "walk" : "idle4");
    }
}
