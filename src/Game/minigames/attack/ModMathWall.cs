using KivMonoLib;
using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;
using TallyRun.Game.Runner.Visuals;

namespace TallyRun.Game.Minigames.Attack;

/// <summary>
/// A multiplying wall: a soldier crossing it for the first time becomes <see cref="Value"/> soldiers in formation
/// along the wall's forward and right directions. Its label reads "X" and the value.
/// </summary>
public sealed class ModMathWall : Behaviour
{
    [ContentField] private int value = 2;
    [ContentField] private GlyphText? text = null;

    public int Value => value;

    public Transform SelfTF => Transform;

    protected override void Awake()
    {
        if (text is not null) text.Text = "X" + NumberLabels.Of(value);
    }

    protected override void OnEnable() => CacheComponentManager.Ins.Add(this);

    protected override void OnDisable() => CacheComponentManager.Ins.Remove(this);
}
