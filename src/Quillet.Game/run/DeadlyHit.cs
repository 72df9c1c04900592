using Quillet.Platform.Core;
using Quillet.Rules;

namespace Quillet.Game.Run;

/// <summary>
/// What touching a deadly thing does to the ball: the one rule the hit judgement, the autopilot and the danger
/// cue all read, so a cue never says "safe" where the judgement kills.
/// </summary>
/// <param name="SubSize">the size a hit takes before the ball's defence factor</param>
/// <param name="NamedOver">an object named "Over": its hit takes <see cref="FatalDamage"/>, whatever the defence</param>
/// <param name="EndsRun">a fatal prop or a sink: touching it ends the run at any size</param>
public readonly record struct DeadlyHit(float SubSize, bool NamedOver, bool EndsRun)
{
    public const float FatalDamage = BallRules.FatalDamage;

    /// <summary>What a hit takes when the thing carries no damage of its own.</summary>
    public const float DefaultSubSize = BallRules.DefaultSubSize;

    /// <summary>The deadly side of an object: null for anything the ball may touch freely.</summary>
    public static DeadlyHit? Of(GameObject go)
    {
        bool endsRun = go.GetComponent<PropOver>() is not null || go.GetComponent<ObstacleDelete>() is not null;
        if (!endsRun && !go.CompareTag("OverObstacle")) return null;
        return new DeadlyHit(go.GetComponent<OverObstacle>()?.subSize ?? DefaultSubSize, go.Name == "Over", endsRun);
    }

    /// <summary>The size a hit takes from a ball with this defence factor.</summary>
    public float Damage(float defence) => BallRules.Damage(SubSize, NamedOver, defence);

    /// <summary>Whether touching it now ends the run of a ball of this size and defence factor.</summary>
    public bool Kills(float size, float defence) => EndsRun || !BallRules.Survives(size, Damage(defence));
}
