namespace TallyRun.Engine.UI;

/// <summary>When the <see cref="FocusNavigator"/> takes the navigation keys; the game sets it from what is open.</summary>
public enum NavigationMode
{
    /// <summary>No focus, no ring, every key left to the game (steering with the arrows, say).</summary>
    Off,

    /// <summary>
    /// Only the keys that never steer (Tab, Up, Down, the d-pad's up and down) wake the ring; until one does, Enter,
    /// Space, the pad's A and the arrows sideways stay the game's. Entering this mode puts the ring to sleep.
    /// </summary>
    OnRequest,

    /// <summary>Every navigation key is taken: the first one shows the ring, the next ones move or press.</summary>
    On,
}
