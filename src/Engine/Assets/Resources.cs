using TallyRun.Engine.Core;

namespace TallyRun.Engine.Assets;

/// <summary>Lookup by id in the asset database registered with the current world, for code that has no other way to reach it.</summary>
public static class Resources
{
    public static AssetDatabase Database => World.Current.Services.Get<AssetDatabase>();

    /// <summary>The asset or template with this id, or null when no file holds it; faulty content or another type throws <see cref="ContentException"/>.</summary>
    public static T? Load<T>(string id) where T : class => Database.TryLoad<T>(id);
}
