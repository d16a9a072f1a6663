/*
 * Meets the giant at the end of a boss level with numbers below, equal to and above its own.
 * EndingRun builds the level, Start sends a runner with the given health towards the end, and
 * Until steps frames until something is decided. Tests that only look at the setup skip Start.
 * SetUpNumber must come before the run proceeds, as it replaces the level's own boss number. Most
 * outcomes are read some frames later, so that late effects are included.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;
using TallyRun.Game.Runner.Ending;
using TallyRun.Game.Runner.Level;

namespace TallyRun.Game.Tests.Runner.Endings;

/// <summary>The big boss at the end of the second level, met with different numbers.</summary>
public class BossTests
{
    /// <summary>
    /// A tie goes to the runner: 120 against 120 wins, costs no health and breaks the boss's
    /// number.
    /// </summary>
    [Fact]
    public void ARunnerThatEqualsTheBossShattersItsNumberAndWinsWithoutABounce()
    {
        using var end = new EndingRun(level: 2).Start(120);
        BossController boss = end.Setting.BossController!;
        boss.SetUpNumber(120);
        // Taken before the run so that the highest point reached can be measured against it; a
        // bounce would lift the runner by more than 0.01.
        float startY = end.Run.Player.SelfTF.Position.Y;

        end.Until(() => end.Wins > 0);
        // Ninety more frames give a late bounce, death or second result time to appear.
        end.Frames(90);

        Assert.True(boss.IsHitPlayer);
        Assert.False(boss.NumberHolder.SceneObject.ActiveSelf);
        Assert.Equal((1, 0), (end.Wins, end.Losses));
        Assert.False(end.Run.Player.IsDied);
        Assert.Equal(120, end.Run.Player.Health);
        Assert.True(end.HighestY - startY < 0.01f, $"The runner bounced {end.HighestY - startY}.");
        Assert.False(end.Run.Player.CanMoveX);
        // The beaten giant is down, lying on its back away from the runner.
        Assert.True(boss.Figure!.IsKnockedOut);
        // The giant's up axis has tipped to within about 26 degrees of the level's forward
        // direction, since the cosine of that angle is 0.9.
        Assert.True(Vector3.Dot(boss.BigBossGO!.Transform.Up, end.Setting.forward) > 0.9f);
    }

    [Theory]
    // level: each boss level wears its own palette.
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void TheGiantWearsTheLevelsAccentOnAnArenaInTheColoursOfItsRoad(int level)
    {
        using var end = new EndingRun(level);
        BossController boss = end.Setting.BossController!;
        Environment_SO palette = end.Setting.Environment!;
        RoadStrip road = end.Setting.Road!;
        var skins = new List<MeshRenderer>();
        boss.BigBossGO!.Transform.Find("Body")!.SceneObject.GetComponentsInChildren(skins);
        Assert.Contains(skins, r => r.Material!.Color == palette.AccentColor);
        MeshRenderer floor = boss.Transform.Find("Arena/Floor")!.SceneObject.GetComponent<MeshRenderer>()!;
        // The floor takes the road's stripe colour and falls back to the surface colour for roads
        // without stripes.
        Assert.Equal(road.StripeColor ?? road.SurfaceColor, floor.Material!.Color);
        // Rules out a match in which road and floor were both merely left white.
        Assert.NotEqual(TallyRun.Engine.Rendering.Color.White, floor.Material.Color);
        Assert.True(boss.BigBossGO.ActiveSelf);
        // The giant stands about three times as tall as the runner's number.
        float giant = BossFigure.Height * boss.BigBossGO.Transform.LossyScale.Y;
        // Height and scale of the runner depend on its number, so the comparison is fixed at 300.
        end.Run.Player.Health = 300;
        float runner = end.Run.Player.NumberDisplay.Height * end.Run.Player.ScaleFactor;
        Assert.InRange(giant / runner, 2.5f, 4.5f);
    }

    [Fact]
    public void SettingTheBossUpAgainCarriesNoNumberFromTheLastLevel()
    {
        using var end = new EndingRun(level: 2);
        BossController boss = end.Setting.BossController!;
        // Shows that there is a number to forget, without which the empty list below would prove
        // nothing.
        Assert.Equal(100, boss.Health);

        boss.Init(0, boss.Transform.Position);

        Assert.Equal(0, boss.Health);
        Assert.Empty(boss.NumberControllers);
    }

    /// <summary>
    /// A runner of 50 against 200 pushes the boss back by a quarter of the way to its end point.
    /// The second row is not that plain ratio: 5 / 20000 is 0.00025, yet the push expected is half
    /// the way.
    /// </summary>
    [Theory]
    [InlineData(200, 50, 0.25f)]
    [InlineData(20000, 5, 0.5f)]
    public void AStrongerBossKillsTheRunnerAndIsPushedBackByTheShareItLost(int bossNumber, int health, float share)
    {
        using var end = new EndingRun(level: 2).Start(health);
        BossController boss = end.Setting.BossController!;
        boss.SetUpNumber(bossNumber);
        Transform holder = boss.NumberHolder;
        float z0 = holder.LocalPosition.Z;
        // Start position and distance are both read before the clash, because the push moves the
        // holder they are measured from.
        float d = Vector3.Distance(holder.Position, boss.EndPointTF.Position);

        end.Until(() => end.Run.Player.IsDied);
        // Leaves time for the push to run its course before the final position is read.
        end.Frames(70);

        Assert.Equal(z0 + share * d, holder.LocalPosition.Z, 2);
        Assert.True(holder.SceneObject.ActiveSelf);
        Assert.Equal((0, 1), (end.Wins, end.Losses));
        Assert.Equal("dying", end.Run.State);
    }

    /// <summary>
    /// A wall of 100 takes 250 down to 150 and disappears. A wall equal to the runner's number
    /// kills, unlike an equal boss, and the health then stays at 250 instead of dropping to zero.
    /// </summary>
    [Theory]
    [InlineData(100, 150, false)]
    [InlineData(250, 250, true)]
    public void AnEndWallBeforeTheBossCostsItsValueOrKills(int wallValue, int healthAfter, bool dies)
    {
        using var end = new EndingRun(level: 2).Start(250);
        LevelSetting_SO s = end.Setting;
        EndWallController wall = s.EndWallPool!.Request();
        // Stands four units beyond the end of the path, where the runner reaches it before the
        // boss.
        wall.Init(wallValue, s.endPathPoint + s.forward * 4f, s.up, s.forward, s.EndWallMats[0]);

        // Stops on either outcome, so the same wait serves the wall that breaks and the wall that
        // kills.
        end.Until(() => !wall.SceneObject.ActiveSelf || end.Run.Player.IsDied);
        end.Frames(30);

        Assert.Equal(dies, end.Run.Player.IsDied);
        Assert.Equal(healthAfter, end.Run.Player.Health);
        Assert.Equal(dies ? 1 : 0, end.Losses);
    }

    /// <summary>
    /// After the win a second contact must be refused with false. Otherwise the ending would be
    /// reported twice.
    /// </summary>
    [Fact]
    public void TheBossAnswersOnlyTheFirstArrival()
    {
        using var end = new EndingRun(level: 2).Start(500);
        BossController boss = end.Setting.BossController!;
        end.Until(() => end.Wins > 0);

        Assert.False(boss.OnHitPlayer(end.Run.Player));
        Assert.False(end.Run.Player.IsDied);
        Assert.Equal(1, end.Wins);
    }

    [Fact]
    public void ABossNumberOfZeroShowsNoDigits()
    {
        using var end = new EndingRun(level: 2);
        BossController boss = end.Setting.BossController!;

        // The level's own number is already on display at this point, so zero has to remove its
        // digits as well as add none.
        boss.SetUpNumber(0);

        Assert.Empty(boss.NumberControllers);
        // Checked besides the list, as digit objects left under the holder would remain although
        // the list is empty.
        Assert.Equal(0, boss.NumberHolder.ChildCount);
    }
}
