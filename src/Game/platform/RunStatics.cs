using TallyRun.Engine.Core;

namespace TallyRun.Game.Platform;

/// <summary>
/// Storage for the game's static fields: one <typeparamref name="T"/> per running world, made on first use. On the
/// device a static lives as long as the app; here a world is one run of the app, so a new world starts from the
/// defaults and worlds that run side by side (tests) do not share them. Main thread of the world only.
/// </summary>
public static class RunStatics<T> where T : class, new()
{
    public static T Current => Of(World.Current);

    public static T Of(World world)
    {
        T? found = world.Services.Find<T>();
        if (found is not null) return found;
        var made = new T();
        world.Services.Set(made);
        return made;
    }
}
