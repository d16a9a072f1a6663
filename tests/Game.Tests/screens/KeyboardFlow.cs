using System.Numerics;
using TallyRun.Engine.Core;
using TallyRun.Engine.UI;
using TallyRun.Game.App;
using Key = TallyRun.Engine.Input.Key;

namespace TallyRun.Game.Tests.Screens;

/// <summary>Keys and the pointer as a player works the screens without a mouse: one press is a frame down and a frame up.</summary>
internal sealed class KeyboardFlow(ScreenFlow flow)
{
    public ScreenFlow Flow { get; } = flow;

    private World World => Flow.Game.World;

    public FocusNavigator Focus => UiSystem.Of(World).Focus;

    /// <summary>The name of the focused button's object, or none.</summary>
    public string? Focused => Focus.Focused?.SceneObject.Name;

    /// <summary>The game past its loading overlay, which covers every button until it goes.</summary>
    public KeyboardFlow Loaded()
    {
        Flow.Game.RunUntil(() => World.FindFirst<Initialize>() is null && World.FindObject("Loading") is null, 600);
        return this;
    }

    public void Press(Key key, bool shift = false)
    {
        World.Input.FeedKey(Key.Shift, shift);
        World.Input.FeedKey(key, true);
        Flow.Game.Frame();
        World.Input.FeedKey(key, false);
        World.Input.FeedKey(Key.Shift, false);
        Flow.Game.Frame();
    }

    /// <summary>The names met pressing <paramref name="key"/> <paramref name="count"/> times, starting with the focused one.</summary>
    public List<string?> Walk(Key key, int count, bool shift = false)
    {
        var seen = new List<string?> { Focused };
        for (int i = 0; i < count; i++)
        {
            Press(key, shift);
            seen.Add(Focused);
        }
        return seen;
    }

    /// <summary>Moves the mouse without pressing.</summary>
    public void MoveMouse(Vector2 to)
    {
        World.Input.FeedPointer(to, false);
        Flow.Game.Frame();
    }
}
