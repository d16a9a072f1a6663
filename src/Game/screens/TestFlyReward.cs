using TallyRun.Engine.Assets;
using TallyRun.Engine.Core;

namespace TallyRun.Game.Screens;

/// <summary>A developer aid: flies four coins from the mini-game button to the level label.</summary>
public sealed class TestFlyReward : Behaviour
{
    [ContentField] private FlyRewardSpawner spawner = null!;
    [ContentField] private Transform minigameButtonTransform = null!;
    [ContentField] private Transform levelInfoTransform = null!;

    public void FlyReward() =>
        spawner.FlyReward(Currency.coin, 4, minigameButtonTransform.Position, levelInfoTransform.Position, 0.25f, 0.25f, null, null);
}
