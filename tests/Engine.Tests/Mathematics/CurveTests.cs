/*
 * Checks Curve by evaluating it at times with values worked out by hand, from keys given in code,
 * by the helpers and in JSON. Sloped is shared by the evaluation cases and is only read. The
 * parsing tests cover the accepted key forms and the shapes that must fail with FormatException.
 */
using System.Text.Json;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Tests.Mathematics;

public class CurveTests
{
    // Keys given out of order on purpose: (0, 0) slope out 2, (2, 1) slope in -1, then flat to (3, 1).
    private static readonly Curve Sloped = new(
        new CurveKey(2f, 1f, -1f, 0f),
        new CurveKey(0f, 0f, 0f, 2f),
        new CurveKey(3f, 1f));

    [Theory]
    // Middle of the first span (dt = 2): 0.5*0 + 0.125*2*2 + 0.5*1 + (-0.125)*2*(-1) = 1.25.
    [InlineData(1f, 1.25f)]
    // Quarter of the first span: h10 = 0.140625, h01 = 0.15625, h11 = -0.046875.
    [InlineData(0.5f, 0.140625f * 2f * 2f + 0.15625f + 0.046875f * 2f)]
    // Second span, both keys 1 with flat tangents.
    [InlineData(2.5f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(-4f, 0f)]
    [InlineData(7f, 1f)]
    public void EvaluatesCubicHermiteBetweenKeysAndClampsOutside(float time, float expected) =>
        Assert.Equal(expected, Sloped.Evaluate(time), 5);

    [Fact]
    public void HelpersBuildLinearAndEaseInOutCurves()
    {
        Curve linear = Curve.Linear(0f, 2f, 4f, 6f);
        // The slope is (6 - 2) / 4 = 1, so one unit after the start value 2 gives 3.
        Assert.Equal(3f, linear.Evaluate(1f), 5);
        Curve ease = Curve.EaseInOut(0f, 0f, 1f, 1f);
        // Flat tangents at both ends reduce the curve to 3t² - 2t³: 0.1875 - 0.03125 = 0.15625 at
        // a quarter.
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 5);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        // A curve without keys gives 0 rather than failing.
        Assert.Equal(0f, new Curve().Evaluate(3f));
    }

    [Fact]
    public void ParsesTheContentArrayFormIncludingSteppedTangents()
    {
        using JsonDocument doc = JsonDocument.Parse("""{ "keys": [[0, 0, 0, "Infinity"], [1, 5], [2, 1, 0, 0]] }""");
        Curve curve = Curve.Parse(doc.RootElement);

        Assert.Equal(3, curve.Length);
        // An infinite out tangent makes a step: the value stays 0 up to the next key and is 5
        // exactly on it.
        Assert.Equal(0f, curve.Evaluate(0.9f));
        Assert.Equal(5f, curve.Evaluate(1f));
        // The two-number key gets flat tangents, so halfway from 5 to 1 is 3.
        Assert.Equal(3f, curve.Evaluate(1.5f), 5);
        Assert.Equal(2f, curve.LastTime);
        Assert.Equal(new Curve(new[] { new[] { 1f, 5f }, new[] { 2f, 1f, 0f, 0f } }).Evaluate(1.5f), curve.Evaluate(1.5f));
    }

    [Theory]
    [InlineData("""{ "points": [] }""")]
    [InlineData("""{ "keys": [[0, 1, 2]] }""")]
    [InlineData("""{ "keys": [[0, "x"]] }""")]
    [InlineData("""{ "keys": 3 }""")]
    public void RejectsMalformedCurves(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        // The cases are a missing key list, a key of three numbers, where two or four are
        // accepted, a value that is not a number, and a list that is not an array.
        Assert.Throws<FormatException>(() => Curve.Parse(doc.RootElement));
    }
}
