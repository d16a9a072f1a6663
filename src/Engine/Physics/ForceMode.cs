namespace TallyRun.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> turns its vector into a change of velocity over one fixed step.</summary>
public enum ForceMode
{
    /// <summary>A force in mass units: velocity changes by force × step / mass.</summary>
    Force,

    /// <summary>An acceleration: velocity changes by value × step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse: velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>A velocity change applied as given, whatever the mass.</summary>
    VelocityChange,
}
