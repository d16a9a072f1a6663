using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Mathematics;

namespace TallyRun.Engine.Rendering;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A perspective camera looking along its object's forward axis. Screen points are in view pixels with the origin
/// at the bottom left; viewport points run from (0, 0) to (1, 1).
/// </summary>
public sealed class Camera : Component
{
    private float fieldOfView = 60f;
    private float nearClip = 0.1f;
    private float farClip = 500f;

    /// <summary>Vertical field of view in degrees, strictly between 0 and 180.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f)) throw new ArgumentOutOfRangeException(nameof(FieldOfView), value, "The field of view must be between 0 and 180 degrees.");
            fieldOfView = value;
        }
    }

    /// <summary>Distance to the near clip plane: positive and below <see cref="FarClip"/>.</summary>
    public float NearClip
    {
        get => nearClip;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(NearClip), value, "The near clip distance must be a positive number.");
            if (!(value < farClip)) throw new ArgumentOutOfRangeException(nameof(NearClip), value, $"The near clip distance must be below the far clip distance ({farClip}).");
            nearClip = value;
        }
    }

    /// <summary>Distance to the far clip plane: finite and beyond <see cref="NearClip"/>.</summary>
    public float FarClip
    {
        get => farClip;
        set
        {
            if (!float.IsFinite(value) || !(value > nearClip)) throw new ArgumentOutOfRangeException(nameof(FarClip), value, $"The far clip distance must be a finite number beyond the near clip distance ({nearClip}).");
            farClip = value;
        }
    }

    /// <summary>The camera the world is drawn with; the first live one with this flag wins.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>The main camera of <paramref name="world"/>, or null.</summary>
    public static Camera? Main(World world)
    {
        foreach (Camera c in world.Live<Camera>())
        {
            if (c.IsMain) return c;
        }
        return null;
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float x = (viewport.X * 2f - 1f) * tanHalf * World.Screen.Aspect;
        float y = (viewport.Y * 2f - 1f) * tanHalf;
        Vector3 local = Vector3.Normalize(new Vector3(x, y, 1f));
        return new Ray(Transform.Position, Transform.TransformDirection(local));
    }

    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / World.Screen.Width, screen.Y / World.Screen.Height));

    /// <summary>Viewport coordinates of a world point; Z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Transform.InverseTransformDirection(world - Transform.Position);
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float depth = local.Z;
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float x = local.X / (d * tanHalf * World.Screen.Aspect);
        float y = local.Y / (d * tanHalf);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * World.Screen.Width, v.Y * World.Screen.Height, v.Z);
    }

    protected internal override void OnLive() => World.Live<Camera>().Add(this);

    protected internal override void OnUnlive(bool objectDeactivated) => World.Live<Camera>().Remove(this);
}
