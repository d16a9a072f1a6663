namespace KivMonoLib;

/// <summary>An integer key that equals another key of the same value.</summary>
public struct Key : IEquatable<Key>
{
    public int Value;

    public Key(int value) => Value = value;

    public readonly bool Equals(Key other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is Key other && Equals(other);

    public override readonly int GetHashCode() => Value;

    public static bool operator ==(Key left, Key right) => left.Equals(right);

    public static bool operator !=(Key left, Key right) => !left.Equals(right);

    /// <summary>Moves this key on to the next value.</summary>
    public void ToNext() => Value++;
}
