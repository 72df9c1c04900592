/*
 * Gives a piece object's template its behaviour in the run, by matching the layout's type to a
 * component and copying the layout's tunable fields onto it. AddNode calls AddRunComponent once
 * the object's colliders, body, look and children are in place; deadly obstacles, stones included,
 * and PropOver objects then get a danger cue too.
 */
using Quillet.Game.Run;
using Quillet.Platform.Core;

namespace Quillet.Game.Content.Pieces;

public static partial class PieceTemplates
{
    /// <summary>The run's component of a placeholder, obstacle or prop, with the fields its layout gives.</summary>
    static void AddRunComponent(GameObject go, PieceObject o)
    {
        // Derived layouts stand before their bases: an ObstacleMoveLayout also matches
        // ObstacleLayout, which would give it a plain Obstacle without path or speed.
        switch (o)
        {
            case ObstacleMoveLayout a:
                var animal = go.AddComponent<ObstacleMove>();
                SetAbsorbable(animal, a);
                animal.moveEnum = a.moveEnum;
                animal.moveSpeed = a.moveSpeed;
                // Copied, so that changes to the component's list leave the layout's own path
                // untouched.
                animal.movePoint = a.movePoint.ToList();
                animal.typeCount = a.typeCount;
                animal.rotateSpeed = a.rotateSpeed;
                break;
            case ObstacleLayout b:
                SetAbsorbable(go.AddComponent<Obstacle>(), b);
                break;
            case OverObstacleStoneLayout s:
                go.AddComponent<OverObstacleStone>().subSize = s.subSize;
                break;
            case OverObstacleLayout d:
                go.AddComponent<OverObstacle>().subSize = d.subSize;
                break;
            case ObstacleDeleteLayout:
                go.AddComponent<ObstacleDelete>();
                break;
            case PropOverLayout:
                go.AddComponent<PropOver>();
                break;
            case PropTiaoBanLayout:
                go.AddComponent<PropTiaoBan>();
                break;
            case BallVLayout v:
                go.AddComponent<BallV>().speed = v.speed;
                break;
        }
        // Sinks stand where only flung things reach them: the ball is never near enough to need a warning.
        if (o is OverObstacleLayout or PropOverLayout) AddDangerCue(go);
    }

    /// <summary>
    /// Takes the base type, so Obstacle and the ObstacleMove derived from it are filled alike.
    /// </summary>
    static void SetAbsorbable(Obstacle target, ObstacleLayout layout)
    {
        target.oneselfSize = layout.oneselfSize;
        target.addSize = layout.addSize;
        target.modelType = layout.modelType;
    }
}
