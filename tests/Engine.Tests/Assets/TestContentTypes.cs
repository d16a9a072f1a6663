/*
 * Defines the data assets, components and plain value types that content in the asset tests names
 * by type and fills in. Most are bare holders of fields, while a few record what they saw in a
 * lifecycle callback so that a test can read it afterwards. TestPool and TestFactory refer to each
 * other and note in OnLoaded whether the circle was closed by then. Gate and BindingProbe work as
 * a pair on order: the probe asserts in its Awake that the gate is bound but still asleep.
 */
using System.Numerics;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;

namespace TallyRun.Engine.Tests.Assets;

public class IntChannel : DataAsset
{
    public int Value;
}

public class FloatChannel : DataAsset
{
    public float Value;
}

public enum Mood
{
    Calm,
    /// <summary>
    /// The gap after Calm makes the number of this member differ from its position, so reading by
    /// index would not pass for reading by value.
    /// </summary>
    Angry = 5,
}

[Flags]
public enum Sides
{
    None = 0,
    Left = 1,
    Right = 2,
}

public struct IntRange
{
    public int Min;
    public int Max;
}

public class Stage
{
    public bool IsFlag;
    public float Time;
    public IntRange Spawn;
    public List<int> Values = new();
}

/// <summary>A data asset with one member of every kind that content can set.</summary>
public class Tuning : DataAsset
{
    /// <summary>
    /// The attribute marks a private field as content; the Hidden property lets a test read the
    /// result.
    /// </summary>
    [ContentField]
    private int hidden = 0;

    public int Count;
    public long Big;
    public byte Small;
    public float Speed;
    public double Precise;
    public bool On;
    public string Title = "";
    public Mood Mood;
    public Sides Sides;
    public Vector2 V2;
    public Vector3 V3;
    public Vector4 V4;
    public Quaternion Turn;
    public Color Tint;
    public Color Shade;
    public int[] Numbers = [];
    public List<string> Names = new();
    public Stage Stage = new();
    public Stage[] Stages = [];
    /// <summary>
    /// Starts at 3, so a null set by content can be told from a field that was left alone.
    /// </summary>
    public int? Maybe = 3;
    public IntChannel? Channel;
    public Material? Material;
    public readonly int Fixed = 1;

    public float Ratio { get; set; }

    public int Hidden => hidden;

    public int Computed => Count * 2;

    public int Lives
    {
        get => lives;
        // The throw happens before the assignment, so a refused value such as 0 leaves the earlier
        // one in place.
        set => lives = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "lives must be positive");
    }

    private int lives = 1;
}

/// <summary>Holds its factory in a private field; the factory holds the pool back and a template of members.</summary>
public class TestPool : DataAsset
{
    [ContentField]
    private TestFactory? _factory = null;

    public TestFactory? Factory => _factory;

    public bool FactoryBoundWhenLoaded { get; private set; }

    /// <summary>
    /// Both conditions are sampled once, during loading. A missing factory gives false, and the
    /// short circuit then keeps Prefab from being read through null.
    /// </summary>
    protected override void OnLoaded() => FactoryBoundWhenLoaded = _factory?.Pool == this && _factory.Prefab is not null;
}

public class TestFactory : DataAsset
{
    public TestPool? Pool;
    public Template<PoolMember>? Prefab;
    public Template? Plain;

    public bool PoolBoundWhenLoaded { get; private set; }

    /// <summary>
    /// Goes out through Pool and back through the pool's private reference, so it is true only if
    /// both directions were bound when this ran. A missing pool gives false.
    /// </summary>
    protected override void OnLoaded() => PoolBoundWhenLoaded = Pool?.Factory == this;
}

public class PoolMember : Behaviour
{
    public TestPool? Pool;
    public float Speed;
}

public class Counting : DataAsset
{
    public int Unloads { get; private set; }

    /// <summary>
    /// Counts instead of setting a flag, so an asset unloaded twice shows as 2.
    /// </summary>
    protected override void OnUnloaded() => Unloads++;
}

public abstract class AbstractAsset : DataAsset;

/// <summary>A component whose setter refuses some values, as game code may.</summary>
public class Picky : Behaviour
{
    private int lives = 1;

    public int Lives
    {
        get => lives;
        set => lives = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "lives must be positive");
    }
}

public class Gate : Behaviour
{
    public int Value;
    public string Label = "";
    public int[] Numbers = [];
    public Stage Stage = new();

    public bool Awoke { get; private set; }

    /// <summary>
    /// Nothing sets this back, so it tells whether the gate has ever woken, not whether it is
    /// active now.
    /// </summary>
    protected override void Awake() => Awoke = true;
}

/// <summary>Checks in Awake that its fields, references and the whole tree were in place before it woke.</summary>
public class BindingProbe : Behaviour
{
    public float Speed;
    public Transform? Target;
    public Gate? Gate;
    public SceneObject? Self;
    public List<Transform> Points = new();
    public IntChannel? Channel;

    public bool AwakeChecked { get; private set; }

    protected override void Awake()
    {
        // The expected values repeat the runner template in TemplateTests, so the two must be
        // changed together.
        Assert.Equal(4.5f, Speed);
        Assert.Equal("Head", Target?.SceneObject.Name);
        Assert.Equal("Body", Target?.Parent?.SceneObject.Name);
        Assert.NotNull(Gate);
        Assert.Equal(7, Gate.Value);
        // The gate is on a child object. This holds only while the whole tree is bound first and
        // the root's components wake before those of its children.
        Assert.False(Gate.Awoke);
        Assert.Same(SceneObject, Self);
        // The bound list must keep the order of the references in the content.
        Assert.Equal(["Body", "Head"], Points.Select(p => p.SceneObject.Name));
        Assert.Equal(12, Channel?.Value);
        Assert.Equal(2, Transform.ChildCount);
        // Stays last: an assert that fails above leaves the flag false.
        AwakeChecked = true;
    }
}

public class Follower : Behaviour
{
    public Gate? Gate;
    public Transform? Target;
}

/// <summary>An inline value read by a registered converter: "a:b" text.</summary>
public sealed record Pair(string A, string B);

public class PairHolder : DataAsset
{
    public Pair? Pair;
    public TextClip? Clip;
}

/// <summary>An asset read from a ".txt" file by a registered file loader.</summary>
public sealed class TextClip(string text)
{
    public string Text { get; } = text;
}

public class Holder : DataAsset
{
    public Transform? Target;
}
