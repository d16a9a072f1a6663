using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.Navigation;

namespace TallyRun.Engine.Rendering.Crowds;

/// <summary>
/// Marks its object as one figure of a crowd: while live it is drawn by <see cref="Crowd"/>, or, when that is unset,
/// by the nearest <see cref="CrowdRenderer"/> on its object or an ancestor. Its run follows its speed over the ground:
/// the velocity of a <see cref="NavAgent"/> on the same object, else how far the object moved since the last frame.
/// </summary>
public sealed class CrowdMember : Component
{
    private CrowdRenderer? crowd;

    /// <summary>The crowd to join; null joins the nearest crowd renderer up the hierarchy.</summary>
    public CrowdRenderer? Crowd
    {
        get => crowd;
        set
        {
            if (ReferenceEquals(crowd, value)) return;
            crowd = value;
            if (IsLive) Rejoin();
        }
    }

    /// <summary>The crowd drawing this member, or null while it draws in none.</summary>
    public CrowdRenderer? JoinedCrowd { get; internal set; }

    /// <summary>The smoothed ground speed the run cycle follows, in world units per second.</summary>
    public float Speed { get; internal set; }

    /// <summary>Where the member is in its stride, in radians (one stride is 2π).</summary>
    public float Phase { get; internal set; }

    internal int Slot { get; set; } = -1;

    internal Vector3 LastPosition { get; set; }

    internal bool HasLastPosition { get; set; }

    internal NavAgent? Agent { get; set; }

    /// <summary>Whether <see cref="Agent"/> has been looked up since joining (a NavAgent may be added after this).</summary>
    internal bool AgentResolved { get; set; }

    protected internal override void OnLive() => Rejoin();

    protected internal override void OnUnlive(bool objectDeactivated) => JoinedCrowd?.Leave(this);

    private void Rejoin()
    {
        JoinedCrowd?.Leave(this);
        CrowdRenderer? target = crowd is not null ? crowd : GetComponentInParent<CrowdRenderer>();
        if (target is { IsAlive: true }) target.Join(this);
    }
}
