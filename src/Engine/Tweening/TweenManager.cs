using TallyRun.Engine.Core;

namespace TallyRun.Engine.Tweening;

/// <summary>Runs the world's tweens once per frame.</summary>
public sealed class TweenManager
{
    private readonly World world;

    internal TweenManager(World world) => this.world = world;

    internal void Update(float scaledDelta, float unscaledDelta) { }
}
