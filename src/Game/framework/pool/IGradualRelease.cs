namespace KivMonoLib.Pool;

/// <summary>A pool that gives resting members back a few at a time, stepped once a frame by <see cref="PoolHelper"/>.</summary>
public interface IGradualRelease
{
    /// <summary>Gives back at most <paramref name="most"/> members; true once nothing is left to give back.</summary>
    bool ReleaseStep(int most);
}
