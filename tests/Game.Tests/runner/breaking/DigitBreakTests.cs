/*
 * Checks how a digit picks its model, fits its collider and swaps itself for a broken twin. The
 * tests instantiate real templates in a RunnerFixture world and call OnInit, Break and
 * DestroyDigitFracture by hand, so a test that runs no frames sees only what those calls do at
 * once. OnInit has to come before Break, because the value it receives decides which fracture
 * template the twin comes from. The pool test follows one twin through use, return and a second
 * spawn.
 */
using System.Numerics;
using KivMonoLib.Pool;
using TallyRun.Engine.Core;
using TallyRun.Engine.Physics;
using TallyRun.Game.Runner.Breaking;

namespace TallyRun.Game.Tests.Runner.Breaking;

/// <summary>The lane-defense digit of the real content and its fractured twins from the template-keyed pool.</summary>
public class DigitBreakTests
{
    private const string DigitTemplate = "templates/runner/breaking/digit";

    [Theory]
    [InlineData(1, Digit.DIGIT_ONE_BOX_COLLIDER_CENTER_X, Digit.DIGIT_ONE_BOX_COLLIDER_SIZE_X)]
    [InlineData(8, Digit.OTHER_DIGIT_BOX_COLLIDER_CENTER_X, Digit.OTHER_DIGIT_BOX_COLLIDER_SIZE_X)]
    public void ADigitFitsItsBoxAndBreaksIntoTheTwinOfItsValue(int value, float centerX, float sizeX)
    {
        using var run = new RunnerFixture();
        Digit digit = run.Game.Database.Instantiate(DigitTemplate, run.World).GetComponent<Digit>()!;
        // Read before OnInit, so the assertions can show that only X is refitted while Y and Z
        // keep the template's values.
        Vector3 size = digit.BoxCollider.Size;
        Vector3 center = digit.BoxCollider.Center;

        digit.OnInit(value, new Vector3(2f, 0f, 5f), null);

        Assert.Equal(new Vector3(sizeX, size.Y, size.Z), digit.BoxCollider.Size);
        Assert.Equal(new Vector3(centerX, center.Y, center.Z), digit.BoxCollider.Center);
        Assert.True(digit.Transform.Find(value.ToString(System.Globalization.CultureInfo.InvariantCulture))!.SceneObject.ActiveSelf);

        digit.Break();

        DigitFracture twin = digit.DigitFractureTaken!;
        Assert.Equal($"templates/runner/breaking/digit_fracture_{value}", twin.pool!.Template.Id);
        Assert.Equal(digit.Transform.Position, twin.Transform.Position);
        Assert.False(digit.BoxCollider.Enabled);
        // No frame has run since Break, so the upward velocity must have been given during the
        // call itself.
        Assert.Contains(twin.Pieces, b => b.Velocity.Y > 0.1f);
    }

    [Fact]
    public void AnInitialisedDigitShowsOnlyItsModel()
    {
        using var run = new RunnerFixture();
        Digit digit = run.Game.Database.Instantiate(DigitTemplate, run.World).GetComponent<Digit>()!;

        digit.OnInit(3, Vector3.Zero, null);
        // The second OnInit works on a digit already showing 3, so it must also switch that model
        // off; in the loop below only d = 7 may be active.
        digit.OnInit(7, Vector3.Zero, null);

        for (int d = 0; d <= 9; d++)
        {
            Assert.Equal(d == 7, digit.Transform.Find(d.ToString(System.Globalization.CultureInfo.InvariantCulture))!.SceneObject.ActiveSelf);
        }
        Assert.True(digit.BoxCollider.Enabled);
    }

    [Fact]
    public void AReusedDigitFractureStartsAtItsRestPositionsAndAtRest()
    {
        using var run = new RunnerFixture();
        Digit digit = run.Game.Database.Instantiate(DigitTemplate, run.World).GetComponent<Digit>()!;
        digit.OnInit(5, Vector3.Zero, null);
        digit.Break();
        DigitFracture first = digit.DigitFractureTaken!;
        // Half a minute is not needed: 30 frames carry some piece over 0.3 from rest, without
        // which the later reset check would pass on a twin that had not moved.
        run.Frame(30);
        bool moved = false;
        for (int i = 0; i < first.PieceTransforms.Count; i++) moved |= Vector3.Distance(first.PieceTransforms[i].LocalPosition, first.RestPosition(i)) > 0.3f;
        Assert.True(moved);
        digit.DestroyDigitFracture();
        Assert.False(first.SceneObject.ActiveSelf);

        // Spawning from the template of the returned twin should yield that same instance; a new
        // one would sit at rest anyway and prove nothing about the reset.
        DigitFracture again = ObjectPool.Spawn<DigitFracture>(first.pool!.Template)!;
        again.OnSpawn();

        Assert.Same(first, again);
        for (int i = 0; i < again.PieceTransforms.Count; i++) Assert.Equal(again.RestPosition(i), again.PieceTransforms[i].LocalPosition);
        Assert.All(again.Pieces, b => Assert.Equal(Vector3.Zero, b.Velocity));
    }

    [Fact]
    public void TheBlastComesFromFiveUnitsBelowWhereTheTemplatePutsIt()
    {
        using var run = new RunnerFixture();
        SceneObject twin = run.Game.Database.Instantiate("templates/runner/breaking/digit_fracture_2", run.World);
        DigitFracture fracture = twin.GetComponent<DigitFracture>()!;

        // The expected height is 0.5 - 5 = -4.5, and it already holds straight after
        // instantiation, before a frame has run.
        Assert.Equal(new Vector3(0f, 0.5f - 5f, 0f), fracture.ExplosionCenter.LocalPosition);
        foreach (Rigidbody body in fracture.Pieces) Assert.False(body.IsKinematic);
    }
}
