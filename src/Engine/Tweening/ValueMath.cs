/*
 * Supplies the arithmetic that lets one tween class work on several value types. ValueTween<T>
 * fetches its instance through ValueMath.For and keeps it in a static field, so the lookup happens
 * once per value type, not per tween. It then uses Add for relative ends, Lerp for each step, and
 * Subtract with Scale to shift later loops. The implementations hold no state, so tweens can share
 * one.
 */
using System.Numerics;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.Tweening;

/// <summary>Interpolation and offsets of one tweenable value type; interpolation is exact at 0 and 1.</summary>
internal abstract class ValueMath<T>
{
    /// <summary>
    /// The factor t is not clamped, so an eased value outside 0 to 1 extrapolates: with floats 0
    /// and 10, t = 1.1 gives 11.
    /// </summary>
    public abstract T Lerp(T a, T b, float t);

    public abstract T Add(T a, T b);

    public abstract T Subtract(T a, T b);

    /// <summary>
    /// ValueTween passes the loop number as k: from 2 to 5 in loop 2 the offset is 3 * 2 = 6, so
    /// that loop runs from 8 to 11.
    /// </summary>
    public abstract T Scale(T a, float k);
}

internal static class ValueMath
{
    public static ValueMath<T> For<T>()
    {
        Type t = typeof(T);
        // Types are matched exactly, so double or a nullable float throws. A new value type needs
        // both a class and a branch here.
        object math =
            t == typeof(float) ? new FloatMath()
            : t == typeof(int) ? new IntMath()
            : t == typeof(Vector2) ? new Vector2Math()
            : t == typeof(Vector3) ? new Vector3Math()
            : t == typeof(Color) ? new ColorMath()
            : throw new NotSupportedException($"Values of type {t.Name} cannot be tweened.");
        // The detour through object is needed because the compiler cannot relate ValueMath<float>
        // to ValueMath<T>; the cast succeeds because each branch pairs a type with its own math.
        return (ValueMath<T>)math;
    }

    private sealed class FloatMath : ValueMath<float>
    {
        public override float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

        public override float Add(float a, float b) => a + b;

        public override float Subtract(float a, float b) => a - b;

        public override float Scale(float a, float k) => a * k;
    }

    /// <summary>Integers round to the nearest whole number along the way.</summary>
    private sealed class IntMath : ValueMath<int>
    {
        /// <summary>
        /// MathF.Round takes midpoints to the even neighbour: halfway from 0 to 5 is 2.5, which
        /// gives 2.
        /// </summary>
        public override int Lerp(int a, int b, float t) => (int)MathF.Round(a * (1f - t) + b * t);

        public override int Add(int a, int b) => a + b;

        public override int Subtract(int a, int b) => a - b;

        public override int Scale(int a, float k) => (int)MathF.Round(a * k);
    }

    private sealed class Vector2Math : ValueMath<Vector2>
    {
        public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;

        public override Vector2 Add(Vector2 a, Vector2 b) => a + b;

        public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

        public override Vector2 Scale(Vector2 a, float k) => a * k;
    }

    private sealed class Vector3Math : ValueMath<Vector3>
    {
        public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

        public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

        public override Vector3 Scale(Vector3 a, float k) => a * k;
    }

    private sealed class ColorMath : ValueMath<Color>
    {
        public override Color Lerp(Color a, Color b, float t) => Add(a * (1f - t), b * t);

        /// <summary>
        /// Alpha is summed like the colour channels, so a relative tween's end argument offsets
        /// opacity too.
        /// </summary>
        public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

        public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

        public override Color Scale(Color a, float k) => a * k;
    }
}
