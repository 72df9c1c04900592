using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Physics;
using Quillet.Rules;

namespace Quillet.Tests.Run;

public sealed class DeadlyHitTests
{
    [Theory]
    // size, subSize, defence factor, named "Over", ends the run -> kills
    [InlineData(2f, 0.5f, 0.99f, false, false, false)]     // the level 12 example: 2 is above 1.495
    [InlineData(1.4f, 0.5f, 0.99f, false, false, true)]    // 1.4 is not
    [InlineData(1.495f, 0.5f, 0.99f, false, false, true)]  // exactly on the line is not above it
    [InlineData(1.02f, 0.17f, 0.99f, false, false, true)]  // the starting size dies to the mildest row
    [InlineData(1.2f, 0.17f, 0.99f, false, false, false)]  // two catches later it lives
    [InlineData(1.7f, 0.8f, 0.99f, false, false, true)]    // the hardest rows need more than 1.79
    [InlineData(1.7f, 0.8f, 0.5f, false, false, false)]    // half defence halves the line
    [InlineData(1.01f, 0.8f, 0f, false, false, false)]     // full defence: any ball above 1 lives
    [InlineData(1f, 0.8f, 0f, false, false, true)]         // ...but 1 itself is not above 1
    [InlineData(2.02f, 0.5f, 0f, true, false, true)]       // "Over" takes 100 whatever the defence
    [InlineData(101.5f, 0.5f, 0.99f, true, false, false)]  // ...so only a ball above 101 would live
    [InlineData(50f, 0.5f, 0f, false, true, true)]         // a mine or a sink ends the run at any size
    public void A_hit_kills_while_the_ball_is_not_above_one_plus_the_damage(float size, float subSize, float defence, bool namedOver, bool endsRun, bool kills)
    {
        var hit = new DeadlyHit(subSize, namedOver, endsRun);

        Assert.Equal(kills, hit.Kills(size, defence));
        if (!endsRun) Assert.Equal(!kills, BallRules.Survives(size, hit.Damage(defence)));
    }

    [Fact]
    public void The_deadly_side_of_an_object_comes_from_its_tag_name_and_components()
    {
        using var game = new Quillet.Testing.HeadlessWorld();
        var found = new Dictionary<string, DeadlyHit?>();
        game.Load("Things", _ =>
        {
            GameObject Thing(string name, string tag = "Untagged")
            {
                var go = new GameObject(name) { Tag = tag };
                go.AddComponent<BoxCollider>();
                return go;
            }
            Thing("Shu_01", "OverObstacle").AddComponent<OverObstacle>().subSize = 0.8f;
            Thing("bare", "OverObstacle");
            Thing("Over", "OverObstacle");
            Thing("Dilei_01").AddComponent<PropOver>();
            Thing("Heidong_01").AddComponent<ObstacleDelete>();
            Thing("Xueren_01").AddComponent<Obstacle>();
        });
        foreach (var name in new[] { "Shu_01", "bare", "Over", "Dilei_01", "Heidong_01", "Xueren_01" })
            found[name] = DeadlyHit.Of(GameObject.Find(name)!);

        Assert.Equal(new DeadlyHit(0.8f, false, false), found["Shu_01"]);
        Assert.Equal(new DeadlyHit(DeadlyHit.DefaultSubSize, false, false), found["bare"]);
        Assert.Equal(new DeadlyHit(DeadlyHit.DefaultSubSize, true, false), found["Over"]);
        Assert.True(found["Dilei_01"]!.Value.EndsRun);
        Assert.True(found["Heidong_01"]!.Value.EndsRun);
        Assert.Null(found["Xueren_01"]);
    }
}
