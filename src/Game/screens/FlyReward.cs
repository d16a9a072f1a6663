using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Screens;

/// <summary>One flying currency icon; all moves act on <see cref="myTransform"/>, or on the icon's own transform when none is set.</summary>
public sealed class FlyReward : Behaviour
{
    [ContentField] public Transform? myTransform;

    /// <summary>What the fly-out moves.</summary>
    public Transform Placement => myTransform ?? Transform;
}

/// <summary>Icons already placed in the scene (inactive) that seed one currency's pool.</summary>
public sealed class ListFlyReward
{
    public List<FlyReward> list = new();
}
