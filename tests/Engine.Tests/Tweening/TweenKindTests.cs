/*
 * Checks the individual kinds of tween: moves, rotations, scales, plain values, colours, shakes,
 * punches, jumps and paths. One theory runs a named kind past its end and demands the exact end
 * value, while the other tests look at the path in between, such as the height of a jump or the
 * direction of a turn. Tests build their own TweenFixture, whose linear easing makes progress
 * equal to elapsed time over duration. Rotations are mostly compared with SameRotation, because a
 * quaternion and its negative describe the same rotation.
 */
using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;
using TallyRun.Engine.Rendering;
using TallyRun.Engine.Tweening;
using static TallyRun.Engine.Tests.Tweening.TweenFixture;

namespace TallyRun.Engine.Tests.Tweening;

public class TweenKindTests
{
    /// <summary>
    /// 6.3 has no exact binary form, so a tween that only came close to its end through
    /// interpolation could miss the exact comparisons.
    /// </summary>
    private static readonly Vector3 End = new(4f, -5f, 6.3f);

    /// <summary>
    /// The names select an arm of the switch in the theory below. A name added here needs an arm
    /// there, or its row fails with an ArgumentException.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "MoveTo", "MoveXTo", "MoveYTo", "MoveZTo", "LocalMoveTo", "LocalMoveXTo", "LocalMoveYTo", "LocalMoveZTo",
        "RotateToEuler", "RotateToQuaternion", "LocalRotateToBeyond360", "LocalRotateToQuaternion", "LocalAxisAdd", "WorldAxisAdd",
        "ScaleToUniform", "ScaleToVector", "Float", "Int", "Vector2", "Vector3", "Color", "FadeColor", "FadeAlpha", "Fill", "Volume",
        "MaterialColor", "ShakePosition", "ShakeRotation", "ShakeScale", "PunchPosition", "PunchRotation", "PunchScale",
        "Jump", "LocalJump", "PathLinear", "PathCatmullRom", "LocalPath",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindOfTweenEndsExactlyOnItsEndValue(string kind)
    {
        var f = new TweenFixture();
        Transform parent = f.NewTransform("parent");
        // A parent that is both moved and turned makes local and world values differ, so a tween
        // that mixes up the two spaces misses its end value.
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.Rotation = MathUtil.Euler(0f, 30f, 0f);
        Transform t = f.World.CreateObject("o", parent).Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.LocalRotation = MathUtil.Euler(10f, 20f, 30f);
        // Unequal axes reveal a scale tween that writes one component into the others or resets
        // them.
        t.LocalScale = new Vector3(1f, 2f, 3f);
        // Has no parent, so its world position is stored without conversion and can be compared
        // exactly.
        Transform root = f.NewTransform("root");
        root.Position = new Vector3(1f, 2f, 3f);
        Swatch swatch = f.World.CreateObject("swatch").AddComponent<Swatch>();
        Group group = f.World.CreateObject("group").AddComponent<Group>();
        var material = new Material("m", Color.Black);
        float number = 0.25f;
        int whole = -3;
        Vector2 v2 = Vector2.One;
        Vector3 v3 = Vector3.One;
        // Copied before a tween exists, since shakes and punches must return to these values and
        // single-axis moves must keep the other two components.
        Vector3 startLocal = t.LocalPosition, startWorld = root.Position, startScale = t.LocalScale;
        Quaternion startLocalRotation = t.LocalRotation;
        Quaternion parentRotation = parent.Rotation;

        // Only the matching arm is evaluated, so a row creates just one tween. The arm returns its
        // check unexecuted, to be called after the frames have run.
        Action check = kind switch
        {
            "MoveTo" => Run(root.MoveTo(End, 1f), () => Assert.Equal(End, root.Position)),
            "MoveXTo" => Run(root.MoveXTo(End.X, 1f), () => Assert.Equal(startWorld with { X = End.X }, root.Position)),
            "MoveYTo" => Run(root.MoveYTo(End.Y, 1f), () => Assert.Equal(startWorld with { Y = End.Y }, root.Position)),
            "MoveZTo" => Run(root.MoveZTo(End.Z, 1f), () => Assert.Equal(startWorld with { Z = End.Z }, root.Position)),
            "LocalMoveTo" => Run(t.LocalMoveTo(End, 1f), () => Assert.Equal(End, t.LocalPosition)),
            "LocalMoveXTo" => Run(t.LocalMoveXTo(End.X, 1f), () => Assert.Equal(startLocal with { X = End.X }, t.LocalPosition)),
            "LocalMoveYTo" => Run(t.LocalMoveYTo(End.Y, 1f), () => Assert.Equal(startLocal with { Y = End.Y }, t.LocalPosition)),
            "LocalMoveZTo" => Run(t.LocalMoveZTo(End.Z, 1f), () => Assert.Equal(startLocal with { Z = End.Z }, t.LocalPosition)),
            "RotateToEuler" => Run(t.RotateTo(new Vector3(0f, 200f, 0f), 1f), () => SameRotation(MathUtil.Euler(0f, 200f, 0f), t.Rotation)),
            "RotateToQuaternion" => Run(t.RotateTo(MathUtil.Euler(5f, 6f, 7f), 1f), () => SameRotation(MathUtil.Euler(5f, 6f, 7f), t.Rotation)),
            "LocalRotateToBeyond360" => Run(t.LocalRotateTo(new Vector3(0f, 0f, -330f), 1f, RotateMode.FastBeyond360), () => SameRotation(MathUtil.Euler(0f, 0f, 30f), t.LocalRotation)),
            "LocalRotateToQuaternion" => Run(t.LocalRotateTo(Quaternion.Identity, 1f), () => SameRotation(Quaternion.Identity, t.LocalRotation)),
            "LocalAxisAdd" => Run(t.LocalRotateTo(new Vector3(0f, 90f, 0f), 1f, RotateMode.LocalAxisAdd), () => SameRotation(startLocalRotation * MathUtil.Euler(0f, 90f, 0f), t.LocalRotation)),
            "WorldAxisAdd" => Run(t.RotateTo(new Vector3(0f, 90f, 0f), 1f, RotateMode.WorldAxisAdd), () => SameRotation(MathUtil.Euler(0f, 90f, 0f) * parentRotation * startLocalRotation, t.Rotation)),
            "ScaleToUniform" => Run(t.ScaleTo(2.7f, 1f), () => Assert.Equal(new Vector3(2.7f), t.LocalScale)),
            "ScaleToVector" => Run(t.ScaleTo(End, 1f), () => Assert.Equal(End, t.LocalScale)),
            "Float" => Run(f.Tweens.To(() => number, v => number = v, 0.7f, 1f), () => Assert.Equal(0.7f, number)),
            "Int" => Run(f.Tweens.To(() => whole, v => whole = v, 17, 1f), () => Assert.Equal(17, whole)),
            "Vector2" => Run(f.Tweens.To(() => v2, v => v2 = v, new Vector2(0.3f, -9f), 1f), () => Assert.Equal(new Vector2(0.3f, -9f), v2)),
            "Vector3" => Run(f.Tweens.To(() => v3, v => v3 = v, End, 1f), () => Assert.Equal(End, v3)),
            "Color" => Run(swatch.ColorTo(new Color(0.1f, 0.2f, 0.3f, 0.4f), 1f), () => Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), swatch.Color)),
            "FadeColor" => Run(swatch.FadeTo(0.3f, 1f), () => Assert.Equal(Color.White.WithAlpha(0.3f), swatch.Color)),
            "FadeAlpha" => Run(group.FadeTo(0.1f, 1f), () => Assert.Equal(0.1f, group.Alpha)),
            "Fill" => Run(swatch.FillTo(0.9f, 1f), () => Assert.Equal(0.9f, swatch.FillAmount)),
            "Volume" => Run(swatch.VolumeTo(0.3f, 1f), () => Assert.Equal(0.3f, swatch.Volume)),
            "MaterialColor" => Run(material.ColorTo(Color.Yellow, 1f), () => Assert.Equal(Color.Yellow, material.Color)),
            "ShakePosition" => Run(root.ShakePosition(1f, 2f), () => Assert.Equal(startWorld, root.Position)),
            "ShakeRotation" => Run(t.ShakeRotation(1f, 40f), () => Assert.Equal(startLocalRotation, t.LocalRotation)),
            "ShakeScale" => Run(t.ShakeScale(1f, 0.5f), () => Assert.Equal(startScale, t.LocalScale)),
            "PunchPosition" => Run(t.PunchPosition(Vector3.One, 1f), () => Assert.Equal(startLocal, t.LocalPosition)),
            "PunchRotation" => Run(t.PunchRotation(new Vector3(0f, 0f, 45f), 1f), () => Assert.Equal(startLocalRotation, t.LocalRotation)),
            "PunchScale" => Run(t.PunchScale(Vector3.One, 1f), () => Assert.Equal(startScale, t.LocalScale)),
            "Jump" => Run(root.JumpTo(End, 2f, 3, 1f), () => Assert.Equal(End, root.Position)),
            "LocalJump" => Run(t.LocalJumpTo(End, 2f, 1, 1f), () => Assert.Equal(End, t.LocalPosition)),
            "PathLinear" => Run(root.PathTo([Vector3.Zero, End], 1f), () => Assert.Equal(End, root.Position)),
            "PathCatmullRom" => Run(root.PathTo([Vector3.Zero, Vector3.UnitX, End], 1f, PathType.CatmullRom), () => Assert.Equal(End, root.Position)),
            "LocalPath" => Run(t.LocalPathTo([Vector3.UnitY, End], 1f), () => Assert.Equal(End, t.LocalPosition)),
            _ => throw new ArgumentException(kind),
        };

        // The tweens last 1 s, so the extra 0.25 s also shows that nothing moves the value after
        // the end.
        f.Run(1.25f);
        check();
        // A finished tween must also have been removed from the manager, not just have reached its
        // value.
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void ShakesMoveWithinTheirStrengthAndRepeatForTheSameSeed()
    {
        // Builds a new world for each call, so two results can agree only through the seed and not
        // through shared state.
        Vector3 OffsetAt(int seed, float seconds)
        {
            var f = new TweenFixture(seed);
            Transform t = f.NewTransform();
            // Different strengths per axis let the test check the limits separately; the zero on Z
            // must give no movement at all.
            t.ShakePosition(1f, new Vector3(2f, 1f, 0f));
            f.Run(seconds);
            return t.Position;
        }

        Vector3 a = OffsetAt(7, 0.3f);
        Assert.NotEqual(Vector3.Zero, a);
        Assert.True(MathF.Abs(a.X) <= 2f && MathF.Abs(a.Y) <= 1f, $"offset {a} exceeds the strength");
        Assert.Equal(0f, a.Z);
        // The same seed gives exactly the same offset and a different seed another one, so the
        // shake draws on the world's seeded randomness.
        Assert.Equal(a, OffsetAt(7, 0.3f));
        Assert.NotEqual(a, OffsetAt(8, 0.3f));
    }

    [Fact]
    public void AShakingChildFollowsItsMovingParent()
    {
        var f = new TweenFixture();
        Transform holder = f.NewTransform("holder");
        Transform camera = f.World.CreateObject("camera", holder).Transform;
        // The shake works on the local position while the parent moves in world space. It lasts
        // twice as long as the parent's move, so the two overlap and the shake then goes on alone.
        camera.ShakePosition(0.5f, 0.3f);
        holder.MoveTo(new Vector3(0f, 0f, 10f), 0.25f);

        f.Run(0.375f);
        // The parent has arrived by now. The offset may reach 0.3 on each of three axes, so the
        // greatest distance is 0.3 times the square root of 3, about 0.52.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 10f), camera.Position) <= 0.3f * MathF.Sqrt(3f));

        f.Run(0.25f);
        // At 0.625 s the shake is over, and the child must be back exactly on its parent without
        // drift.
        Assert.Equal(new Vector3(0f, 0f, 10f), camera.Position);
    }

    [Fact]
    public void BeyondThreeSixtyTurnsTheFullCircleWhereFastTakesTheShortWay()
    {
        var f = new TweenFixture();
        Transform full = f.NewTransform("full"), fast = f.NewTransform("fast");
        // A turn of -360 degrees ends where it began, so only the halfway point tells the modes
        // apart: this one has turned 180 degrees, while the default mode sees no difference and
        // stays put.
        full.LocalRotateTo(new Vector3(0f, 0f, -360f), 1f, RotateMode.FastBeyond360);
        fast.LocalRotateTo(new Vector3(0f, 0f, -360f), 1f);

        f.Run(0.5f);

        SameRotation(MathUtil.Euler(0f, 0f, 180f), full.LocalRotation);
        SameRotation(Quaternion.Identity, fast.LocalRotation);
    }

    [Fact]
    public void IncrementalLocalAxisAddKeepsTurning()
    {
        var f = new TweenFixture();
        Transform t = f.NewTransform();
        t.LocalRotation = MathUtil.Euler(30f, 0f, 0f);
        // Each loop adds another 90 degrees about the object's own Z axis, on top of the earlier
        // loops.
        t.LocalRotateTo(new Vector3(0f, 0f, 90f), 1f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Incremental);

        f.Run(2.5f);

        // Two and a half loops of 90 degrees make 225. The turn is multiplied on the right of the
        // starting tilt because it is about the local axis.
        SameRotation(MathUtil.Euler(30f, 0f, 0f) * MathUtil.Euler(0f, 0f, 225f), t.LocalRotation);
    }

    [Fact]
    public void JumpsHopAboveTheStraightLineAndPathsKeepAnEvenSpeed()
    {
        var f = new TweenFixture();
        Transform jumper = f.NewTransform("jumper"), walker = f.NewTransform("walker");
        jumper.JumpTo(new Vector3(4f, 0f, 0f), 2f, 1, 1f);
        // The path begins at the current position, so the first leg runs from the origin to (10,
        // 0, 0) and the whole length is 20. Looking ahead turns the object towards a point
        // slightly further along.
        walker.PathTo([new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f)], 1f).SetLookAhead(0.01f);

        f.Run(0.25f);
        // A quarter of the way, X is 1. The hop is a parabola with its peak of 2 at the middle, so
        // its height here is 4 * 2 * 0.25 * 0.75 = 1.5.
        Near(new Vector3(1f, 1.5f, 0f), jumper.Position);
        Near(new Vector3(5f, 0f, 0f), walker.Position);
        Near(Vector3.UnitX, walker.Forward);

        f.Run(0.5f);
        // At 0.75 s the walker has covered 15 of 20 units: all of the first leg and half of the
        // second, so it now faces along Z.
        Near(new Vector3(10f, 0f, 5f), walker.Position);
        Near(Vector3.UnitZ, walker.Forward);
    }

    [Fact]
    public void RelativeAndFromTweensMeasureFromTheCurrentValue()
    {
        var f = new TweenFixture();
        Transform a = f.NewTransform("a"), b = f.NewTransform("b");
        a.Position = new Vector3(1f, 1f, 1f);
        b.Position = new Vector3(1f, 1f, 1f);
        // Relative treats the given vector as an offset, so the end is (1, 1, 1) + (0, 2, 0) = (1,
        // 3, 1).
        a.MoveTo(new Vector3(0f, 2f, 0f), 1f).SetRelative();
        b.MoveTo(new Vector3(5f, 5f, 5f), 1f).From();
        // From swaps the two ends and moves the object to the given value at once, before a frame
        // has run. The tween then leads back to where the object was.
        Assert.Equal(new Vector3(5f, 5f, 5f), b.Position);

        f.Run(1.25f);

        Assert.Equal(new Vector3(1f, 3f, 1f), a.Position);
        Assert.Equal(new Vector3(1f, 1f, 1f), b.Position);
    }

    [Fact]
    public void AnAuthoredCurveEasesTheTween()
    {
        var f = new TweenFixture();
        float v = 0f;
        // Flat tangents from (0, 0) to (2, 1): progress 0.25 maps to curve time 0.5, whose value is 0.15625.
        f.Tweens.To(() => v, x => v = x, 8f, 1f).SetEase(Curve.EaseInOut(0f, 0f, 2f, 1f));

        f.Run(0.25f);

        // The curve's value scales the whole distance from 0 to 8, so the result is 1.25, where
        // linear easing would give 2.
        Assert.Equal(8f * 0.15625f, v, 4);
    }

    /// <summary>
    /// Advances nothing itself: it confirms that the new tween has not begun before the first
    /// frame, then hands back the check for later. The tween is already registered, since it was
    /// created while the arguments were evaluated.
    /// </summary>
    private static Action Run(Tween tween, Action check)
    {
        Assert.False(tween.HasStarted);
        return check;
    }
}
