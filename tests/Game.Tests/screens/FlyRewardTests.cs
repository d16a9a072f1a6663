/*
 * Flies reward icons from an origin to a destination in a small world built from inline templates.
 * Each test starts a flight on the spawner, steps the world at 60 frames a second and reads the
 * shared calls list to see which callbacks ran and in what order. Icons are pooled: Waiting counts
 * those at rest, Flying finds those in the air, and a landed icon passes from the second group to
 * the first.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Game.Screens;
using TallyRun.Game.Tests.Framework;

namespace TallyRun.Game.Tests.Screens;

public class FlyRewardTests : IDisposable
{
    /// <summary>
    /// Both currencies use the same icon template. Only the second preload list has an entry, one
    /// inactive icon, and it is the reason why the card pool starts with one waiting.
    /// </summary>
    private readonly TestContent content = new TestContent()
        .With("templates/icon", "{ 'name': 'Icon', 'components': [ { 'type': 'RectTransform' }, { 'type': 'FlyReward' } ] }")
        .With("templates/spawner", """
            { 'name': 'Spawner', 'components': [ { 'type': 'Canvas' },
                { 'type': 'FlyRewardSpawner', 'myTransform': { 'ref': 'Icons' },
                  'flyRewardPrefabs': [ { 'template': 'templates/icon' }, { 'template': 'templates/icon' } ],
                  'flyRewardPreloads': [ { 'list': [] }, { 'list': [ { 'ref': 'Icons/Preloaded' } ] } ] } ],
              'children': [ { 'name': 'Icons', 'components': [ { 'type': 'RectTransform' } ],
                'children': [ { 'name': 'Preloaded', 'active': false, 'components': [ { 'type': 'RectTransform' }, { 'type': 'FlyReward' } ] } ] } ] }
            """);

    /// <summary>
    /// A fixed seed makes the random scatter the same on each run, and rethrowing lets an exception
    /// in a callback fail the test.
    /// </summary>
    private readonly World world = new(seed: 5) { RethrowCallbackExceptions = true };
    private readonly FlyRewardSpawner spawner;
    private readonly List<string> calls = new();
    private readonly Vector3 origin = new(300, 500, 0);
    private readonly Vector3 destination = new(900, 1800, 0);

    public FlyRewardTests()
    {
        // The size is set before the canvas is created, and both flight points lie inside it.
        world.Screen.Width = 1080;
        world.Screen.Height = 1920;
        spawner = content.Database().Instantiate("templates/spawner", world).GetComponent<FlyRewardSpawner>()!;
    }

    public void Dispose() => content.Dispose();

    private void Seconds(float s)
    {
        // Rounded rather than cut off, since a product such as 0.6 * 60 need not be exact in
        // floating point and could lose a frame.
        for (int i = 0; i < (int)MathF.Round(s * 60f); i++) world.Frame(1f / 60f);
    }

    /// <summary>
    /// The search skips inactive objects, so icons resting in the pool are left out.
    /// </summary>
    private List<FlyReward> Flying()
    {
        var all = new List<FlyReward>();
        spawner.SceneObject.GetComponentsInChildren(all);
        return all;
    }

    [Fact]
    public void TwoOverlappingTripleFlightsUseSixDistinctIconsAndThePoolKeepsThem()
    {
        Assert.Equal(1, spawner.Waiting(Currency.card));
        spawner.FlyRewardFromCenter(Currency.card, 3, origin, destination, 0.1f, 0.5f, null, () => calls.Add("first"));
        // The preloaded icon is taken during the call itself, before any frame runs.
        Assert.Equal(0, spawner.Waiting(Currency.card));
        world.Frame(1f / 60f);
        // One frame later the first three are still out, so this flight cannot reuse them and
        // needs three more.
        spawner.FlyRewardFromCenter(Currency.card, 3, origin, destination, 0.1f, 0.5f, null, () => calls.Add("second"));

        Assert.Equal(6, Flying().Distinct().Count());
        Seconds(1f);

        Assert.Equal(["first", "second"], calls);
        // The preloaded icon and the five made for these flights all came back; none was
        // destroyed.
        Assert.Equal(6, spawner.Waiting(Currency.card));
        Assert.Empty(Flying());
    }

    [Fact]
    public void ThePreActionRunsOnTheFirstLandingAndThePostActionOnTheLast()
    {
        spawner.FlyReward(Currency.coin, 3, origin, destination, 0.1f, 0.2f, () => calls.Add("pre"), () => calls.Add("post"));
        // After half a second the first icon has landed and the last has not, which separates the
        // two actions.
        Seconds(0.5f);
        Assert.Equal(["pre"], calls);

        Seconds(0.6f);
        Assert.Equal(["pre", "post"], calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASingleIconRunsBothActionsWhenItLands(bool fromCentre)
    {
        if (fromCentre) spawner.FlyRewardFromCenter(Currency.card, 1, origin, destination, 0.1f, 0.3f, () => calls.Add("pre"), () => calls.Add("post"));
        else spawner.FlyReward(Currency.card, 1, origin, destination, 0.1f, 0.3f, () => calls.Add("pre"), () => calls.Add("post"));
        // With one icon the first landing is also the last, but neither action may run before it.
        Assert.Empty(calls);

        Seconds(0.6f);

        Assert.Equal(["pre", "post"], calls);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void NoIconsRunBothActionsAtOnce(int count)
    {
        spawner.FlyRewardFromCenter(Currency.card, count, origin, destination, 0.1f, 0.5f, () => calls.Add("pre"), () => calls.Add("post"));

        // No frame is stepped: with nothing to land, the call has to run both actions itself, or a
        // caller waiting for them would hang.
        Assert.Equal(["pre", "post"], calls);
        Assert.Empty(Flying());
    }

    [Fact]
    public void ASingleIconWithoutASpawnTimeLeavesInTheFrameItIsPlacedAndLandsOnTheDestination()
    {
        spawner.FlyRewardSingle(Currency.card, origin, destination, 0f, 0.3f, () => calls.Add("landed"));
        FlyReward icon = Assert.Single(Flying());
        // The call places the icon but does not move it; the first frame does.
        Assert.Equal(origin, icon.Transform.Position);
        world.Frame(1f / 60f);
        Vector3 moved = icon.Transform.Position;

        // With the frame above this makes 25 frames, more than the 18 that a flight of 0.3 seconds
        // takes.
        Seconds(0.4f);

        Assert.NotEqual(origin, moved);
        Assert.Equal(["landed"], calls);
        // The pool only deactivates the icon, so its last position can still be read.
        Assert.Equal(destination, icon.Transform.Position);
        Assert.False(icon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ScatterPointsLieInTheirAnnulusAndQuadrant()
    {
        Vector2[] signs = [new(1, 1), new(-1, 1), new(-1, -1), new(1, -1)];
        // The quadrant follows from the icon's index modulo 4, so 400 draws put 100 points in
        // each.
        for (int k = 0; k < 400; k++)
        {
            Vector2 p = spawner.RandomPositionInsideAnnulus(120f, 160f, k % 4);
            Assert.InRange(p.LengthSquared(), 120f, 160f * 160f + 0.01f);
            // The sign of zero is 0, so a point lying on an axis fails too.
            Assert.True(MathF.Sign(p.X) == signs[k % 4].X && MathF.Sign(p.Y) == signs[k % 4].Y, $"point {p} of icon {k}");
        }
    }
}
